using System.Buffers.Binary;
using System.IO.Compression;
using Dravik.Engine.Configuration;

namespace Dravik.Engine.Assets.Png;

/// <summary>
/// Decodes PNG images into RGBA32 pixels (top row first). Supports every colour type at the bit depths the
/// format allows (1, 2, 4, 8 and 16), palette and single-colour transparency, and all five row filters.
/// Interlaced (Adam7) images are refused. Every fault raises an <see cref="AssetFormatException"/> that says
/// what is wrong.
/// </summary>
public static class PngDecoder
{
    /// <summary>
    /// The default of the setting "Assets.MaxImagePixels": the largest pixel count accepted, checked on the
    /// declared size before anything is unpacked, so a forged header cannot ask for gigabytes.
    /// </summary>
    public const long MaxPixels = 1L << 26;

    /// <summary>The most bytes deflate can unpack from one compressed byte; more means the data is cut short.</summary>
    public const long MaxDeflateRatio = 1032;

    /// <summary>The largest pixel count accepted now: the setting "Assets.MaxImagePixels", by default <see cref="MaxPixels"/>.</summary>
    public static long PixelLimit => Settings.GetUInt("Assets.MaxImagePixels", (uint)MaxPixels);

    internal static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Decodes a whole PNG file; <paramref name="name"/> appears in error messages.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png, string name = "image")
    {
        try
        {
            var image = ReadChunks(png);
            var raw = Inflate(image);
            return (image.Header.Width, image.Header.Height, ToRgba(image, raw));
        }
        catch (AssetFormatException e)
        {
            throw new AssetFormatException($"PNG {name}: {e.Message}", e);
        }
    }

    private static PngImage ReadChunks(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new AssetFormatException("not a PNG file (bad signature).");
        var image = new PngImage();
        var offset = Signature.Length;
        var sawEnd = false;
        while (!sawEnd)
        {
            if (png.Length - offset < 12)
                throw new AssetFormatException("file ends before the IEND chunk.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[offset..]);
            if (length > png.Length - offset - 12)
                throw new AssetFormatException($"file ends inside the chunk at offset {offset}.");
            var type = png.Slice(offset + 4, 4);
            var data = png.Slice(offset + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png[(offset + 8 + (int)length)..]);
            var chunkName = System.Text.Encoding.ASCII.GetString(type);
            if (Crc32.Compute(type, data) != storedCrc)
                throw new AssetFormatException($"chunk {chunkName} is corrupt (checksum mismatch).");
            sawEnd = image.Accept(chunkName, data);
            offset += 12 + (int)length;
        }
        image.Validate();
        return image;
    }

    private static byte[] Inflate(PngImage image)
    {
        var header = image.Header;
        var stride = header.Stride;
        var expected = (long)header.Height * (stride + 1);
        // Refuse before allocating: a few hundred bytes of data that claim a huge image cannot hold it.
        if ((image.Data.Length + 64) * MaxDeflateRatio < expected)
            throw new AssetFormatException($"image data of {image.Data.Length} bytes is too short for its declared size {header.Width}x{header.Height}.");
        var raw = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(image.Data.ToArray()), CompressionMode.Decompress);
            zlib.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw new AssetFormatException($"image data ends early (expected {expected} bytes after inflating).");
        }
        catch (InvalidDataException e)
        {
            throw new AssetFormatException($"image data does not inflate ({e.Message}).", e);
        }
        Unfilter(raw, stride, header.BytesPerPixel);
        return raw;
    }

    private static void Unfilter(byte[] raw, int stride, int bpp)
    {
        var previous = Span<byte>.Empty;
        for (var offset = 0; offset < raw.Length; offset += stride + 1)
        {
            var filter = raw[offset];
            if (filter > (byte)PngFilter.Paeth)
                throw new AssetFormatException($"row {offset / (stride + 1)} uses unknown filter type {filter}.");
            var row = raw.AsSpan(offset + 1, stride);
            PngFilters.Unfilter((PngFilter)filter, row, previous, bpp);
            previous = row;
        }
    }

    private static byte[] ToRgba(PngImage image, byte[] raw)
    {
        var header = image.Header;
        var rgba = new byte[(long)header.Width * header.Height * 4];
        var converter = new PngPixelConverter(image);
        for (var y = 0; y < header.Height; y++)
        {
            var row = raw.AsSpan(y * (header.Stride + 1) + 1, header.Stride);
            converter.ConvertRow(row, rgba.AsSpan(y * header.Width * 4, header.Width * 4));
        }
        return rgba;
    }
}
