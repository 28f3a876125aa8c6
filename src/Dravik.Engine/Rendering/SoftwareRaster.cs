using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The pixel work of <see cref="SoftwareRenderer"/>: an RGBA target with a depth buffer and a clip rectangle,
/// filling rectangles and triangles with a colour or a texture (nearest texel, tinted, alpha-blended over what is
/// there). Pixels are covered when their centre is inside.
/// </summary>
internal sealed class SoftwareRaster
{
    private byte[] pixels = [];
    private float[] depth = [];
    private int width;
    private int height;
    private int clipX0, clipY0, clipX1, clipY1; // pixel bounds, end exclusive

    public void Begin(RenderTexture target)
    {
        pixels = target.Pixels;
        width = target.Width;
        height = target.Height;
        if (depth.Length < width * height)
            depth = new float[width * height];
        SetClip(null);
    }

    public void Clear(Color colour)
    {
        Color32 c = colour;
        for (var i = 0; i < width * height * 4; i += 4)
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
    }

    /// <summary>Limits drawing to <paramref name="clip"/> (null: the whole target).</summary>
    public void SetClip(Rect? clip)
    {
        var rect = clip ?? new Rect(0f, 0f, width, height);
        clipX0 = Math.Clamp(CoveredStart(rect.XMin), 0, width);
        clipY0 = Math.Clamp(CoveredStart(rect.YMin), 0, height);
        clipX1 = Math.Clamp(CoveredStart(rect.XMax), clipX0, width);
        clipY1 = Math.Clamp(CoveredStart(rect.YMax), clipY0, height);
    }

    /// <summary>Resets the depth of the clip area to the far plane (a world camera starts with nothing in front).</summary>
    public void ClearDepth()
    {
        for (var y = clipY0; y < clipY1; y++)
            depth.AsSpan(y * width + clipX0, clipX1 - clipX0).Fill(float.PositiveInfinity);
    }

    /// <summary>An upright rectangle showing the texture region <paramref name="uv"/> (or the tint alone).</summary>
    public void FillRect(Rect rect, Rect uv, Color tint, ITextureSource? texture)
    {
        var x0 = Math.Max(clipX0, CoveredStart(rect.XMin));
        var x1 = Math.Min(clipX1, CoveredStart(rect.XMax));
        var y0 = Math.Max(clipY0, CoveredStart(rect.YMin));
        var y1 = Math.Min(clipY1, CoveredStart(rect.YMax));
        for (var y = y0; y < y1; y++)
        {
            var v = uv.Y + (y + 0.5f - rect.Y) / rect.Height * uv.Height;
            for (var x = x0; x < x1; x++)
            {
                var u = uv.X + (x + 0.5f - rect.X) / rect.Width * uv.Width;
                Blend(y * width + x, Shade(tint, texture, u, v));
            }
        }
    }

    /// <summary>
    /// A triangle of screen points with depths (-1 near .. 1 far, tested and written when
    /// <paramref name="depthTest"/>) and perspective-correct texture coordinates.
    /// </summary>
    public void FillTriangle(in RasterVertex a, in RasterVertex b, in RasterVertex c, Color tint, ITextureSource? texture, bool depthTest)
    {
        var area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-8f)
            return;
        var x0 = Math.Max(clipX0, CoveredStart(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var x1 = Math.Min(clipX1, CoveredStart(MathF.Max(a.X, MathF.Max(b.X, c.X))) + 1);
        var y0 = Math.Max(clipY0, CoveredStart(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var y1 = Math.Min(clipY1, CoveredStart(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))) + 1);
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var wa = Edge(b, c, px, py) / area;
                var wb = Edge(c, a, px, py) / area;
                var wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f)
                    continue;
                var index = y * width + x;
                if (depthTest)
                {
                    var z = wa * a.Z + wb * b.Z + wc * c.Z;
                    if (z < -1f || z > 1f || z >= depth[index])
                        continue;
                    depth[index] = z;
                }
                var inverseW = wa * a.InverseW + wb * b.InverseW + wc * c.InverseW;
                var u = (wa * a.U * a.InverseW + wb * b.U * b.InverseW + wc * c.U * c.InverseW) / inverseW;
                var v = (wa * a.V * a.InverseW + wb * b.V * b.InverseW + wc * c.V * c.InverseW) / inverseW;
                Blend(index, Shade(tint, texture, u, v));
            }
        }
    }

    /// <summary>A one-pixel line between two screen points, without depth.</summary>
    public void DrawLine(Vector2 from, Vector2 to, Color colour)
    {
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y)));
        for (var i = 0; i <= steps; i++)
        {
            var t = steps == 0 ? 0f : i / (float)steps;
            var x = (int)MathF.Floor(from.X + (to.X - from.X) * t);
            var y = (int)MathF.Floor(from.Y + (to.Y - from.Y) * t);
            if (x >= clipX0 && x < clipX1 && y >= clipY0 && y < clipY1)
                Blend(y * width + x, colour);
        }
    }

    /// <summary>
    /// A glyph's coverage in <paramref name="colour"/> with its top-left at (<paramref name="x"/>,
    /// <paramref name="y"/>), turned clockwise by <paramref name="degrees"/> about <paramref name="pivot"/>
    /// (each covered pixel lands where its centre turns to).
    /// </summary>
    public void BlendCoverage(TrueType.GlyphBitmap glyph, float x, float y, Color colour, Vector2 pivot, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        var left = (int)MathF.Round(x);
        var top = (int)MathF.Round(y);
        for (var row = 0; row < glyph.Height; row++)
        {
            for (var column = 0; column < glyph.Width; column++)
            {
                var coverage = glyph.Coverage[row * glyph.Width + column];
                if (coverage == 0)
                    continue;
                var (px, py) = (left + column, top + row);
                if (degrees != 0f)
                {
                    var (ox, oy) = (px + 0.5f - pivot.X, py + 0.5f - pivot.Y);
                    px = (int)MathF.Floor(pivot.X + ox * cos - oy * sin);
                    py = (int)MathF.Floor(pivot.Y + ox * sin + oy * cos);
                }
                if (px < clipX0 || px >= clipX1 || py < clipY0 || py >= clipY1)
                    continue;
                Blend(py * width + px, new Color(colour.R, colour.G, colour.B, colour.A * coverage / 255f));
            }
        }
    }

    // First pixel whose centre is at or after the coordinate.
    private static int CoveredStart(float coordinate) =>
        float.IsFinite(coordinate) ? (int)MathF.Ceiling(coordinate - 0.5f) : coordinate > 0 ? int.MaxValue / 2 : int.MinValue / 2;

    private static float Edge(in RasterVertex from, in RasterVertex to, float x, float y) =>
        (to.X - from.X) * (y - from.Y) - (to.Y - from.Y) * (x - from.X);

    private static Color Shade(Color tint, ITextureSource? texture, float u, float v)
    {
        if (texture is null)
            return tint;
        var pixels = texture.Pixels;
        var tx = Math.Clamp((int)MathF.Floor(u * texture.Width), 0, texture.Width - 1);
        var ty = Math.Clamp((int)MathF.Floor(v * texture.Height), 0, texture.Height - 1);
        var i = (ty * texture.Width + tx) * 4;
        const float scale = 1f / 255f;
        return new Color(pixels[i] * scale * tint.R, pixels[i + 1] * scale * tint.G, pixels[i + 2] * scale * tint.B, pixels[i + 3] * scale * tint.A);
    }

    private void Blend(int index, Color source)
    {
        var i = index * 4;
        var alpha = MathUtil.Clamp01(source.A);
        if (alpha <= 0f)
            return;
        var keep = 1f - alpha;
        pixels[i] = ToByte(source.R * alpha + pixels[i] / 255f * keep);
        pixels[i + 1] = ToByte(source.G * alpha + pixels[i + 1] / 255f * keep);
        pixels[i + 2] = ToByte(source.B * alpha + pixels[i + 2] / 255f * keep);
        pixels[i + 3] = ToByte(alpha + pixels[i + 3] / 255f * keep);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(MathUtil.Clamp01(value) * 255f);
}
