namespace Dravik.Engine.Rendering.TrueType;

/// <summary>
/// Turns glyph outlines into coverage bitmaps: quadratic curves are flattened into short lines, and each pixel row
/// is sampled on several sub-rows with the non-zero winding rule, with exact coverage across each row, so edges are
/// smooth in both directions.
/// </summary>
public static class GlyphRasterizer
{
    private const int SubRows = 5;
    private const int CurveSteps = 8;
    private const int MaxSide = 1024;

    /// <summary>
    /// Draws <paramref name="glyph"/> of <paramref name="font"/> for lines <paramref name="size"/> pixels high; an
    /// empty glyph (a space) gives a 0 × 0 bitmap, and a side is capped at 1024 pixels.
    /// </summary>
    public static GlyphBitmap Rasterize(TrueTypeFont font, int glyph, float size)
    {
        var points = new List<(float X, float Y, bool OnCurve)>();
        var ends = new List<int>();
        font.Outline(glyph, points, ends);
        var scale = font.Scale(size);
        var edges = new List<(float X0, float Y0, float X1, float Y1)>();
        var start = 0;
        foreach (var end in ends)
        {
            Flatten(points, start, end, scale, edges);
            start = end;
        }
        if (edges.Count == 0)
            return new GlyphBitmap(0, 0, 0, 0, []);
        var (xMin, yMin, xMax, yMax) = Bounds(edges);
        var left = (int)MathF.Floor(xMin);
        var top = (int)MathF.Floor(yMin);
        var width = Math.Min(MaxSide, (int)MathF.Ceiling(xMax) - left);
        var height = Math.Min(MaxSide, (int)MathF.Ceiling(yMax) - top);
        if (width <= 0 || height <= 0)
            return new GlyphBitmap(0, 0, 0, 0, []);
        return new GlyphBitmap(width, height, left, top, Fill(edges, left, top, width, height));
    }

    // One contour as lines in pixels (y down): off-curve points are quadratic controls, with an on-curve point
    // implied half way between two controls in a row.
    private static void Flatten(List<(float X, float Y, bool OnCurve)> points, int start, int end, float scale,
        List<(float, float, float, float)> edges)
    {
        var count = end - start;
        if (count < 2)
            return;
        (float X, float Y) At(int i) => (points[start + (i % count)].X * scale, -points[start + (i % count)].Y * scale);
        bool On(int i) => points[start + (i % count)].OnCurve;
        var first = 0;
        while (first < count && !On(first))
            first++;
        (float X, float Y) origin;
        if (first == count)
        {
            var (a, b) = (At(0), At(1)); // every point a control: begin between the first two
            origin = ((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            first = 0;
        }
        else
            origin = At(first);
        var pen = origin;
        for (var k = 1; k <= count; k++)
        {
            var i = first + k;
            var point = At(i);
            if (On(i))
            {
                edges.Add((pen.X, pen.Y, point.X, point.Y));
                pen = point;
                continue;
            }
            var next = At(i + 1);
            (float X, float Y) to = On(i + 1) ? next : ((point.X + next.X) / 2, (point.Y + next.Y) / 2);
            for (var s = 1; s <= CurveSteps; s++)
            {
                var t = s / (float)CurveSteps;
                var u = 1 - t;
                (float X, float Y) p = (u * u * pen.X + 2 * u * t * point.X + t * t * to.X, u * u * pen.Y + 2 * u * t * point.Y + t * t * to.Y);
                edges.Add((pen.X, pen.Y, p.X, p.Y));
                pen = p;
            }
            if (On(i + 1))
                k++; // the curve ended on it
        }
        if (pen != origin)
            edges.Add((pen.X, pen.Y, origin.X, origin.Y));
    }

    private static (float, float, float, float) Bounds(List<(float X0, float Y0, float X1, float Y1)> edges)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var (x0, y0, x1, y1) in edges)
        {
            xMin = MathF.Min(xMin, MathF.Min(x0, x1));
            xMax = MathF.Max(xMax, MathF.Max(x0, x1));
            yMin = MathF.Min(yMin, MathF.Min(y0, y1));
            yMax = MathF.Max(yMax, MathF.Max(y0, y1));
        }
        return (xMin, yMin, xMax, yMax);
    }

    private static byte[] Fill(List<(float X0, float Y0, float X1, float Y1)> edges, int left, int top, int width, int height)
    {
        var coverage = new float[width * height];
        var crossings = new List<(float X, int Winding)>();
        for (var row = 0; row < height; row++)
        {
            for (var sub = 0; sub < SubRows; sub++)
            {
                var y = top + row + (sub + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var (x0, y0, x1, y1) in edges)
                {
                    if (y0 == y1 || y < MathF.Min(y0, y1) || y >= MathF.Max(y0, y1))
                        continue;
                    var x = x0 + (y - y0) / (y1 - y0) * (x1 - x0);
                    crossings.Add((x - left, y1 > y0 ? 1 : -1));
                }
                crossings.Sort((a, b) => a.X.CompareTo(b.X));
                var winding = 0;
                for (var i = 0; i + 1 < crossings.Count; i++)
                {
                    winding += crossings[i].Winding;
                    if (winding != 0)
                        AddSpan(coverage, row * width, width, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                }
            }
        }
        var bytes = new byte[coverage.Length];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)MathF.Round(Math.Clamp(coverage[i], 0f, 1f) * 255f);
        return bytes;
    }

    // Adds weight times the covered fraction of each pixel of a row between two x positions.
    private static void AddSpan(float[] coverage, int rowStart, int width, float from, float to, float weight)
    {
        from = Math.Clamp(from, 0f, width);
        to = Math.Clamp(to, 0f, width);
        if (to <= from)
            return;
        var first = (int)from;
        var last = Math.Min(width - 1, (int)to);
        if (first == last)
        {
            coverage[rowStart + first] += (to - from) * weight;
            return;
        }
        coverage[rowStart + first] += (first + 1 - from) * weight;
        for (var x = first + 1; x < last; x++)
            coverage[rowStart + x] += weight;
        if (last < width)
            coverage[rowStart + last] += (to - last) * weight;
    }
}
