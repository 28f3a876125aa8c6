/*
 * Encodes a 2x2 image as PNG, TGA, BMP and JPEG and checks that the engine's image loading gives
 * the pixels back, and that oversized, foreign and truncated input fails with an
 * AssetFormatException naming the file. Encode uses the engine's own PngEncoder for PNG and
 * StbImageWriteSharp for the rest. For the size limit, ForgeSize patches the encoded bytes in
 * place before they are decoded.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Assets.Png;
using StbImageWriteSharp;

namespace Dravik.Engine.Tests.Assets;

public sealed class ImageDecoderTests
{
    // 2x2: red, green / blue, white.
    private static readonly byte[] Quadrants = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];

    public static TheoryData<string> Formats() => ["png", "tga", "bmp", "jpg"];

    [Theory]
    [MemberData(nameof(Formats))]
    public void EachFormatDecodesToTheSameRgbaPixels(string format)
    {
        var file = Encode(format, 2, 2, Quadrants);

        var texture = Texture.FromImage(file, "quad." + format);

        Assert.Equal((2, 2), (texture.Width, texture.Height));
        var tolerance = format == "jpg" ? 80 : 0; // lossy, and 2x2 blends its colours
        // With tolerance 0 the range shrinks to one value, so the lossless formats must match
        // exactly; for JPEG a stored 255 may come back as low as 175 and a stored 0 as high as 80.
        for (var i = 0; i < Quadrants.Length; i++)
            Assert.InRange(texture.Pixels[i], Quadrants[i] - tolerance, Quadrants[i] + tolerance);
    }

    [Fact]
    public void AnInterlacedPngLoads()
    {
        // Adam7 on a 2x2 grey image: pass 1 has (0,0), pass 6 has (1,0), pass 7 the whole second row.
        var png = PngTestFiles.Image(PngTestFiles.Ihdr(2, 2, 8, PngColorType.Grey, interlace: 1), [0, 10, 0, 20, 0, 30, 40]);

        // Each row of a pass has its own leading filter byte, so the data splits into 0,10 for
        // pass 1, 0,20 for pass 6 and 0,30,40 for pass 7.
        var texture = Texture.FromImage(png, "interlaced");

        Assert.Equal([10, 20, 30, 40], new[] { texture.Pixels[0], texture.Pixels[4], texture.Pixels[8], texture.Pixels[12] });
    }

    [Theory]
    [InlineData("png")]
    [InlineData("tga")]
    [InlineData("bmp")]
    public void AnImageDeclaringMorePixelsThanTheLimitIsRefusedBeforeDecoding(string format)
    {
        var file = Encode(format, 2, 2, Quadrants);
        // The PNG header checksum is left stale, so the size in the expected message can only
        // appear if the size is judged before a checksum mismatch ends the decoding.
        ForgeSize(format, file, 20000, 20000);

        var error = Assert.Throws<AssetFormatException>(() => ImageDecoder.Decode(file, "huge." + format));

        Assert.Contains("huge." + format, error.Message);
        Assert.Contains("20000x20000", error.Message);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "not a PNG file, nor a JPEG, TGA or BMP image")]
    [InlineData(new byte[0], "not a PNG file, nor a JPEG, TGA or BMP image")]
    public void WhatIsNotAnImageFailsWithAClearMessage(byte[] data, string expected)
    {
        var error = Assert.Throws<AssetFormatException>(() => ImageDecoder.Decode(data, "junk.png"));

        Assert.Contains("junk.png", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ATruncatedPngFailsWithAClearMessage()
    {
        // The signature takes 8 bytes and the IHDR chunk 25, so the first 40 bytes keep a whole
        // header and stop 7 bytes into the next chunk.
        var png = PngEncoder.Encode(8, 8, new byte[8 * 8 * 4]);

        var error = Assert.Throws<AssetFormatException>(() => ImageDecoder.Decode(png.AsSpan(0, 40), "cut.png"));

        Assert.Contains("cut.png", error.Message);
    }

    private static byte[] Encode(string format, int width, int height, byte[] rgba)
    {
        if (format == "png")
            return PngEncoder.Encode(width, height, rgba);
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        switch (format)
        {
            case "tga": writer.WriteTga(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream); break;
            case "bmp": writer.WriteBmp(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream); break;
            default: writer.WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, stream, 100); break;
        }
        return stream.ToArray();
    }

    // Writes a declared size into the header, leaving the pixel data as it was.
    private static void ForgeSize(string format, byte[] file, int width, int height)
    {
        // Offset 16 in a PNG follows the signature, chunk length and chunk type. TGA sizes are 16
        // bits wide, so a value above 65535 would wrap in the cast. The default branch writes at
        // BMP offsets, so a JPEG must not be passed in.
        switch (format)
        {
            case "png":
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(16), width);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(20), height);
                break;
            case "tga":
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(12), (ushort)width);
                System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(14), (ushort)height);
                break;
            default:
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), height);
                break;
        }
    }
}
