/*
 * Builds PNG bytes for decoder tests without going through the encoder. Ihdr makes the header
 * data, Deflate compresses scanlines, and Assemble frames chunks behind the signature; Image joins
 * the three for the common case. Scanlines must already carry their filter bytes, because nothing
 * here adds them. Chunk data and order are not checked, so a test can also assemble a file that
 * breaks the format.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Dravik.Engine.Assets.Png;

namespace Dravik.Engine.Tests.Assets;

/// <summary>Assembles PNG files from hand-written pieces, so tests can feed the decoder exact bytes.</summary>
internal static class PngTestFiles
{
    public static byte[] Ihdr(int width, int height, int depth, PngColorType type, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG defines
        // for them.
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), (uint)height);
        data[8] = (byte)depth;
        data[9] = (byte)type;
        data[12] = interlace;
        return data;
    }

    /// <summary>A PNG of the given chunks in order, each with a correct checksum, after the signature.</summary>
    public static byte[] Assemble(params (string Type, byte[] Data)[] chunks)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        foreach (var (type, data) in chunks)
        {
            var typeBytes = Encoding.ASCII.GetBytes(type);
            var word = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
            output.Write(word);
            output.Write(typeBytes);
            output.Write(data);
            // The checksum covers the type and the data but not the length, and follows the data;
            // word is reused because the length has already been written out.
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
            output.Write(word);
        }
        return output.ToArray();
    }

    /// <summary>A simple image: header, optional palette, the given filtered scanlines zlib-compressed, end.</summary>
    public static byte[] Image(byte[] ihdr, byte[] scanlines, byte[]? palette = null, byte[]? trns = null)
    {
        // PNG wants the palette before the transparency and both before the image data, so the
        // order of these additions matters.
        var chunks = new List<(string, byte[])> { ("IHDR", ihdr) };
        if (palette is not null)
            chunks.Add(("PLTE", palette));
        if (trns is not null)
            chunks.Add(("tRNS", trns));
        chunks.Add(("IDAT", Deflate(scanlines)));
        chunks.Add(("IEND", []));
        return Assemble([.. chunks]);
    }

    public static byte[] Deflate(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner using has to end before the buffer is read: disposing the zlib stream writes
        // its last block and checksum. leaveOpen keeps that from closing the buffer too.
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(data);
        return buffer.ToArray();
    }
}
