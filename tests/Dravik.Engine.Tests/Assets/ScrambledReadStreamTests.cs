/*
 * Tests the XOR scrambling of bundles and the stream that undoes it while reading. The key byte
 * for a position depends on the file offset modulo 4, so the tests vary chunk sizes and seek about
 * to catch a stream that loses step. Others scramble a file in place, open whole bundles through
 * the stream, and check the error for a wrong key.
 */
using Dravik.Engine.Assets;

namespace Dravik.Engine.Tests.Assets;

public class ScrambledReadStreamTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    private const uint Key = 0xA1B2C3D4;

    [Fact]
    public void KeyBytesAreLeastSignificantFirstAndRepeatEveryFourBytes()
    {
        // Zeros come out as the key bytes themselves; the 0xFF at offset 5 meets the second key
        // byte and gives 0x3C, which shows that the data is XORed and not overwritten.
        byte[] data = [0, 0, 0, 0, 0, 0xFF];

        BundleScrambler.Apply(data, Key);

        Assert.Equal(new byte[] { 0xD4, 0xC3, 0xB2, 0xA1, 0xD4, 0xFF ^ 0xC3 }, data);
        Assert.Equal(new byte[] { 0xD4, 0xC3, 0xB2, 0xA1 }, BundleScrambler.KeyBytes(Key));
    }

    [Fact]
    public void ScramblingAFileTwiceRestoresIt()
    {
        using var temp = new TempFolder();
        var plain = TestBundles.Shop().ToBytes();
        var path = temp.WriteFile("shop.lo", plain);

        BundleScrambler.ApplyToFile(path, Key);
        // Without this check, an ApplyToFile that did nothing would pass, since the file would
        // also end up unchanged.
        Assert.NotEqual(plain, File.ReadAllBytes(path));
        BundleScrambler.ApplyToFile(path, Key);

        Assert.Equal(plain, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Chunks of 3 drift against the 4-byte key: the second read starts at offset 3, the third at
    /// 6, which is key byte 2. Chunks of 1 need a new key byte on each read.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(4096)]
    public void ReadingInChunksOfAnySizeGivesThePlainBytes(int chunk)
    {
        var plain = TestBundles.Shop().ToBytes();
        var scrambled = (byte[])plain.Clone();
        BundleScrambler.Apply(scrambled, Key);

        using var stream = new ScrambledReadStream(new MemoryStream(scrambled), Key);
        var read = new MemoryStream();
        var buffer = new byte[chunk];
        int n;
        while ((n = stream.Read(buffer, 0, chunk)) > 0)
            read.Write(buffer, 0, n);

        Assert.Equal(plain, read.ToArray());
    }

    [Fact]
    public void SeekingKeepsTheKeyInStepWithTheFileOffset()
    {
        // Each byte equals its offset, so a value read back also tells where it came from.
        var plain = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();
        var scrambled = (byte[])plain.Clone();
        BundleScrambler.Apply(scrambled, Key);
        using var stream = new ScrambledReadStream(new MemoryStream(scrambled), Key);

        // Lands on offset 57, which is key byte 1 (57 % 4), so restarting the key at byte 0 after
        // a seek would garble the tail.
        stream.Seek(-7, SeekOrigin.End);
        var tail = new byte[7];
        stream.ReadExactly(tail);
        stream.Position = 13;

        Assert.Equal(plain[57..], tail);
        Assert.Equal(13, stream.ReadByte());
    }

    [Fact]
    public void AScrambledBundleOpensThroughTheStreamFromAFileAndFromAForwardOnlySource()
    {
        // Declared first and so disposed last, after both bundles, because disposing it deletes
        // the folder they were opened from.
        using var temp = new TempFolder();
        var path = TestBundles.Shop().WriteToTemp(temp, "shop.lo");
        BundleScrambler.ApplyToFile(path, Key);

        using var fromFile = Bundle.Open(new ScrambledReadStream(File.OpenRead(path), Key));
        using var fromForwardOnly = Bundle.Open(new ScrambledReadStream(new ForwardOnlyStream(File.OpenRead(path)), Key));

        Assert.Equal("规则 rules", fromFile.Load<TextAsset>("rules.txt")!.Text);
        Assert.Equal(4, fromForwardOnly.Load<Texture>("icons")!.Width);
    }

    [Fact]
    public void TheWrongKeyGivesAClearOpenError()
    {
        var scrambled = TestBundles.Shop().ToBytes();
        BundleScrambler.Apply(scrambled, Key);

        // Key + 1 changes just the lowest key byte, 0xD4 to 0xD5, so one byte in four comes out
        // wrong, beginning with the first byte of the file.
        var error = Assert.Throws<AssetFormatException>(() => Bundle.Open(new ScrambledReadStream(new MemoryStream(scrambled), Key + 1), "shop.lo"));

        Assert.Contains("not a readable bundle archive", error.Message);
    }
}
