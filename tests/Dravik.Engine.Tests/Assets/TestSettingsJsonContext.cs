using System.Text.Json.Serialization;

namespace Dravik.Engine.Tests.Assets;

/// <summary>The JSON form of the tests' settings asset, generated at build time as a game's would be.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(BuiltinResourcesTests.TestSetting))]
internal sealed partial class TestSettingsJsonContext : JsonSerializerContext;
