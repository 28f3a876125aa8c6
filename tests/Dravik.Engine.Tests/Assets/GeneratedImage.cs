/*
 * Makes test images for the PNG decoder together with the answer it should give. Create draws
 * random samples, works out the expected pixels from them with Expect, and packs the same samples
 * into rows with Pack, so both results describe one image without using the decoder. The seed
 * drives all the random data, which lets a failing case be repeated.
 */
using Dravik.Engine.Assets.Png;

namespace Dravik.Engine.Tests.Assets;

/// <summary>
/// Random samples of one colour type and depth, packed into PNG rows, with the RGBA32 pixels a correct
/// decoder must produce from them.
/// </summary>
internal sealed class GeneratedImage
{
    /// <summary>
    /// Rows follow each other without the filter byte that PNG puts before each row, so whoever
    /// builds the file must add it.
    /// </summary>
    public required byte[] PackedRows { get; init; }
    public required byte[] ExpectedRgba { get; init; }
    /// <summary>
    /// This and Transparency are null unless the colour type is Palette.
    /// </summary>
    public byte[]? Palette { get; init; }
    public byte[]? Transparency { get; init; }

    public static GeneratedImage Create(PngColorType type, int depth, int width, int height, int seed)
    {
        var random = new Random(seed);
        var channels = type switch { PngColorType.Rgb => 3, PngColorType.GreyAlpha => 2, PngColorType.Rgba => 4, _ => 1 };
        var max = (1 << depth) - 1;
        var samples = new int[width * height * channels];
        // Next excludes its upper bound, so max + 1 lets the largest sample occur: 15 at depth 4.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = random.Next(max + 1);

        byte[]? palette = null, alphas = null;
        if (type == PngColorType.Palette)
        {
            // Holds one RGB entry for each possible sample, so no index can fall outside it: 16
            // entries and 48 bytes at depth 4.
            palette = new byte[(max + 1) * 3];
            random.NextBytes(palette);
            // The cast wraps at 256, so entry 7 gets 259 - 256 = 3; neighbouring entries get
            // clearly different alphas.
            alphas = Enumerable.Range(0, max + 1).Select(i => (byte)(i * 37)).ToArray();
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
            Expect(type, depth, samples.AsSpan(p * channels, channels), palette, alphas, rgba.AsSpan(p * 4, 4));
        return new GeneratedImage
        {
            PackedRows = Pack(samples, depth, width * channels, height),
            ExpectedRgba = rgba,
            Palette = palette,
            Transparency = alphas,
        };
    }

    private static void Expect(PngColorType type, int depth, ReadOnlySpan<int> s, byte[]? palette, byte[]? alphas, Span<byte> pixel)
    {
        // At 16 bits the high byte is kept, so 0x12FF becomes 0x12. Smaller depths stretch to the
        // full range: 7 at depth 4 gives 7 * 255 / 15 = 119.
        byte Scale(int v) => depth == 16 ? (byte)(v >> 8) : (byte)Math.Round(v * 255.0 / ((1 << depth) - 1));
        switch (type)
        {
            case PngColorType.Palette:
                pixel[0] = palette![s[0] * 3];
                pixel[1] = palette[s[0] * 3 + 1];
                pixel[2] = palette[s[0] * 3 + 2];
                pixel[3] = alphas![s[0]];
                break;
            case PngColorType.Grey:
                pixel[0] = pixel[1] = pixel[2] = Scale(s[0]);
                pixel[3] = 255;
                break;
            case PngColorType.GreyAlpha:
                pixel[0] = pixel[1] = pixel[2] = Scale(s[0]);
                pixel[3] = Scale(s[1]);
                break;
            case PngColorType.Rgb:
                (pixel[0], pixel[1], pixel[2], pixel[3]) = (Scale(s[0]), Scale(s[1]), Scale(s[2]), 255);
                break;
            default:
                (pixel[0], pixel[1], pixel[2], pixel[3]) = (Scale(s[0]), Scale(s[1]), Scale(s[2]), Scale(s[3]));
                break;
        }
    }

    /// <summary>Packs samples row by row, most significant bits first, 16-bit samples big-endian.</summary>
    private static byte[] Pack(int[] samples, int depth, int samplesPerRow, int height)
    {
        // Rounds up to whole bytes, since each row starts on a new one: three 4-bit samples are 12
        // bits and take 2 bytes.
        var stride = (samplesPerRow * depth + 7) / 8;
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            for (var i = 0; i < samplesPerRow; i++)
            {
                var value = samples[y * samplesPerRow + i];
                if (depth == 16)
                {
                    rows[y * stride + i * 2] = (byte)(value >> 8);
                    rows[y * stride + i * 2 + 1] = (byte)value;
                    continue;
                }
                var bit = i * depth;
                // At depth 2, sample 1 starts at bit 2 and shifts left by 8 - 2 - 2 = 4. The OR
                // keeps samples already placed in the byte and relies on the array starting as
                // zeros.
                rows[y * stride + bit / 8] |= (byte)(value << (8 - depth - bit % 8));
            }
        }
        return rows;
    }
}
