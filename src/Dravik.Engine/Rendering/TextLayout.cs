using System.Text;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Breaks text into lines: at every '\n', and, when wrapping, wherever the next word would pass the width. Words
/// break after spaces and between CJK characters; a word wider than the line breaks between characters.
/// Spaces at a wrap point are dropped from both lines. The window renderer lays text out with it, and UI layout
/// can measure with the same rules through <see cref="RenderSystem.TextMeasurer"/>.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// Lays <paramref name="text"/> out in <paramref name="style"/> with <see cref="RenderSystem.TextMeasurer"/>:
    /// fills <paramref name="lines"/> and returns the size of the block (widest line × lines × size).
    /// </summary>
    public static Mathematics.Vector2 Measure(string text, in TextStyle style, float maxWidth, List<TextLine> lines)
    {
        var measurer = RenderSystem.TextMeasurer;
        var font = style.Font;
        var size = style.Size;
        measurer.Prepare(font, text);
        BreakLines(text, maxWidth, style.Wrap, codepoint => measurer.Advance(font, codepoint, size), lines);
        var width = 0f;
        foreach (var line in lines)
            width = MathF.Max(width, line.Width);
        return new Mathematics.Vector2(width, lines.Count * size);
    }

    /// <summary>Fills <paramref name="lines"/> (cleared first) with the lines of <paramref name="text"/>.</summary>
    /// <param name="text">The text to break.</param>
    /// <param name="maxWidth">Width available; used only when <paramref name="wrap"/> is true.</param>
    /// <param name="wrap">Whether lines break to fit <paramref name="maxWidth"/>; else only at line breaks.</param>
    /// <param name="advance">Width in pixels of one codepoint at the size being drawn.</param>
    /// <param name="lines">Receives the lines.</param>
    public static void BreakLines(string text, float maxWidth, bool wrap, Func<int, float> advance, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                BreakParagraph(text, lineStart, i, wrap ? maxWidth : float.PositiveInfinity, advance, lines);
                lineStart = i + 1;
            }
        }
    }

    private static void BreakParagraph(string text, int start, int end, float maxWidth, Func<int, float> advance, List<TextLine> lines)
    {
        var lineStart = start;
        var width = 0f;
        var lastBreak = -1;       // index after which the line may end
        var widthAtBreak = 0f;
        var i = start;
        while (i < end)
        {
            var rune = RuneAt(text, i);
            var size = rune.Utf16SequenceLength;
            var w = advance(rune.Value);
            if (width + w > maxWidth && i > lineStart && rune.Value != ' ')
            {
                var cut = lastBreak >= lineStart ? lastBreak : i;
                var cutWidth = lastBreak >= lineStart ? widthAtBreak : width;
                lines.Add(Trimmed(text, lineStart, cut, cutWidth, advance));
                lineStart = SkipSpaces(text, cut, end);
                width = Measure(text, lineStart, i, advance);
                lastBreak = -1;
                continue;
            }
            width += w;
            i += size;
            if (rune.Value == ' ' || IsCjk(rune.Value) || (i < end && IsCjk(RuneAt(text, i).Value)))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
        }
        lines.Add(Trimmed(text, lineStart, end, width, advance));
    }

    private static TextLine Trimmed(string text, int start, int end, float width, Func<int, float> advance)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
            width -= advance(' ');
        }
        return new TextLine(start, end - start, width);
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ')
            i++;
        return i;
    }

    private static float Measure(string text, int start, int end, Func<int, float> advance)
    {
        var width = 0f;
        for (var i = start; i < end;)
        {
            var rune = RuneAt(text, i);
            width += advance(rune.Value);
            i += rune.Utf16SequenceLength;
        }
        return width;
    }

    // A lone surrogate reads as U+FFFD, one char long, instead of failing the whole text.
    private static Rune RuneAt(string text, int index)
    {
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var length);
        return length == 0 ? Rune.ReplacementChar : rune;
    }

    /// <summary>Han, kana, hangul and CJK punctuation: a line may break on either side of these.</summary>
    public static bool IsCjk(int codepoint) =>
        codepoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
}
