using System.Buffers.Binary;

namespace Dravik.Engine.Assets;

/// <summary>A TrueType or OpenType font file; the text renderer reads its glyphs.</summary>
public sealed class FontAsset : Asset
{
    private FontAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The font file's bytes as stored.</summary>
    public byte[] Bytes { get; }

    /// <summary>Takes the bytes of a font file after checking that they start like one (TTF, OTF or a collection).</summary>
    public static FontAsset FromBytes(string name, byte[] bytes)
    {
        if (bytes.Length < 12 || !HasFontSignature(BinaryPrimitives.ReadUInt32BigEndian(bytes)))
            throw new AssetFormatException($"font {name}: not a TrueType or OpenType font file.");
        return new FontAsset(name, bytes);
    }

    /// <summary>Reads a font file; a missing or unreadable file raises an error that names it.</summary>
    public static FontAsset FromFile(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (!File.Exists(path))
            throw new AssetFormatException($"font {name}: file {path} does not exist.");
        return FromBytes(name, File.ReadAllBytes(path));
    }

    private static bool HasFontSignature(uint tag) => tag switch
    {
        0x00010000 => true, // TrueType outlines
        0x74727565 => true, // "true"
        0x4F54544F => true, // "OTTO": CFF outlines
        0x74746366 => true, // "ttcf": collection
        _ => false,
    };
}
