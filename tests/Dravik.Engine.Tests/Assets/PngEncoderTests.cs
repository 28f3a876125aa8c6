/*
 * Proves the PNG encoder by decoding its output and comparing pixels, once from memory and once
 * from a saved file. It also checks that PixelImage refuses a byte array that does not fit its
 * size.
 */
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Assets;

public sealed class PngEncoderTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    [Fact]
    public void EncodedImageDecodesBackToTheSamePixelsWithValidChunkChecksums()
    {
        var pixels = new byte[3 * 2 * 4];
        // Fills the 24 bytes with 0, 11, 22 up to 253 (23 * 11), so no two are equal and a swapped
        // channel, pixel or row fails the comparison.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 11);
        var png = PngEncoder.Encode(new PixelImage(3, 2, pixels));

        var (width, height, decoded) = PngDecoder.Decode(png); // checks every chunk's checksum

        Assert.Equal((3, 2), (width, height));
        Assert.Equal(pixels, decoded);
    }

    [Fact]
    public void SaveCreatesTheFolderAndLeavesNoTemporaryFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "dravik-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(folder, "shots", "frame.png");
            PngEncoder.Save(new PixelImage(1, 1, [1, 2, 3, 255]), path);
            Assert.Equal([1, 2, 3, 255], PngDecoder.Decode(File.ReadAllBytes(path)).Rgba);
            // The listing must hold the target alone, so a temporary file left beside it fails the
            // test.
            Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A 2x2 image needs 2 * 2 * 4 = 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void PixelImageRejectsAWrongByteCount() =>
        Assert.Contains("expected 16 bytes", Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, new byte[15])).Message);
}
