using Raylib_cs;

namespace Dravik.Desktop;

/// <summary>
/// A font file turned into a glyph atlas for the codepoints that text has asked for so far. New codepoints mark
/// it for a rebuild at the next <see cref="Refresh"/>, so Chinese text loads only the characters it uses.
/// Without a file it is the window library's built-in font (ASCII only).
/// </summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    private const int AtlasSize = 48;

    private readonly byte[]? data;
    private readonly string extension;
    private readonly HashSet<int> codepoints = [];
    private Font font;
    private bool loaded;
    private bool dirty = true;
    private float drawSize;

    public GlyphFont(byte[]? data, string extension)
    {
        this.data = data;
        this.extension = extension;
        for (var c = 32; c < 127; c++)
            codepoints.Add(c);
        AdvanceAtDrawSize = codepoint => Advance(codepoint, drawSize);
    }

    public bool IsBuiltIn => data is null;

    /// <summary>Width of a codepoint at the size last set with <see cref="UseSize"/> (one delegate, no allocation per call).</summary>
    public Func<int, float> AdvanceAtDrawSize { get; }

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
        {
            font = Raylib.GetFontDefault();
            return;
        }
        var list = codepoints.ToArray();
        font = Raylib.LoadFontFromMemory(extension, data, AtlasSize, list, list.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = true;
    }

    public void UseSize(float size) => drawSize = size;

    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public float Advance(int codepoint, float size)
    {
        if (font.GlyphCount == 0)
            return 0f;
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX != 0 ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
        return advance * size / font.BaseSize + Spacing(size);
    }

    public void Draw(int codepoint, System.Numerics.Vector2 position, float size, Color colour) =>
        Raylib.DrawTextCodepoint(font, codepoint, position, size, colour);

    public void Dispose() => Unload();

    private void Unload()
    {
        if (loaded)
            Raylib.UnloadFont(font);
        loaded = false;
    }
}
