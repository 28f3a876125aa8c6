namespace Dravik.AssetGen.Drawing;

/// <summary>
/// A small monoline capital font drawn with round-capped strokes: enough letters for the game's labels. Glyphs
/// are laid out on a grid 4 units wide and 6 high (y down), scaled to the requested cap height.
/// </summary>
internal static class StrokeFont
{
    private const float GlyphWidth = 4f;
    private const float GlyphHeight = 6f;
    private const float Spacing = 1.9f;

    private static readonly Dictionary<char, (float X, float Y)[][]> Glyphs = new()
    {
        ['A'] = [[(0, 6), (2, 0), (4, 6)], [(0.7f, 4), (3.3f, 4)]],
        ['B'] = [[(0, 0), (0, 6)], [(0, 0), .. Shapes.Arc(2.4f, 1.5f, 1.5f, 1.5f, -90, 90, 12), (0, 3)], [(0, 3), .. Shapes.Arc(2.5f, 4.5f, 1.5f, 1.5f, -90, 90, 12), (0, 6)]],
        ['C'] = [[.. Shapes.Arc(2.2f, 3, 2.2f, 3, -45, -315, 28)]],
        ['D'] = [[(0, 0), (0, 6)], [(0, 0), .. Shapes.Arc(1.2f, 3, 2.8f, 3, -90, 90, 20), (0, 6)]],
        ['E'] = [[(4, 0), (0, 0), (0, 6), (4, 6)], [(0, 3), (3, 3)]],
        ['G'] = [[.. Shapes.Arc(2.2f, 3, 2.2f, 3, -45, -330, 28)], [(2.3f, 3.4f), (4.3f, 3.4f), (4.3f, 4.6f)]],
        ['I'] = [[(2, 0), (2, 6)], [(0.8f, 0), (3.2f, 0)], [(0.8f, 6), (3.2f, 6)]],
        ['K'] = [[(0, 0), (0, 6)], [(4, 0), (0, 4)], [(1.3f, 2.7f), (4, 6)]],
        ['L'] = [[(0, 0), (0, 6), (3.8f, 6)]],
        ['N'] = [[(0, 6), (0, 0), (4, 6), (4, 0)]],
        ['O'] = [[.. Shapes.Arc(2, 3, 2.2f, 3, 0, 360, 32)]],
        ['P'] = [[(0, 6), (0, 0), .. Shapes.Arc(2.4f, 1.6f, 1.6f, 1.6f, -90, 90, 12), (0, 3.2f)]],
        ['R'] = [[(0, 6), (0, 0), .. Shapes.Arc(2.4f, 1.6f, 1.6f, 1.6f, -90, 90, 12), (0, 3.2f)], [(2.1f, 3.2f), (4, 6)]],
        ['S'] = [[.. Shapes.Arc(2, 1.5f, 1.9f, 1.5f, -20, -270, 16), .. Shapes.Arc(2, 4.5f, 2.1f, 1.5f, -90, 160, 16)]],
        ['T'] = [[(0, 0), (4, 0)], [(2, 0), (2, 6)]],
        ['U'] = [[(0, 0), (0, 4), .. Shapes.Arc(2, 4, 2, 2, 180, 0, 16), (4, 0)]],
        ['W'] = [[(-0.3f, 0), (0.9f, 6), (2, 1.8f), (3.1f, 6), (4.3f, 0)]],
        ['Y'] = [[(0, 0), (2, 3), (4, 0)], [(2, 3), (2, 6)]],
        ['7'] = [[(0, 0), (4, 0), (1.5f, 6)]],
        ['+'] = [[(0.3f, 3), (3.7f, 3)], [(2, 1.3f), (2, 4.7f)]],
        ['-'] = [[(0.3f, 3), (3.7f, 3)]],
    };

    /// <summary>
    /// The strokes of <paramref name="text"/> centred on (cx, cy), capitals <paramref name="capHeight"/> pixels
    /// high, strokes <paramref name="weight"/> pixels wide. Spaces and unknown characters leave a gap.
    /// </summary>
    public static Shape Text(string text, float cx, float cy, float capHeight, float weight)
    {
        var scale = capHeight / GlyphHeight;
        var width = text.Length * GlyphWidth + (text.Length - 1) * Spacing;
        var left = cx - width * scale / 2;
        var top = cy - capHeight / 2;
        var lines = new List<IReadOnlyList<(float X, float Y)>>();
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var glyph))
                continue;
            var originX = left + i * (GlyphWidth + Spacing) * scale;
            foreach (var stroke in glyph)
                lines.Add(stroke.Select(p => (originX + p.X * scale, top + p.Y * scale)).ToArray());
        }
        return Shapes.Strokes(lines, weight);
    }

    /// <summary>The width in pixels that <see cref="Text"/> covers (without the stroke weight).</summary>
    public static float Measure(string text, float capHeight) =>
        (text.Length * GlyphWidth + (text.Length - 1) * Spacing) * capHeight / GlyphHeight;
}
