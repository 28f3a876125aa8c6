/*
 * Lays out a text command and blends its glyphs into the raster. The text is broken into lines by
 * a callback that measures with the font and scale held in fields, then each line is aligned in
 * the command's rectangle and walked rune by rune, with glyph bitmaps coming from the font cache.
 * Those fields and the reused line list are shared between calls, so one renderer cannot draw two
 * texts at once.
 */
using System.Text;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering.TrueType;

namespace Dravik.Engine.Rendering;

// Text: the lines broken as the window breaks them, each glyph drawn from the font's outlines with smooth edges
// and turned with the command about its pivot. A clipped text's clip is set by the dispatcher.
public sealed partial class SoftwareRenderer
{
    private readonly SoftwareFonts fonts = new();
    private readonly List<TextLine> textLines = [];
    private bool toldAboutSystemFont;
    private TrueTypeFont? layoutFont;
    private float layoutScale;
    private Func<int, float>? layoutAdvance;

    private void DrawText(string text, in DrawCommand command)
    {
        var style = command.TextStyle;
        if (text.Length == 0 || style.Size <= 0f || !float.IsFinite(style.Size))
            return;
        if (fonts.For(style.Font) is not { } font)
        {
            TellAboutSystemFont();
            return;
        }
        var scale = font.Scale(style.Size);
        var rect = command.Rect;
        (layoutFont, layoutScale) = (font, scale);
        // The callback reads layoutFont and layoutScale, so both must be set before the lines are
        // broken.
        TextLayout.BreakLines(text, rect.Width, style.Wrap, layoutAdvance ??= AdvanceInLayoutFont, textLines);
        var turn = new GlyphPlacement(new Vector2(rect.X + command.Pivot.X * rect.Width, rect.Y + command.Pivot.Y * rect.Height), command.Rotation);
        // Alignment counts row by row through a 3×3 grid: value 5 gives 5 / 3 = 1, vertically
        // centred, and 5 % 3 = 2, right-aligned.
        var y = rect.Y + Offset((int)style.Alignment / 3, rect.Height, textLines.Count * style.Size);
        foreach (var line in textLines)
        {
            var pen = new Vector2(rect.X + Offset((int)style.Alignment % 3, rect.Width, line.Width), y + font.Ascender * scale);
            DrawLine(font, style, text, line, pen, scale, turn);
            y += style.Size;
        }
    }

    // The layout's advance for the font and scale being drawn: one delegate for every text, not one per text.
    private float AdvanceInLayoutFont(int codepoint) => layoutFont!.Advance(layoutFont.GlyphIndex(codepoint)) * layoutScale;

    private void DrawLine(TrueTypeFont font, in TextStyle style, string text, TextLine line, Vector2 pen, float scale, GlyphPlacement turn)
    {
        var end = line.Start + line.Length;
        for (var i = line.Start; i < end;)
        {
            // A surrogate pair yields one rune and a length of 2; a lone surrogate yields the
            // replacement character.
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var length);
            var glyph = font.GlyphIndex(rune.Value);
            if (rune.Value != ' ')
            {
                var bitmap = fonts.Glyph(style.Font, font, glyph, style.Size);
                raster.BlendCoverage(bitmap, pen.X + bitmap.Left, pen.Y + bitmap.Top, style.Color, turn.Pivot, turn.Degrees);
            }
            // Advances use the exact size although bitmaps are cached per quarter pixel, keeping
            // the pen in step with the measured line width.
            pen.X += font.Advance(glyph) * scale;
            i += Math.Max(1, length);
        }
    }

    private void TellAboutSystemFont()
    {
        if (toldAboutSystemFont)
            return;
        toldAboutSystemFont = true;
        Log.Info("the software renderer draws text only in fonts the game ships; text that names none is left out");
    }

    /// <summary>
    /// Negative when the text overflows: centring 140 in 100 gives -20, spilling equally on both
    /// sides.
    /// </summary>
    private static float Offset(int position, float room, float used) => position switch
    {
        0 => 0f,
        1 => (room - used) / 2f,
        _ => room - used,
    };

    private readonly record struct GlyphPlacement(Vector2 Pivot, float Degrees);
}
