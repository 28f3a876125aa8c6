/*
 * Tests PngDecoder with files from three sources: bytes worked out by hand and wrapped by
 * PngTestFiles, generated images written by PngEncoder.EncodeRaw, and a texture sent through the
 * encoder and back. Decoded pixels are RGBA with four bytes each, so pixel i starts at i * 4.
 * Damaged files must end in an AssetFormatException that names the file and the fault.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Assets.Png;

namespace Dravik.Engine.Tests.Assets;

public class PngDecoderTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    private static readonly byte[] Red = [255, 0, 0, 255];

    [Fact]
    public void HandMadeGreyRowsUndoEachOfTheFiveFilters()
    {
        // 2x5 grey image, rows filtered Sub, Up, Average, Paeth, None; the stored bytes were worked out by hand.
        byte[] scanlines = [1, 10, 10, 2, 20, 30, 3, 25, 15, 4, 60, 10, 0, 200, 10];
        // Sub gives 10 and 10+10=20. Up adds the row above: 20+10=30 and 30+20=50. Average adds
        // half of left plus above, rounded down: 25+15=40 and 15+45=60. Paeth picks above (40),
        // then left (100): 60+40=100 and 10+100=110. None keeps 200 and 10.
        var png = PngTestFiles.Image(PngTestFiles.Ihdr(2, 5, 8, PngColorType.Grey), scanlines);

        var (width, height, rgba) = PngDecoder.Decode(png);

        Assert.Equal((2, 5), (width, height));
        byte[] expectedGrey = [10, 20, 30, 50, 40, 60, 100, 110, 200, 10];
        Assert.Equal(expectedGrey, Enumerable.Range(0, 10).Select(i => rgba[i * 4]).ToArray());
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(255, rgba[i * 4 + 3]));
    }

    [Fact]
    public void HandMadeOneBitPaletteWithTransparentEntry()
    {
        // 3x2, palette red and blue, blue fully transparent; pixels 0,1,0 / 1,1,0 packed from the high bit.
        byte[] palette = [255, 0, 0, 0, 0, 255];
        // Each row is a filter byte and one packed byte: 0x40 is 010 and 0xC0 is 110, each
        // followed by five padding bits that must not become pixels.
        var png = PngTestFiles.Image(PngTestFiles.Ihdr(3, 2, 1, PngColorType.Palette), [0, 0x40, 0, 0xC0], palette, trns: [255, 0]);

        var (_, _, rgba) = PngDecoder.Decode(png);

        byte[] blueClear = [0, 0, 255, 0];
        byte[][] expected = [Red, blueClear, Red, blueClear, blueClear, Red];
        Assert.Equal(expected.SelectMany(p => p).ToArray(), rgba);
    }

    [Fact]
    public void HandMadeTwoBitGreyScalesToFullRange()
    {
        // Two bits hold 0 to 3, so each step is worth 255 / 3 = 85.
        var png = PngTestFiles.Image(PngTestFiles.Ihdr(4, 1, 2, PngColorType.Grey), [0, 0b00_01_10_11]);

        var (_, _, rgba) = PngDecoder.Decode(png);

        Assert.Equal(new byte[] { 0, 85, 170, 255 }, new[] { rgba[0], rgba[4], rgba[8], rgba[12] });
    }

    [Fact]
    public void HandMadeSixteenBitGreyKeepsHighByteAndMatchesTransparentValueExactly()
    {
        // The last two rows share the high byte 0xAB and differ only in the low one. Just 0xABCD
        // may turn transparent, so the comparison needs all 16 bits, before the low byte is
        // dropped.
        byte[] scanlines = [0, 0x12, 0x34, 0, 0xAB, 0xCD, 0, 0xAB, 0xCE];
        var png = PngTestFiles.Image(PngTestFiles.Ihdr(1, 3, 16, PngColorType.Grey), scanlines, trns: [0xAB, 0xCD]);

        var (_, _, rgba) = PngDecoder.Decode(png);

        Assert.Equal(new byte[] { 0x12, 0x12, 0x12, 255, 0xAB, 0xAB, 0xAB, 0, 0xAB, 0xAB, 0xAB, 255 }, rgba);
    }

    /// <summary>
    /// These are the fifteen pairs of colour type and bit depth that PNG allows.
    /// </summary>
    public static TheoryData<PngColorType, int> ColourTypesAndDepths => new()
    {
        { PngColorType.Grey, 1 }, { PngColorType.Grey, 2 }, { PngColorType.Grey, 4 }, { PngColorType.Grey, 8 },
        { PngColorType.Grey, 16 }, { PngColorType.Rgb, 8 }, { PngColorType.Rgb, 16 }, { PngColorType.Palette, 1 },
        { PngColorType.Palette, 2 }, { PngColorType.Palette, 4 }, { PngColorType.Palette, 8 },
        { PngColorType.GreyAlpha, 8 }, { PngColorType.GreyAlpha, 16 }, { PngColorType.Rgba, 8 }, { PngColorType.Rgba, 16 },
    };

    [Theory]
    [MemberData(nameof(ColourTypesAndDepths))]
    public void EveryColourTypeAndDepthDecodesThroughEveryFilter(PngColorType type, int depth)
    {
        // Seven pixels fill no whole number of bytes at depths 1, 2 and 4, so rows end in padding.
        // Ten rows with row % 5 use each of the five filters twice.
        var image = GeneratedImage.Create(type, depth, width: 7, height: 10, seed: (int)type * 100 + depth);
        var png = PngEncoder.EncodeRaw(new PngHeader(7, 10, depth, type), image.PackedRows, image.Palette,
            image.Transparency, row => (PngFilter)(row % 5));

        var (width, height, rgba) = PngDecoder.Decode(png);

        Assert.Equal((7, 10), (width, height));
        Assert.Equal(image.ExpectedRgba, rgba);
    }

    [Fact]
    public void EncoderOutputRoundTripsThroughTexture()
    {
        var random = new Random(7);
        var texture = new Texture(33, 17);
        // Random bytes fill the alpha channel too, so colours under a low alpha have to survive
        // unchanged.
        random.NextBytes(texture.Pixels);

        var decoded = Texture.FromPng(texture.EncodeToPng(), "shot");

        Assert.Equal((33, 17), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
        Assert.Equal("shot", decoded.Name);
    }

    public static TheoryData<string, byte[], string> CorruptFiles()
    {
        var good = PngEncoder.Encode(2, 2, new byte[16]);
        var flipped = (byte[])good.Clone();
        flipped[20] ^= 0xFF; // inside the IHDR data: its checksum no longer matches
        // Two rows, each a filter byte 0 and two pixel bytes.
        var rows = new byte[] { 0, 1, 2, 0, 3, 4 };
        var greyHeader = PngTestFiles.Ihdr(2, 2, 8, PngColorType.Grey);
        // Several cases turn on a number. Cutting 20 bytes removes the 12-byte IEND chunk and the
        // last 8 bytes of the chunk before it. A palette of one entry allows only index 0, but the
        // rows begin with 1. Four bytes of rows stop one pixel short. 100000 x 100000 is ten
        // billion pixels, more than a 32-bit integer holds, so the size check must not overflow.
        // The interlaced file is refused here, although Texture.FromImage loads such images.
        return new()
        {
            { "signature", [1, 2, 3, 4, 5, 6, 7, 8, 9], "not a PNG file" },
            { "truncated", good[..(good.Length - 20)], "ends" },
            { "checksum", flipped, "corrupt (checksum mismatch)" },
            { "interlaced", PngTestFiles.Image(PngTestFiles.Ihdr(2, 2, 8, PngColorType.Grey, interlace: 1), rows), "Adam7" },
            { "depth", PngTestFiles.Image(PngTestFiles.Ihdr(2, 2, 4, PngColorType.Rgb), rows), "not a valid combination" },
            { "no palette", PngTestFiles.Image(PngTestFiles.Ihdr(2, 2, 8, PngColorType.Palette), rows), "without a PLTE" },
            { "index", PngTestFiles.Image(PngTestFiles.Ihdr(2, 2, 8, PngColorType.Palette), rows, palette: [1, 2, 3]), "palette index" },
            { "short data", PngTestFiles.Image(greyHeader, rows[..4]), "ends early" },
            { "filter", PngTestFiles.Image(greyHeader, [9, 1, 2, 0, 3, 4]), "unknown filter type 9" },
            { "huge", PngTestFiles.Image(PngTestFiles.Ihdr(100000, 100000, 8, PngColorType.Grey), rows), "too large" },
            { "not zlib", PngTestFiles.Assemble(("IHDR", greyHeader), ("IDAT", [1, 2, 3, 4]), ("IEND", [])), "does not inflate" },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFilesFailWithAMessageNamingTheFault(string name, byte[] png, string expected)
    {
        var error = Assert.Throws<AssetFormatException>(() => PngDecoder.Decode(png, name));

        // The case's name is passed as the file name, so the prefix shows that the decoder reports
        // the name it was given.
        Assert.StartsWith($"PNG {name}: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
