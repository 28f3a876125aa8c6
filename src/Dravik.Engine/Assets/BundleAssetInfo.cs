using System.Text.Json.Serialization;

namespace Dravik.Engine.Assets;

/// <summary>
/// One asset of a bundle index (<c>bundle.json</c>). Most kinds name the archive entry that holds their bytes;
/// a sprite instead names a texture of the same bundle and a rectangle on it, an atlas names sprites.
/// </summary>
public sealed class BundleAssetInfo
{
    /// <summary>The name scripts and templates load it by; unique per kind within the bundle.</summary>
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>What kind of asset the entry holds, which decides how its bytes are read.</summary>
    [JsonPropertyName("type")]
    public AssetKind Kind { get; set; }

    /// <summary>Path of the archive entry with the asset's bytes (all kinds but sprite and atlas).</summary>
    [JsonPropertyName("entry")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Entry { get; set; }

    /// <summary>Sprite: the name of the texture of this bundle the sprite cuts from.</summary>
    [JsonPropertyName("texture")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Texture { get; set; }

    /// <summary>Sprite: x, y, width, height in pixels, measured from the texture's top-left corner.</summary>
    [JsonPropertyName("rect")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int[]? Rect { get; set; }

    /// <summary>Sprite: pivot as a fraction of the rect, (0, 0) bottom-left, (1, 1) top-right; default centre.</summary>
    [JsonPropertyName("pivot")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float[]? Pivot { get; set; }

    /// <summary>Sprite: 9-slice border in pixels: left, bottom, right, top; default none.</summary>
    [JsonPropertyName("border")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int[]? Border { get; set; }

    /// <summary>Atlas: names of sprites of this bundle, in order.</summary>
    [JsonPropertyName("sprites")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string[]? Sprites { get; set; }
}
