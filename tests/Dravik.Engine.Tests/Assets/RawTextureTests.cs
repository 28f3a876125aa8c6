/*
 * Tests the raw texture format by a round trip through Encode and Load, and by headers built by
 * hand that Load must refuse with an AssetFormatException. Data that does not begin with the mark
 * takes another path and is read as a PNG.
 */
using Dravik.Engine.Assets;

namespace Dravik.Engine.Tests.Assets;

public class RawTextureTests
{
    [Fact]
    public void PixelsComeBackAsTheyWereWritten()
    {
        var texture = new Texture(3, 2);
        // A single pixel in the last column and row of a non-square texture shows up swapped axes
        // or a flipped row.
        texture.SetPixel(2, 1, 10, 20, 30, 40);

        var loaded = RawTexture.Load(RawTexture.Encode(texture), "t");

        Assert.Equal((3, 2, "t"), (loaded.Width, loaded.Height, loaded.Name));
        Assert.Equal(texture.Pixels, loaded.Pixels);
    }

    [Fact]
    public void AnEntryWithoutTheMarkIsReadAsAPng()
    {
        var texture = new Texture(2, 2);
        texture.SetPixel(1, 0, 1, 2, 3, 4);

        Assert.Equal(texture.Pixels, RawTexture.Load(texture.EncodeToPng(), "t").Pixels);
    }

    /// <summary>
    /// A 2x2 texture needs 16 bytes, so 15 and 17 miss by one on either side. 65536 * 65536 is
    /// 2^32, which wraps to 0 in 32 bits and would then agree with the 0 pixel bytes, so the size
    /// itself has to be refused.
    /// </summary>
    public static TheoryData<int, int, int, string> Damaged => new()
    {
        // width, height, pixel bytes, what the error says
        { 2, 2, 15, "15 bytes of pixels for 2x2" },
        { 2, 2, 17, "17 bytes of pixels for 2x2" },
        { 0, 2, 0, "size 0x2 is not accepted" },
        { 2, -1, 0, "size 2x-1 is not accepted" },
        { 65536, 65536, 0, "size 65536x65536 is not accepted" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedEntryIsAFormatError(int width, int height, int pixelBytes, string reason)
    {
        // The header takes 16 bytes: the 8-byte mark, the width at 8 and the height at 12; the
        // pixels follow.
        var entry = new byte[16 + pixelBytes];
        "DRVKRGBA"u8.CopyTo(entry);
        BitConverter.TryWriteBytes(entry.AsSpan(8), width);
        BitConverter.TryWriteBytes(entry.AsSpan(12), height);

        var error = Assert.Throws<AssetFormatException>(() => RawTexture.Load(entry, "t"));
        Assert.Equal($"raw texture t: {reason}.", error.Message);
    }

    /// <summary>
    /// Nine bytes hold the mark and one byte of the width, so the mark is recognised but the
    /// 16-byte header is incomplete.
    /// </summary>
    [Fact]
    public void ACutHeaderIsAFormatError() =>
        Assert.Throws<AssetFormatException>(() => RawTexture.Load("DRVKRGBA\u0002"u8.ToArray(), "t"));
}
