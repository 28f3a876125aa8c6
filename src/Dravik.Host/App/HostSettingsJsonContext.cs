using System.Text.Json.Serialization;

namespace Dravik.Host.App;

/// <summary>The JSON forms of the host's settings assets, generated at build time (see <see cref="Engine.Assets.SettingsJson"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameSetting))]
internal sealed partial class HostSettingsJsonContext : JsonSerializerContext;
