/*
 * Turns the JSON of a sprite sheet into one sprite asset entry per listed sprite, checked against
 * the texture it is cut from. Read parses the bytes into Sheet and Entry through the generated
 * JSON context, then checks each entry before yielding it. Their properties are nullable, so a
 * field left out of the JSON reaches those checks as null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Dravik.Engine.Assets;

namespace Dravik.Bundler;

/// <summary>
/// Reads <c>x.sprites.json</c>, the sprites cut from image <c>x.png</c>:
/// <c>{"sprites": [{"name": .., "rect": [x, y, w, h], "pivot": [px, py], "border": [l, b, r, t]}]}</c>.
/// </summary>
internal static class SpriteSheet
{
    /// <summary>
    /// An iterator: parsing and checks run only while the caller enumerates, so a bad sprite throws
    /// after earlier ones were already yielded.
    /// </summary>
    public static IEnumerable<BundleAssetInfo> Read(byte[] json, Texture texture)
    {
        var sheet = JsonSerializer.Deserialize(json, SpriteSheetJsonContext.Default.Sheet) ?? new Sheet();
        foreach (var sprite in sheet.Sprites ?? [])
        {
            if (string.IsNullOrEmpty(sprite.Name))
                throw new AssetFormatException($"{texture.Name}.sprites.json: a sprite has no name.");
            // A null rect fails the pattern too. The sums are long because x = 2147483647 with w =
            // 1 would wrap negative as int and pass as inside.
            if (sprite.Rect is not [var x, var y, var w, var h] || w <= 0 || h <= 0 || x < 0 || y < 0 || (long)x + w > texture.Width || (long)y + h > texture.Height)
                throw new AssetFormatException($"sprite {sprite.Name}: rect must be [x, y, width, height] inside the {texture.Width}x{texture.Height} image.");
            if (sprite.Pivot is not (null or { Length: 2 }) || sprite.Border is not (null or { Length: 4 }))
                throw new AssetFormatException($"sprite {sprite.Name}: pivot takes two numbers and border four (left, bottom, right, top).");
            yield return new BundleAssetInfo { Name = sprite.Name, Kind = AssetKind.Sprite, Rect = sprite.Rect, Pivot = sprite.Pivot, Border = sprite.Border };
        }
    }

    internal sealed class Sheet
    {
        [JsonPropertyName("sprites")]
        public List<Entry>? Sprites { get; set; }
    }

    internal sealed class Entry
    {
        [JsonPropertyName("name")]
        public string? Name { get; set; }

        [JsonPropertyName("rect")]
        public int[]? Rect { get; set; }

        [JsonPropertyName("pivot")]
        public float[]? Pivot { get; set; }

        [JsonPropertyName("border")]
        public int[]? Border { get; set; }
    }
}
