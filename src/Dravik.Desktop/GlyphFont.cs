using System.Text;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// One font file turned into a glyph atlas for the codepoints that text has asked for so far. New codepoints mark
/// it for a rebuild at the next <see cref="Refresh"/>, so Chinese text loads only the characters it uses.
/// Glyph widths and presence come from the font file itself, one codepoint at a time and cached, so text can be
/// measured for layout before its glyphs are in the atlas (and without a window). Without a file it is the window
/// library's built-in font (ASCII only).
/// </summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    private const int AtlasSize = 48;

    private readonly byte[]? data;
    private readonly string extension;
    private readonly HashSet<int> codepoints = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly Dictionary<int, GlyphMetrics> metrics = [];
    private Font font;
    private bool loaded;
    private bool dirty = true;

    public GlyphFont(byte[]? data, string extension)
    {
        this.data = data;
        this.extension = extension;
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
    }

    public bool IsBuiltIn => data is null;

    public void Want(int codepoint)
    {
        if (data is not null && codepoint > 32 && codepoints.Add(codepoint))
            dirty = true;
    }

    public void Refresh()
    {
        if (!dirty)
            return;
        dirty = false;
        Unload();
        if (data is null)
            font = Raylib.GetFontDefault();
        else
        {
            var list = codepoints.ToArray();
            font = Raylib.LoadFontFromMemory(extension, data, AtlasSize, list, list.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        glyphIndex.Clear();
        for (var i = 0; i < font.GlyphCount; i++)
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
    }

    /// <summary>Whether this font has a real glyph for the codepoint (not an empty box).</summary>
    public bool Has(int codepoint)
    {
        if (data is not null)
            return Metrics(codepoint).Present;
        EnsureLoaded();
        return glyphIndex.TryGetValue(codepoint, out var i) && (font.Glyphs[i].Image.Width > 0 || IsWhiteSpace(codepoint));
    }

    /// <summary>Pen advance of the codepoint at <paramref name="size"/>; a glyph the font lacks advances like '?'.</summary>
    public float Advance(int codepoint, float size)
    {
        if (data is not null)
        {
            var glyph = Metrics(codepoint);
            if (!glyph.Present)
                glyph = Metrics('?');
            return glyph.Advance * size / AtlasSize;
        }
        EnsureLoaded();
        if (!glyphIndex.TryGetValue(codepoint, out var i) && !glyphIndex.TryGetValue('?', out i))
            return 0f;
        var advance = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
        return advance * size / font.BaseSize + size / 10f;
    }

    /// <summary>Draws one glyph with its top-left at <paramref name="position"/>, <paramref name="size"/> pixels tall,
    /// turned as <paramref name="turn"/> says.</summary>
    public void Draw(int codepoint, System.Numerics.Vector2 position, float size, Color colour, GlyphTurn turn)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var i))
            return;
        var scale = size / font.BaseSize;
        var padding = font.GlyphPadding;
        var glyph = font.Glyphs[i];
        var rec = font.Recs[i];
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
        var target = new Rectangle(
            position.X + (glyph.OffsetX - padding) * scale,
            position.Y + (glyph.OffsetY - padding) * scale,
            source.Width * scale,
            source.Height * scale);
        if (turn.Degrees == 0f)
        {
            Raylib.DrawTexturePro(font.Texture, source, target, System.Numerics.Vector2.Zero, 0f, colour);
            return;
        }
        // Placed at the pivot with the glyph's offset from it as the origin, so it turns about the pivot.
        var pivot = turn.Pivot;
        var placed = new Rectangle(pivot.X, pivot.Y, target.Width, target.Height);
        Raylib.DrawTexturePro(font.Texture, source, placed, new System.Numerics.Vector2(pivot.X - target.X, pivot.Y - target.Y), turn.Degrees, colour);
    }

    public void Dispose() => Unload();

    private void EnsureLoaded()
    {
        if (!loaded && data is null && glyphIndex.Count == 0)
            Refresh();
    }

    // The width and presence of one glyph at the atlas size, as the atlas would have them (same loader, same size).
    private GlyphMetrics Metrics(int codepoint)
    {
        if (metrics.TryGetValue(codepoint, out var known))
            return known;
        var wanted = codepoint;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
            glyphs = Raylib.LoadFontData(file, data!.Length, AtlasSize, &wanted, 1, FontType.Default);
        var result = default(GlyphMetrics);
        if (glyphs is not null)
        {
            var glyph = glyphs[0];
            var drawn = glyph.Image.Width > 0 && glyph.Image.Data is not null;
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width;
            result = new GlyphMetrics(drawn || (glyph.AdvanceX > 0 && IsWhiteSpace(codepoint)), advance);
            Raylib.UnloadFontData(glyphs, 1);
        }
        metrics[codepoint] = result;
        return result;
    }

    private static bool IsWhiteSpace(int codepoint) => Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint));

    private readonly record struct GlyphMetrics(bool Present, float Advance);

    private void Unload()
    {
        if (loaded)
            Raylib.UnloadFont(font);
        loaded = false;
        glyphIndex.Clear();
    }
}
