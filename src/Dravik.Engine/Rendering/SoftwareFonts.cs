using Dravik.Engine.Assets;
using Dravik.Engine.Logging;
using Dravik.Engine.Rendering.TrueType;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The fonts the software renderer draws text with: each registered font read once, and its glyphs drawn once
/// per size (sizes rounded to a quarter pixel; the cache is emptied when it grows past its limit). A font that
/// cannot be read is logged once and its text left out.
/// </summary>
internal sealed class SoftwareFonts
{
    private const int MaxCachedGlyphs = 4096;

    private readonly Dictionary<int, TrueTypeFont?> fonts = [];
    private readonly Dictionary<(int Font, int Glyph, int QuarterPixels), GlyphBitmap> glyphs = [];

    /// <summary>The font of a handle, or null (the system font, which headless runs do not have, or a bad file).</summary>
    public TrueTypeFont? For(FontHandle handle)
    {
        if (handle.IsDefault)
            return null;
        if (fonts.TryGetValue(handle.Id, out var known))
            return known;
        TrueTypeFont? font = null;
        if (FontRegistry.TryGet(handle, out var source))
        {
            try
            {
                font = new TrueTypeFont(source.Data, source.Name);
            }
            catch (AssetFormatException e)
            {
                Log.Warning($"the software renderer cannot draw with font {source.Name}: {e.Message}");
            }
        }
        fonts[handle.Id] = font;
        return font;
    }

    public GlyphBitmap Glyph(FontHandle handle, TrueTypeFont font, int glyph, float size)
    {
        var key = (handle.Id, glyph, (int)MathF.Round(size * 4f));
        if (glyphs.TryGetValue(key, out var bitmap))
            return bitmap;
        if (glyphs.Count >= MaxCachedGlyphs)
            glyphs.Clear();
        try
        {
            bitmap = GlyphRasterizer.Rasterize(font, glyph, key.Item3 / 4f);
        }
        catch (AssetFormatException e)
        {
            Log.Warning(e.Message);
            bitmap = new GlyphBitmap(0, 0, 0, 0, []);
        }
        glyphs[key] = bitmap;
        return bitmap;
    }
}
