using System.Buffers.Binary;

namespace Dravik.Engine.Assets;

/// <summary>
/// A texture entry of a bundle held as its pixels, so loading it needs no decode: the 8 bytes "DRVKRGBA", the
/// width and the height (32-bit little-endian), then width × height × 4 bytes of RGBA in the order of
/// <see cref="Texture.Pixels"/>. The bundle's zip compresses the entry, so on disk it is about a PNG's size.
/// A texture entry that does not start with the mark is read as a PNG.
/// </summary>
public static class RawTexture
{
    /// <summary>The file extension the bundler gives raw texture entries.</summary>
    public const string EntryExtension = ".rgba";

    private const int HeaderSize = 16;
    private static ReadOnlySpan<byte> Mark => "DRVKRGBA"u8;

    /// <summary>Whether the entry holds raw pixels (rather than a PNG).</summary>
    public static bool IsRaw(ReadOnlySpan<byte> entry) => entry.StartsWith(Mark);

    /// <summary>The entry of a texture's pixels.</summary>
    public static byte[] Encode(Texture texture)
    {
        var entry = new byte[HeaderSize + texture.Pixels.Length];
        Mark.CopyTo(entry);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), texture.Height);
        texture.Pixels.CopyTo(entry, HeaderSize);
        return entry;
    }

    /// <summary>The texture of an entry, raw or PNG; an entry that does not read raises <see cref="AssetFormatException"/>.</summary>
    public static Texture Load(byte[] entry, string name) => IsRaw(entry) ? Decode(entry, name) : Texture.FromImage(entry, name);

    private static Texture Decode(byte[] entry, string name)
    {
        if (entry.Length < HeaderSize)
            throw new AssetFormatException($"raw texture {name}: the header is cut short.");
        var width = BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(8));
        var height = BinaryPrimitives.ReadInt32LittleEndian(entry.AsSpan(12));
        if (width <= 0 || height <= 0 || (long)width * height > Png.PngDecoder.PixelLimit)
            throw new AssetFormatException($"raw texture {name}: size {width}x{height} is not accepted.");
        if ((long)width * height * 4 != entry.Length - HeaderSize)
            throw new AssetFormatException($"raw texture {name}: {entry.Length - HeaderSize} bytes of pixels for {width}x{height}.");
        return new Texture(width, height, entry[HeaderSize..]) { Name = name };
    }
}
