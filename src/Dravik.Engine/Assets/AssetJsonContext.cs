using System.Text.Json.Serialization;

namespace Dravik.Engine.Assets;

/// <summary>
/// The JSON forms of the bundle index and the manifest, generated at build time: no reflection when a bundle
/// opens (faster first use, and the player can be trimmed).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(BundleIndex))]
[JsonSerializable(typeof(BundleManifest.ManifestFile))]
internal sealed partial class AssetJsonContext : JsonSerializerContext;
