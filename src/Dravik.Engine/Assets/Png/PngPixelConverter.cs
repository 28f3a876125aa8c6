/*
 * Converts rows for PngDecoder, which builds one converter per image and calls ConvertRow for each
 * unfiltered row. The constructor picks up the header, palette and transparent colour from the
 * image, so every chunk must have been read by then. For each pixel the colour type selects a
 * method that gets raw values from Sample and, except for palette indices, scales them with To8.
 */
namespace Dravik.Engine.Assets.Png;

/// <summary>Turns unfiltered PNG rows of any colour type and bit depth into RGBA32.</summary>
internal readonly struct PngPixelConverter(PngImage image)
{
    private readonly PngHeader header = image.Header;
    private readonly byte[]? palette = image.Palette;
    private readonly ushort[]? transparent = image.TransparentColor;

    public void ConvertRow(ReadOnlySpan<byte> row, Span<byte> rgba)
    {
        for (var x = 0; x < header.Width; x++)
        {
            var pixel = rgba.Slice(x * 4, 4);
            switch (header.ColorType)
            {
                case PngColorType.Palette: PaletteEntry(Sample(row, x, 0), pixel); break;
                case PngColorType.Grey: Grey(row, x, pixel); break;
                case PngColorType.GreyAlpha: GreyAlpha(row, x, pixel); break;
                case PngColorType.Rgb: Rgb(row, x, pixel); break;
                default: Rgba(row, x, pixel); break;
            }
        }
    }

    /// <summary>The raw value of channel <paramref name="channel"/> of pixel <paramref name="x"/>.</summary>
    private int Sample(ReadOnlySpan<byte> row, int x, int channel)
    {
        var depth = header.BitDepth;
        // Computed as a long so that the bit offset below cannot overflow on very wide rows.
        var index = (long)x * header.Channels + channel;
        if (depth == 8)
            return row[(int)index];
        if (depth == 16)
            return (row[(int)index * 2] << 8) | row[(int)index * 2 + 1];
        var bit = index * depth;
        // Samples are packed from the high bit down. At depth 2, pixel 5 starts at bit 10, which
        // is byte 1 with a shift of 8 - 2 - 2 = 4, and the mask keeps 2 bits.
        var shift = 8 - depth - (int)(bit % 8);
        return (row[(int)(bit / 8)] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>Scales a raw sample to 0..255 (16-bit keeps its high byte).</summary>
    private byte To8(int sample) => header.BitDepth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << header.BitDepth) - 1)),
    };

    private void PaletteEntry(int index, Span<byte> pixel)
    {
        // The bit depth can express more indices than the palette holds: with 3 entries (12
        // bytes), index 3 gives 12 and is refused.
        if (index * 4 >= palette!.Length)
            throw new AssetFormatException($"pixel uses palette index {index} but the palette has {palette.Length / 4} entries.");
        palette.AsSpan(index * 4, 4).CopyTo(pixel);
    }

    private void Grey(ReadOnlySpan<byte> row, int x, Span<byte> pixel)
    {
        var sample = Sample(row, x, 0);
        // Low depths stretch to the full range: at depth 2, sample 2 becomes 2 * 255 / 3 = 170 and
        // sample 3 becomes 255.
        pixel[0] = pixel[1] = pixel[2] = To8(sample);
        pixel[3] = transparent is not null && transparent[0] == sample ? (byte)0 : (byte)255;
    }

    private void GreyAlpha(ReadOnlySpan<byte> row, int x, Span<byte> pixel)
    {
        pixel[0] = pixel[1] = pixel[2] = To8(Sample(row, x, 0));
        pixel[3] = To8(Sample(row, x, 1));
    }

    private void Rgb(ReadOnlySpan<byte> row, int x, Span<byte> pixel)
    {
        int r = Sample(row, x, 0), g = Sample(row, x, 1), b = Sample(row, x, 2);
        pixel[0] = To8(r);
        pixel[1] = To8(g);
        pixel[2] = To8(b);
        // Compares raw samples, since 16-bit values 0x1234 and 0x12FF both scale to 0x12 but only
        // an exact match on all three channels is transparent.
        var isKey = transparent is not null && transparent[0] == r && transparent[1] == g && transparent[2] == b;
        pixel[3] = isKey ? (byte)0 : (byte)255;
    }

    private void Rgba(ReadOnlySpan<byte> row, int x, Span<byte> pixel)
    {
        for (var c = 0; c < 4; c++)
            pixel[c] = To8(Sample(row, x, c));
    }
}
