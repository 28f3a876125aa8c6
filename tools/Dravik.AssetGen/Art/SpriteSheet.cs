/*
 * Places images left to right in rows as they are added, then writes out the texture and the JSON
 * that describes it. Add fixes each position at once and records it in one list, which the output
 * methods only read, so the rects match the pixels. Call them after the last Add, because the
 * texture's height and the lists reflect what has been placed so far.
 */
using System.Text.Json.Nodes;
using Dravik.AssetGen.Drawing;

namespace Dravik.AssetGen.Art;

/// <summary>
/// Packs named images into one texture, row by row, and describes them in the bundler's sprite-sheet file
/// ("x.sprites.json": name, rect from the top-left, 9-slice border left/bottom/right/top).
/// </summary>
internal sealed class SpriteSheet(int width)
{
    private const int Padding = 2;
    private readonly List<(string Name, Canvas Image, int X, int Y, int[]? Border)> placed = [];
    private int cursorX = Padding, cursorY = Padding, rowHeight;

    public SpriteSheet Add(string name, Canvas image, int[]? border = null)
    {
        // Starts a new row when the image and its padding would pass the right edge. At width 512
        // with the cursor at 424, a 96-pixel image needs 522, so it wraps; after a row 160 high
        // starting at y = 2, the next starts at 164.
        if (cursorX + image.Width + Padding > width)
            (cursorX, cursorY, rowHeight) = (Padding, cursorY + rowHeight + Padding, 0);
        placed.Add((name, image, cursorX, cursorY, border));
        cursorX += image.Width + Padding;
        rowHeight = Math.Max(rowHeight, image.Height);
        return this;
    }

    public byte[] Png()
    {
        var sheet = new Canvas(width, cursorY + rowHeight + Padding);
        foreach (var sprite in placed)
            sheet.Draw(sprite.Image, sprite.X, sprite.Y);
        return sheet.ToPng();
    }

    public byte[] SpritesJson()
    {
        var sprites = new JsonArray();
        foreach (var sprite in placed)
        {
            var entry = new JsonObject
            {
                ["name"] = sprite.Name,
                ["rect"] = new JsonArray(sprite.X, sprite.Y, sprite.Image.Width, sprite.Image.Height),
                ["pivot"] = new JsonArray(0.5, 0.5),
            };
            // Sprites added without a border get no "border" key at all.
            if (sprite.Border is { } border)
                entry["border"] = new JsonArray(border.Select(value => (JsonNode)value).ToArray());
            sprites.Add(entry);
        }
        return Json(new JsonObject { ["sprites"] = sprites });
    }

    public byte[] AtlasJson() =>
        Json(new JsonObject { ["sprites"] = new JsonArray(placed.Select(sprite => (JsonNode)sprite.Name).ToArray()) });

    private static byte[] Json(JsonNode node) =>
        System.Text.Encoding.UTF8.GetBytes(node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
}
