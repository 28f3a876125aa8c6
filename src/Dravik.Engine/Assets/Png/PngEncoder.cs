using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Assets.Png;

/// <summary>
/// Writes PNG files: RGBA32 pixels (top row first) as an 8-bit RGBA image, each row with the filter that
/// compresses it best. Used for textures, screenshots, camera captures and by the bundler's tests.
/// </summary>
public static class PngEncoder
{
    /// <summary>Encodes a screenshot or a read-back image.</summary>
    public static byte[] Encode(PixelImage image) => Encode(image.Width, image.Height, image.Rgba);

    /// <summary>Encodes and writes the file through a temporary name, so a failed write leaves no half PNG.</summary>
    public static void Save(PixelImage image, string path) => Save(Encode(image), path);

    /// <summary>Writes encoded PNG bytes the same way: folder created, temporary file, then renamed into place.</summary>
    public static void Save(byte[] png, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, png);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Encodes <paramref name="rgba"/> (width × height × 4 bytes, top row first).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || (long)width * height * 4 != rgba.Length)
            throw new ArgumentException($"pixel buffer of {rgba.Length} bytes does not match {width}x{height} RGBA.");
        var header = new PngHeader(width, height, 8, PngColorType.Rgba);
        return EncodeRaw(header, rgba, palette: null, transparency: null, rowFilter: null);
    }

    /// <summary>
    /// Encodes already packed rows of any colour type and depth. <paramref name="rowFilter"/> picks the filter
    /// of each row (by row index); without it the smallest-sum heuristic chooses.
    /// </summary>
    internal static byte[] EncodeRaw(PngHeader header, ReadOnlySpan<byte> packedRows, byte[]? palette,
        byte[]? transparency, Func<int, PngFilter>? rowFilter)
    {
        using var output = new MemoryStream();
        output.Write(PngDecoder.Signature);
        WriteChunk(output, "IHDR", HeaderBytes(header));
        if (palette is not null)
            WriteChunk(output, "PLTE", palette);
        if (transparency is not null)
            WriteChunk(output, "tRNS", transparency);
        WriteChunk(output, "IDAT", Compress(FilterRows(header, packedRows, rowFilter)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static byte[] HeaderBytes(PngHeader header)
    {
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, (uint)header.Width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), (uint)header.Height);
        data[8] = (byte)header.BitDepth;
        data[9] = (byte)header.ColorType;
        return data;
    }

    private static byte[] FilterRows(PngHeader header, ReadOnlySpan<byte> rows, Func<int, PngFilter>? rowFilter)
    {
        var stride = header.Stride;
        var filtered = new byte[(long)header.Height * (stride + 1)];
        var candidate = new byte[stride];
        var previous = ReadOnlySpan<byte>.Empty;
        for (var y = 0; y < header.Height; y++)
        {
            var row = rows.Slice(y * stride, stride);
            var target = filtered.AsSpan(y * (stride + 1), stride + 1);
            var filter = rowFilter?.Invoke(y) ?? BestFilter(row, previous, header.BytesPerPixel, candidate);
            target[0] = (byte)filter;
            PngFilters.Filter(filter, row, previous, header.BytesPerPixel, target[1..]);
            previous = row;
        }
        return filtered;
    }

    private static PngFilter BestFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int bpp, byte[] scratch)
    {
        var best = PngFilter.None;
        var bestCost = long.MaxValue;
        foreach (var filter in Enum.GetValues<PngFilter>())
        {
            PngFilters.Filter(filter, row, previous, bpp, scratch);
            long cost = 0;
            foreach (var b in scratch)
                cost += Math.Abs((int)(sbyte)b);
            if (cost < bestCost)
                (best, bestCost) = (filter, cost);
        }
        return best;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(data);
        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        output.Write(word);
    }
}
