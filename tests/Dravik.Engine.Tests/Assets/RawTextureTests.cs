using Dravik.Engine.Assets;

namespace Dravik.Engine.Tests.Assets;

public class RawTextureTests
{
    [Fact]
    public void PixelsComeBackAsTheyWereWritten()
    {
        var texture = new Texture(3, 2);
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

    public static TheoryData<string, int, int, int> Damaged => new()
    {
        // what is wrong, width, height, pixel bytes
        { "too few pixels", 2, 2, 15 },
        { "too many pixels", 2, 2, 17 },
        { "a zero width", 0, 2, 0 },
        { "a negative height", 2, -1, 0 },
        { "a size past the pixel limit", 65536, 65536, 0 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedEntryIsAFormatError(string problem, int width, int height, int pixelBytes)
    {
        var entry = new byte[16 + pixelBytes];
        "DRVKRGBA"u8.CopyTo(entry);
        BitConverter.TryWriteBytes(entry.AsSpan(8), width);
        BitConverter.TryWriteBytes(entry.AsSpan(12), height);

        var error = Assert.Throws<AssetFormatException>(() => RawTexture.Load(entry, "t"));
        Assert.StartsWith("raw texture t:", error.Message);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void ACutHeaderIsAFormatError() =>
        Assert.Throws<AssetFormatException>(() => RawTexture.Load("DRVKRGBA\u0002"u8.ToArray(), "t"));
}
