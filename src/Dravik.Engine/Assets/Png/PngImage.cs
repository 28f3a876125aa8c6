/*
 * Gathers the contents of a PNG into one object while PngDecoder walks the file. The decoder
 * passes each chunk, already checked against its checksum, to Accept in file order until that
 * returns true, then calls Validate before it reads the results. Chunk order matters because later
 * chunks are interpreted through earlier ones: tRNS needs the colour type from IHDR, and for
 * palette images it writes into the palette built from PLTE. PngPixelConverter later uses the
 * header, palette and transparent colour, while the compressed bytes in Data go to inflation.
 * Faults raise AssetFormatException, to which the decoder adds the image name.
 */
using System.Buffers.Binary;

namespace Dravik.Engine.Assets.Png;

/// <summary>The chunks of a PNG file gathered while reading: header, palette, transparency, image data.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Kept apart from Header because a default PngHeader is a struct value like any other and
    /// cannot show that IHDR was read.
    /// </summary>
    private bool hasHeader;

    public PngHeader Header { get; private set; }

    /// <summary>Palette entries as RGBA; alpha 255 unless a tRNS chunk says otherwise.</summary>
    public byte[]? Palette { get; private set; }

    /// <summary>For grey and RGB images: the one sample value (per channel) that is fully transparent.</summary>
    public ushort[]? TransparentColor { get; private set; }

    public MemoryStream Data { get; } = new();

    /// <summary>Takes one chunk; returns true at IEND.</summary>
    public bool Accept(string type, ReadOnlySpan<byte> data)
    {
        if (!hasHeader && type != "IHDR")
            throw new AssetFormatException($"first chunk is {type}, not IHDR.");
        switch (type)
        {
            case "IHDR": ReadHeader(data); break;
            case "PLTE": ReadPalette(data); break;
            case "tRNS": ReadTransparency(data); break;
            // Appending joins image data split over several IDAT chunks into the single zlib
            // stream that the decoder inflates.
            case "IDAT": Data.Write(data); break;
            case "IEND": return true;
            default:
                // PNG marks a chunk as critical by an upper-case first letter, so an unknown
                // lower-case one such as gAMA is skipped without harm to the pixels.
                if (char.IsUpper(type[0]))
                    throw new AssetFormatException($"unknown critical chunk {type}.");
                break;
        }
        return false;
    }

    public void Validate()
    {
        // PngPixelConverter dereferences the palette without a null check and relies on this test.
        if (Header.ColorType == PngColorType.Palette && Palette is null)
            throw new AssetFormatException("palette image without a PLTE chunk.");
        if (Data.Length == 0)
            throw new AssetFormatException("no IDAT chunk (no image data).");
    }

    private void ReadHeader(ReadOnlySpan<byte> data)
    {
        if (hasHeader)
            throw new AssetFormatException("more than one IHDR chunk.");
        if (data.Length != 13)
            throw new AssetFormatException($"IHDR chunk has {data.Length} bytes, not 13.");
        var width = BinaryPrimitives.ReadUInt32BigEndian(data);
        var height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int depth = data[8];
        var colorType = (PngColorType)data[9];
        // Bounding both sides by int.MaxValue makes the casts to int below exact and keeps width
        // times height within a long.
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw new AssetFormatException($"size {width}x{height} is empty or too large.");
        var limit = PngDecoder.PixelLimit;
        // The limit itself is accepted: 8192x8192 is exactly the default of 67108864 pixels and
        // passes.
        if ((long)width * height > limit)
            throw new AssetFormatException($"size {width}x{height} is too large: more than the {limit} pixels allowed (setting Assets.MaxImagePixels).");
        if (!PngHeader.IsAllowed(colorType, depth))
            throw new AssetFormatException($"colour type {data[9]} with bit depth {depth} is not a valid combination.");
        if (data[10] != 0 || data[11] != 0)
            throw new AssetFormatException("unknown compression or filter method.");
        if (data[12] == 1)
            throw new AssetFormatException("interlaced (Adam7) images are not supported; save it without interlacing.");
        if (data[12] != 0)
            throw new AssetFormatException($"unknown interlace method {data[12]}.");
        Header = new PngHeader((int)width, (int)height, depth, colorType);
        hasHeader = true;
    }

    private void ReadPalette(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 256 * 3)
            throw new AssetFormatException($"PLTE chunk has {data.Length} bytes, not a multiple of 3 up to 768.");
        // Three bytes per entry become four, so 6 bytes of PLTE give 2 entries in 8 bytes, and the
        // converter can copy an entry straight into a pixel.
        var palette = new byte[data.Length / 3 * 4];
        for (int i = 0, j = 0; i < data.Length; i += 3, j += 4)
        {
            palette[j] = data[i];
            palette[j + 1] = data[i + 1];
            palette[j + 2] = data[i + 2];
            palette[j + 3] = 255;
        }
        Palette = palette;
    }

    private void ReadTransparency(ReadOnlySpan<byte> data)
    {
        switch (Header.ColorType)
        {
            case PngColorType.Palette:
                // A tRNS shorter than the palette is valid: with 4 entries and 2 alpha bytes,
                // offsets 3 and 7 are set and the last two entries stay opaque.
                if (Palette is null || data.Length > Palette.Length / 4)
                    throw new AssetFormatException("tRNS chunk before PLTE or longer than the palette.");
                for (var i = 0; i < data.Length; i++)
                    Palette[i * 4 + 3] = data[i];
                break;
            case PngColorType.Grey or PngColorType.Rgb:
                var samples = Header.ColorType == PngColorType.Grey ? 1 : 3;
                if (data.Length != samples * 2)
                    throw new AssetFormatException($"tRNS chunk has {data.Length} bytes, expected {samples * 2}.");
                // Each value is stored as 16 bits whatever the image's depth, and is kept unscaled
                // because the converter compares it with raw samples.
                TransparentColor = new ushort[samples];
                for (var i = 0; i < samples; i++)
                    TransparentColor[i] = BinaryPrimitives.ReadUInt16BigEndian(data[(i * 2)..]);
                break;
            default:
                throw new AssetFormatException("tRNS chunk in an image that already has an alpha channel.");
        }
    }
}
