using Dravik.Engine.Assets.Png;

namespace Dravik.Engine.Assets;

/// <summary>
/// An image held as RGBA32 pixels, four bytes per pixel, rows from the top of the image down. Textures come
/// from image files (PNG, JPEG, TGA, BMP) in bundles and built-in resources, or from cameras rendering into them.
/// </summary>
public sealed class Texture : Asset
{
    /// <summary>
    /// Creates a texture of <paramref name="width"/> × <paramref name="height"/> pixels, all transparent black; both
    /// must be positive.
    /// </summary>
    public Texture(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    /// <summary>Wraps existing pixels (not copied): <paramref name="rgba"/> holds width × height × 4 bytes.</summary>
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive.");
        if (rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"pixel buffer of {rgba.Length} bytes does not match {width}x{height} RGBA.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA32 pixels, top row first. Changing them changes the texture.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so that a renderer knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Decodes an image file (PNG, JPEG, TGA, BMP; see <see cref="ImageDecoder"/>); raises
    /// <see cref="AssetFormatException"/> when it does not decode.</summary>
    public static Texture FromImage(ReadOnlySpan<byte> file, string name)
    {
        var (width, height, rgba) = ImageDecoder.Decode(file, name);
        return new Texture(width, height, rgba) { Name = name };
    }

    /// <summary>The same as <see cref="FromImage"/>: a PNG file, or any other image file it reads.</summary>
    public static Texture FromPng(ReadOnlySpan<byte> png, string name) => FromImage(png, name);

    /// <summary>Encodes the pixels as a PNG file.</summary>
    public byte[] EncodeToPng() => PngEncoder.Encode(Width, Height, Pixels);

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top, as R, G, B, A.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = PixelOffset(x, y);
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>
    /// Sets the pixel at column <paramref name="x"/>, row <paramref name="y"/> from the top; call
    /// <see cref="MarkChanged"/> afterwards so renderers upload it.
    /// </summary>
    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = PixelOffset(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = (r, g, b, a);
    }

    /// <summary>Tells renderers that <see cref="Pixels"/> changed.</summary>
    public void MarkChanged() => Version++;

    private int PixelOffset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }
}
