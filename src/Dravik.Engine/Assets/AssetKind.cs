using System.Text.Json.Serialization;

namespace Dravik.Engine.Assets;

/// <summary>What kind of asset an entry of a bundle index holds; written in the index in lower camel case.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AssetKind>))]
public enum AssetKind
{
    /// <summary>An image, stored as raw pixels or as an image file.</summary>
    [JsonStringEnumMemberName("texture")] Texture,
    /// <summary>A rectangle of a texture of the same bundle.</summary>
    [JsonStringEnumMemberName("sprite")] Sprite,
    /// <summary>A list of sprites of the same bundle.</summary>
    [JsonStringEnumMemberName("atlas")] SpriteAtlas,
    /// <summary>A material file (JSON).</summary>
    [JsonStringEnumMemberName("material")] Material,
    /// <summary>Text or binary bytes.</summary>
    [JsonStringEnumMemberName("text")] Text,
    /// <summary>A sound file (WAV, OGG or MP3).</summary>
    [JsonStringEnumMemberName("audio")] Audio,
    /// <summary>A TrueType or OpenType font file.</summary>
    [JsonStringEnumMemberName("font")] Font,
    /// <summary>An object template (JSON).</summary>
    [JsonStringEnumMemberName("template")] Template,
    /// <summary>A <see cref="BundleManifest"/>: the game's bundles and their direct dependencies.</summary>
    [JsonStringEnumMemberName("manifest")] Manifest,
}
