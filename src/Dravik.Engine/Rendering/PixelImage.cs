namespace Dravik.Engine.Rendering;

/// <summary>An RGBA image, 8 bits per channel, rows from the top (a screenshot or a texture read back).</summary>
public sealed class PixelImage
{
    /// <summary>
    /// Wraps <paramref name="rgba"/> (not copied), which must hold exactly width × height × 4 bytes; both sizes must be
    /// positive.
    /// </summary>
    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA with 8 bits per channel, top row first.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// The pixel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top; both must lie inside
    /// the image.
    /// </summary>
    public Mathematics.Color32 GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Mathematics.Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}
