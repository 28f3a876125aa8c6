/*
 * Checks PngEncoder by reading its output with a small decoder written here, which shares no code
 * with the encoder. Decode walks the chunks, compares each checksum with Crc32, inflates the image
 * data and strips the filter bytes. A round trip through memory and one through a saved file both
 * end in a comparison of raw RGBA bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void EncodedImageDecodesBackToTheSamePixelsWithValidChunkChecksums()
    {
        // The 24 bytes run from 0 to 253 in steps of 11, so no two are equal and a swapped
        // channel, pixel or row shows up.
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 11);
        var png = PngEncoder.Encode(new PixelImage(3, 2, pixels));

        var (width, height, decoded) = Decode(png);

        Assert.Equal((3, 2), (width, height));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void SaveCreatesTheFolderAndLeavesNoTemporaryFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "shots", "frame.png");
            PngEncoder.Save(new PixelImage(1, 1, [1, 2, 3, 255]), path);
            Assert.Equal([1, 2, 3, 255], Decode(File.ReadAllBytes(path)).Rgba);
            // The listing must hold the image and nothing else, which also catches a temporary
            // file left beside it.
            Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void PixelImageRejectsAWrongByteCount() =>
        Assert.Contains("expected 16 bytes", Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, new byte[15])).Message);

    // A reader for what the encoder writes: 8-bit RGBA, filter type 0 on every row.
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Chunks start after the eight signature bytes.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The checksum covers the type and the data but not the length field, hence the start
            // at +4 and the size length + 4.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc32(png.AsSpan(at + 4, length + 4)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 mean four bytes per pixel in RGBA order, which the
                // row arithmetic below relies on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            if (type == "IDAT")
                idat.Write(data);
            // Length, type and checksum take four bytes each, so 12 are added to the data length.
            at += 12 + length;
        }
        // Image data chunks form one zlib stream together, so they are joined first and read from
        // the start afterwards.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // A row is one filter byte plus its pixels. At width 3 that is 13 bytes, so row 1 has
            // its filter at 13 and its pixels from 14, copied to 12.
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Array.Copy(raw, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses: start with all ones, shift right through the reflected
    /// polynomial, and invert at the end.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
