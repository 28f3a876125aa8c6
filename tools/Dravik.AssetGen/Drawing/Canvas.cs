using Dravik.Engine.Assets.Png;

namespace Dravik.AssetGen.Drawing;

/// <summary>
/// An RGBA image being painted, kept as premultiplied floats so layers composite with "source over" exactly.
/// Every fill is evaluated per pixel centre from a shape's signed distance, which anti-aliases the edges.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Paints <paramref name="shape"/>. <paramref name="softness"/> is the half-width of the edge ramp in pixels:
    /// 0.5 gives a crisp anti-aliased edge, larger values feather it (glows, soft shadows).
    /// </summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float softness = 0.5f)
    {
        var box = shape.Bounds.Expand(softness + 1);
        int x0 = Math.Max(0, (int)MathF.Floor(box.X0)), y0 = Math.Max(0, (int)MathF.Floor(box.Y0));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(box.X1)), y1 = Math.Min(Height, (int)MathF.Ceiling(box.Y1));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                float cx = x + 0.5f, cy = y + 0.5f;
                var coverage = Math.Clamp(0.5f - shape.Distance(cx, cy) / (2 * softness), 0f, 1f);
                if (softness > 0.5f)
                    coverage = coverage * coverage * (3 - 2 * coverage);
                if (coverage > 0)
                    Blend(x, y, paint.At(cx, cy), coverage * opacity);
            }
    }

    /// <summary>An outline of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>A soft shadow of the shape, moved by (dx, dy) and blurred over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Rgba color) => Fill(shape.Offset(dx, dy), color, 1f, blur);

    /// <summary>Paints every pixel of the canvas.</summary>
    public void Flood(Paint paint)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                Blend(x, y, paint.At(x + 0.5f, y + 0.5f), 1f);
    }

    /// <summary>Composites <paramref name="other"/> with its top-left corner at (x, y).</summary>
    public void Draw(Canvas other, int x, int y)
    {
        for (var row = 0; row < other.Height; row++)
            for (var column = 0; column < other.Width; column++)
            {
                int tx = x + column, ty = y + row;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height)
                    continue;
                var source = (row * other.Width + column) * 4;
                var target = (ty * Width + tx) * 4;
                var keep = 1 - other.pixels[source + 3];
                for (var c = 0; c < 4; c++)
                    pixels[target + c] = other.pixels[source + c] + pixels[target + c] * keep;
            }
    }

    /// <summary>Straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            for (var c = 0; c < 3; c++)
                bytes[i + c] = ToByte(alpha > 0 ? pixels[i + c] / alpha : 0);
            bytes[i + 3] = ToByte(alpha);
        }
        return bytes;
    }

    public byte[] ToPng() => PngEncoder.Encode(Width, Height, ToRgba());

    private void Blend(int x, int y, Rgba color, float coverage)
    {
        var alpha = color.A * coverage;
        var index = (y * Width + x) * 4;
        var keep = 1 - alpha;
        pixels[index] = color.R * alpha + pixels[index] * keep;
        pixels[index + 1] = color.G * alpha + pixels[index + 1] * keep;
        pixels[index + 2] = color.B * alpha + pixels[index + 2] * keep;
        pixels[index + 3] = alpha + pixels[index + 3] * keep;
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
