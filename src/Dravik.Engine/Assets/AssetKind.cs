using System.Text.Json.Serialization;

namespace Dravik.Engine.Assets;

/// <summary>What kind of asset an entry of a bundle index holds; written in the index in lower camel case.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AssetKind>))]
public enum AssetKind
{
    [JsonStringEnumMemberName("texture")] Texture,
    [JsonStringEnumMemberName("sprite")] Sprite,
    [JsonStringEnumMemberName("atlas")] SpriteAtlas,
    [JsonStringEnumMemberName("material")] Material,
    [JsonStringEnumMemberName("text")] Text,
    [JsonStringEnumMemberName("audio")] Audio,
    [JsonStringEnumMemberName("font")] Font,
    [JsonStringEnumMemberName("template")] Template,
    [JsonStringEnumMemberName("manifest")] Manifest,
}
