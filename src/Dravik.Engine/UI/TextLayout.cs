using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Lays a text out in a rectangle with the current <see cref="TextMetrics"/>: lines broken at new lines and, when
/// wrapping, at spaces, between wide characters, or inside a word longer than the line; each line cut into pieces
/// of one colour, placed by the alignment. Widths are sums of character widths, so a measurer only needs to be
/// right per character.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextRun> runs = [];
    private readonly List<(char Character, int Run, float Width)> glyphs = [];
    private readonly List<(int Start, int End, float Width)> lines = [];
    private readonly List<Vector2> lineOrigins = []; // top-left of each placed line, from the rectangle's corner

    /// <summary>The placed pieces of the last <see cref="Layout"/>, top to bottom, left to right.</summary>
    public List<TextPiece> Pieces { get; } = [];

    public float LineHeight { get; private set; }

    public int LineCount => lines.Count;

    public float WidestLine { get; private set; }

    /// <summary>Where the rectangle's top-left corner was when the pieces were last drawn (screen pixels); the
    /// carets, hit tests and placed lines below are offset by it.</summary>
    public Vector2 Origin { get; set; }

    /// <summary>
    /// Lays the text out in a rectangle of the given size with its top-left at (0, 0) (pieces are placed relative
    /// to the rectangle's corner, so moving the text needs no new layout). When nothing it depends on changed since
    /// the last call (the string, markup, font, size, spacing, rectangle size, alignment, overflow modes and the
    /// font metrics), the pieces of that call stand as they are.
    /// </summary>
    public void Layout(string text, bool markup, FontHandle font, float size, float lineSpacing, Vector2 area,
        TextAlignment alignment, HorizontalWrapMode wrap, VerticalWrapMode overflow)
    {
        var key = new LayoutKey(text, markup, font, size, lineSpacing, area, alignment, wrap, overflow,
            TextMetrics.Provider!, TextMetrics.Generation);
        if (laidOut is { } last && last.Equals(key))
            return;
        laidOut = key;
        Shape(text, markup, font, size, lineSpacing, new Rect(0f, 0f, area.X, area.Y), alignment, wrap, overflow);
    }

    private LayoutKey? laidOut;

    private readonly record struct LayoutKey(string Text, bool Markup, FontHandle Font, float Size, float LineSpacing,
        Vector2 Area, TextAlignment Alignment, HorizontalWrapMode Wrap, VerticalWrapMode Overflow,
        IFontMetrics Metrics, int Generation);

    private void Shape(string text, bool markup, FontHandle font, float size, float lineSpacing, Rect rect,
        TextAlignment alignment, HorizontalWrapMode wrap, VerticalWrapMode overflow)
    {
        var metrics = TextMetrics.Provider!;
        LineHeight = metrics.LineHeight(font, size) * lineSpacing;
        runs.Clear();
        RichText.Parse(text, markup, runs);
        MeasureGlyphs(metrics, font, size);
        BreakLines(wrap == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity);
        var kept = lines.Count;
        if (overflow == VerticalWrapMode.Truncate && LineHeight > 0f)
            kept = Math.Min(kept, (int)MathF.Floor(rect.Height / LineHeight + 1e-4f));
        Place(rect, alignment, kept);
    }

    private void MeasureGlyphs(IFontMetrics metrics, FontHandle font, float size)
    {
        glyphs.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            var runText = runs[r].Text;
            for (var i = 0; i < runText.Length; i++)
            {
                var c = runText[i];
                var width = c == '\n' ? 0f : metrics.MeasureWidth(font, size, runText.AsSpan(i, 1));
                glyphs.Add((c, r, width));
            }
        }
    }

    private void BreakLines(float maxWidth)
    {
        lines.Clear();
        WidestLine = 0f;
        var start = 0;
        var width = 0f;
        var lastBreak = -1;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (c, _, w) = glyphs[i];
            if (c == '\n')
            {
                EndLine(start, i);
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            if (width + w > maxWidth + 1e-3f && i > start && c != ' ')
            {
                var cut = lastBreak > start ? lastBreak : i;
                EndLine(start, cut);
                start = cut;
                while (start < glyphs.Count && glyphs[start].Character == ' ')
                    start++;
                width = Width(start, i);
                lastBreak = -1;
            }
            width += w;
            if (c == ' ')
                lastBreak = i + 1;
            else if (FallbackFontMetrics.IsWide(c))
            {
                if (i > start)
                    lastBreak = i;
                if (i + 1 < glyphs.Count && glyphs[i + 1].Character != ' ')
                    lastBreak = Math.Max(lastBreak, i + 1);
            }
        }
        EndLine(start, glyphs.Count);
    }

    private void EndLine(int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && glyphs[trimmed - 1].Character == ' ')
            trimmed--;
        var width = Width(start, trimmed);
        WidestLine = MathF.Max(WidestLine, width);
        lines.Add((start, trimmed, width));
    }

    private float Width(int start, int end)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
            width += glyphs[i].Width;
        return width;
    }

    /// <summary>The caret before character <paramref name="index"/> (of the text without markup) as a
    /// zero-wide rectangle a line high; false when that character's line is not shown.</summary>
    public bool TryGetCaret(int index, out Rect caret)
    {
        caret = default;
        var line = LineOf(index);
        if (line < 0)
            return false;
        caret = CaretOnLine(line, index);
        return true;
    }

    /// <summary>The caret before <paramref name="index"/> on a placed line (clamped to the line).</summary>
    public Rect CaretOnLine(int line, int index)
    {
        var (start, end, _) = lines[line];
        var origin = lineOrigins[line] + Origin;
        return new Rect(origin.X + Width(start, Math.Clamp(index, start, end)), origin.Y, 0f, LineHeight);
    }

    /// <summary>The character index nearest a screen point: its line by height, then the nearest boundary
    /// between characters.</summary>
    public int IndexAt(Vector2 point)
    {
        if (lineOrigins.Count == 0)
            return 0;
        point -= Origin;
        var line = LineHeight > 0f ? (int)MathF.Floor((point.Y - lineOrigins[0].Y) / LineHeight) : 0;
        line = Math.Clamp(line, 0, lineOrigins.Count - 1);
        var (start, end, _) = lines[line];
        var x = lineOrigins[line].X;
        for (var i = start; i < end; i++)
        {
            var width = glyphs[i].Width;
            if (point.X < x + width / 2f)
                return i;
            x += width;
        }
        return end;
    }

    /// <summary>The shown line holding character <paramref name="index"/> (a line's end counts as on it), or -1.</summary>
    public int LineOf(int index)
    {
        for (var l = 0; l < lineOrigins.Count; l++)
        {
            var next = l + 1 < lines.Count ? lines[l + 1].Start : int.MaxValue;
            if (index >= lines[l].Start && (index <= lines[l].End || index < next))
                return l;
        }
        return -1;
    }

    /// <summary>The placed lines: where each starts and ends (character indices) and its top-left.</summary>
    public int PlacedLineCount => lineOrigins.Count;

    public (int Start, int End, Vector2 Origin) PlacedLine(int line) => (lines[line].Start, lines[line].End, lineOrigins[line] + Origin);

    private void Place(Rect rect, TextAlignment alignment, int kept)
    {
        Pieces.Clear();
        lineOrigins.Clear();
        var (horizontal, vertical) = Factors(alignment);
        var top = rect.Y + (rect.Height - kept * LineHeight) * vertical;
        var text = new System.Text.StringBuilder();
        for (var l = 0; l < kept; l++)
        {
            var (start, end, lineWidth) = lines[l];
            var x = rect.X + (rect.Width - lineWidth) * horizontal;
            var y = top + l * LineHeight;
            lineOrigins.Add(new Vector2(x, y));
            var i = start;
            while (i < end)
            {
                var run = glyphs[i].Run;
                var pieceWidth = 0f;
                text.Clear();
                for (; i < end && glyphs[i].Run == run; i++)
                {
                    text.Append(glyphs[i].Character);
                    pieceWidth += glyphs[i].Width;
                }
                Pieces.Add(new TextPiece(text.ToString(), new Rect(x, y, pieceWidth, LineHeight), runs[run].Color));
                x += pieceWidth;
            }
        }
    }

    private static (float Horizontal, float Vertical) Factors(TextAlignment alignment)
    {
        var index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
