using Dravik.Engine.Assets.Png;
using StbImageSharp;

namespace Dravik.Engine.Assets;

/// <summary>
/// Decodes image files into RGBA32 pixels (top row first): PNG (interlaced too), JPEG, TGA, BMP, PSD, GIF (the
/// first frame) and HDR, through StbImageSharp. The size an image declares in its header is checked against
/// <see cref="MaxPixels"/> before any pixel is decoded, so a forged header cannot ask for gigabytes. Every fault
/// raises an <see cref="AssetFormatException"/> naming the file.
/// </summary>
public static class ImageDecoder
{
    /// <summary>The largest pixel count accepted by default (the setting "Assets.MaxImagePixels" may change it).</summary>
    public const long MaxPixels = PngDecoder.MaxPixels;

    /// <summary>The image file extensions the decoder reads, lower case with the dot.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".png", ".jpg", ".jpeg", ".tga", ".bmp"];

    /// <summary>Decodes a whole image file; <paramref name="name"/> appears in error messages, after the format
    /// ("PNG logo: ...").</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> file, string name = "image")
    {
        var bytes = file.ToArray();
        var (format, width, height) = DeclaredSize(bytes, name);
        var limit = PngDecoder.PixelLimit;
        if (width <= 0 || height <= 0 || (long)width * height > limit)
            throw new AssetFormatException($"{format} {name}: size {width}x{height} is empty or too large (at most {limit} pixels, setting Assets.MaxImagePixels).");
        // A PNG's rows take at least one byte and a bit a pixel, and deflate unpacks at most so much from a byte:
        // a file too small for its declared size is a bomb or cut short, refused before it costs memory.
        if (format == "PNG" && bytes.LongLength * PngDecoder.MaxDeflateRatio < (long)height * (1 + (width + 7) / 8))
            throw new AssetFormatException($"{format} {name}: {bytes.Length} bytes are too short for its declared size {width}x{height}.");
        ImageResult? result;
        try
        {
            result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            throw new AssetFormatException($"{format} {name}: does not decode ({e.Message}).", e);
        }
        if (result?.Data is not { } rgba || rgba.Length != (long)result.Width * result.Height * 4)
            throw new AssetFormatException($"{format} {name}: does not decode.");
        return (result.Width, result.Height, rgba);
    }

    // The format and the size the header declares, read before decoding. A PNG's header is read here (the
    // decoder's own look refuses sizes it finds too large, which would hide what is wrong).
    private static (string Format, int Width, int Height) DeclaredSize(byte[] bytes, string name)
    {
        if (bytes.AsSpan().StartsWith(PngDecoder.Signature))
        {
            if (bytes.Length < 24)
                throw new AssetFormatException($"PNG {name}: file ends inside its header.");
            return ("PNG", ReadSize(bytes, 16), ReadSize(bytes, 20));
        }
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException)
        {
            throw new AssetFormatException($"PNG {name}: not a PNG file, nor a JPEG, TGA or BMP image ({e.Message}).", e);
        }
        if (info is not { } found)
            throw new AssetFormatException($"PNG {name}: not a PNG file, nor a JPEG, TGA or BMP image.");
        return (FormatName(bytes), found.Width, found.Height);
    }

    private static int ReadSize(byte[] bytes, int offset)
    {
        var value = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(offset));
        return value > int.MaxValue ? int.MaxValue : (int)value;
    }

    private static string FormatName(byte[] bytes) => bytes switch
    {
        [0xFF, 0xD8, ..] => "JPEG",
        [(byte)'B', (byte)'M', ..] => "BMP",
        [(byte)'G', (byte)'I', (byte)'F', ..] => "GIF",
        [(byte)'8', (byte)'B', (byte)'P', (byte)'S', ..] => "PSD",
        [(byte)'#', (byte)'?', ..] => "HDR",
        _ => "TGA", // the one format without a signature
    };
}
