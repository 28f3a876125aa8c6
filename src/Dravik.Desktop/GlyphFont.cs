using System.Text;
using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// One font file turned into a glyph atlas for the codepoints that text has asked for so far. New codepoints mark
/// it for a rebuild at the next <see cref="Refresh"/>, so Chinese text loads only the characters it uses.
/// Without a file it is the window library's built-in font (ASCII only).
/// </summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    private const int AtlasSize = 48;

    private readonly byte[]? data;
    private readonly string extension;
    private readonly HashSet<int> codepoints = [];
    private readonly Dictionary<int, int> glyphIndex = [];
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
    public bool Has(int codepoint) =>
        glyphIndex.TryGetValue(codepoint, out var i) && (font.Glyphs[i].Image.Width > 0 || Rune.IsWhiteSpace(new Rune(codepoint)));

    public float Advance(int codepoint, float size)
    {
        if (!glyphIndex.TryGetValue(codepoint, out var i) && !glyphIndex.TryGetValue('?', out i))
            return 0f;
        var advance = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
        return advance * size / font.BaseSize + (IsBuiltIn ? size / 10f : 0f);
    }

    /// <summary>Draws one glyph with its top-left at <paramref name="position"/>, <paramref name="size"/> pixels tall.</summary>
    public void Draw(int codepoint, System.Numerics.Vector2 position, float size, Color colour)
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
        Raylib.DrawTexturePro(font.Texture, source, target, System.Numerics.Vector2.Zero, 0f, colour);
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (loaded)
            Raylib.UnloadFont(font);
        loaded = false;
        glyphIndex.Clear();
    }
}
