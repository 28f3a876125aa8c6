/*
 * Feeds damaged or oversized input to the bundle reader and the PNG decoder and checks where each
 * is stopped. Damage to the archive or its index stops the whole bundle: Open throws
 * AssetFormatException, while TryOpen logs and returns null. Damage to one asset shows only when
 * that asset is loaded, which gives null and one error while its neighbours still load. Size
 * limits are compared with declared sizes, so small inputs that claim to be huge are enough to
 * test them. Temp and LogLines come from the base class.
 */
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Assets.Png;
using Dravik.Engine.Configuration;
using Dravik.Engine.Logging;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Assets;

/// <summary>Bundles and images that are damaged or forged: each is refused with a clear error and the rest goes on.</summary>
public class BundleDamageTests : ServiceTestBase
{
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var shop = TestBundles.Shop().ToBytes();
        var flipped = (byte[])shop.Clone();
        // With no archive comment the zip end record takes the last 22 bytes, so this byte lies 8
        // bytes before it, in the last directory entry.
        flipped[shop.Length - 30] ^= 0xFF; // inside the archive's central directory
        return new()
        {
            { "garbage.lo", Encoding.UTF8.GetBytes("not a zip at all") },
            { "truncated.lo", shop[..(shop.Length / 2)] },
            { "flipped.lo", flipped },
            { "latin1.lo", ZipOf(("bundle.json", Encoding.Latin1.GetBytes("{\"format\":1,\"name\":\"Soci\u00e9t\u00e9.lo\",\"assets\":[]}"))) },
            { "surrogate.lo", ZipOf(("bundle.json", "{\"format\":1,\"name\":\"\\ud800.lo\",\"assets\":[]}"u8.ToArray())) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_bundle_is_logged_as_not_opening_and_treated_as_missing(string fileName, byte[] bytes)
    {
        var path = Temp.File(fileName);
        File.WriteAllBytes(path, bytes);

        Assert.Null(Bundle.TryOpen(path));

        var error = Assert.Single(LogLines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"bundle does not open: {path}: ", error.Text);
        // Messages from Open start with "bundle" and the source name; TryOpen has its own prefix
        // with the path, so the path must not be introduced a second time.
        Assert.DoesNotContain($"bundle {path}", error.Text);
    }

    public static TheoryData<AssetKind, string, byte[]> UndecodableAssets() => new()
    {
        { AssetKind.Material, "m.json", Encoding.Latin1.GetBytes("{\"shader\":\"Soci\u00e9t\u00e9\"}") },
        { AssetKind.Material, "m.json", "{\"shader\":\"\\ud800\"}"u8.ToArray() },
        { AssetKind.Template, "t.json", Encoding.Latin1.GetBytes("{\"root\":{\"name\":\"Soci\u00e9t\u00e9\"}}") },
        { AssetKind.Template, "t.json", "{\"root\":{\"name\":\"n\",\"components\":[{\"type\":\"TestMarker\",\"fields\":{\"Note\":\"\\udc00\"}}]}}"u8.ToArray() },
        { AssetKind.Manifest, "m.json", "{\"bundles\":[{\"name\":\"\\ud800\"}]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UndecodableAssets))]
    public void Text_that_does_not_decode_makes_the_asset_load_as_null_with_an_error(AssetKind kind, string entry, byte[] bytes)
    {
        var writer = new BundleWriter("x.lo");
        writer.AddAsset("broken", kind, entry, bytes);
        using var bundle = Bundle.Open(new MemoryStream(writer.ToBytes()), "x.lo");

        Assert.Null(bundle.Load("broken", Bundle.TypeOf(kind)));

        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"{kind} broken does not load", error.Text);
    }

    [Fact]
    public void An_entry_that_unpacks_to_more_than_the_cap_is_refused_before_it_is_read_and_the_rest_loads()
    {
        // The limit of 8 MiB is 8,388,608 bytes and the zeros entry unpacks to 10,485,760. Opening
        // still works because this entry's size is judged when it is loaded.
        Settings.Set("Assets.MaxEntryMegabytes", 8);
        var writer = new BundleWriter("bomb.lo");
        writer.AddAsset("zeros", AssetKind.Text, "zeros.txt", new byte[10 << 20]);
        writer.AddAsset("small", AssetKind.Text, "small.txt", [1, 2, 3]);
        var bytes = writer.ToBytes();
        using var bundle = Bundle.Open(new MemoryStream(bytes), "bomb.lo");

        Assert.Null(bundle.Load<TextAsset>("zeros"));
        Assert.NotNull(bundle.Load<TextAsset>("small"));

        var error = Assert.Single(LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"would unpack to {10 << 20} bytes, more than the {8 << 20}", error.Text);
    }

    [Fact]
    public void Entries_that_each_pass_but_together_unpack_to_far_more_than_their_bundle_do_not_open()
    {
        var writer = new BundleWriter("many.lo");
        for (var i = 0; i < 6; i++)
            writer.AddAsset($"zeros{i}", AssetKind.Text, $"zeros{i}.txt", new byte[10 << 20]);
        var bytes = writer.ToBytes();
        // Guards the test's premise: each 10 MiB entry is under the limit for one entry, so the
        // refusal below can only come from the sum of 60 MiB.
        Assert.True(10 << 20 < Bundle.EntryLimit(bytes.Length));

        var error = Assert.Throws<AssetFormatException>(() => Bundle.Open(new MemoryStream(bytes), "many.lo"));

        Assert.StartsWith("bundle many.lo: its entries would unpack to", error.Message);
    }

    [Fact]
    public void The_setting_caps_what_one_entry_may_unpack_to_and_an_index_beyond_it_does_not_open()
    {
        Settings.Set("Assets.MaxEntryMegabytes", 1);
        var writer = new BundleWriter("big.lo");
        // The names alone come to 1,428,890 characters before quotes and commas, above the
        // 1,048,576 bytes that the setting allows, so bundle.json itself is the entry refused.
        writer.Index.Dependencies.AddRange(Enumerable.Range(0, 80_000).Select(i => $"dependency{i}.lo"));

        var error = Assert.Throws<AssetFormatException>(() => Bundle.Open(new MemoryStream(writer.ToBytes()), "big.lo"));

        Assert.StartsWith("bundle big.lo: entry bundle.json would unpack to", error.Message);
        // However large the bundle is, the setting remains the ceiling for one entry.
        Assert.Equal(1L << 20, Bundle.EntryLimit(long.MaxValue));
    }

    [Fact]
    public void A_sprite_rectangle_whose_edges_overflow_is_refused()
    {
        var writer = TestBundles.Shop();
        // In 32-bit arithmetic int.MaxValue + 2 wraps to a negative number, so a plain check of x
        // + width against the texture width would accept this rectangle.
        writer.Index.Assets.Add(new BundleAssetInfo { Name = "huge", Kind = AssetKind.Sprite, Texture = "icons", Rect = [int.MaxValue, int.MaxValue, 2, 2] });
        using var bundle = Bundle.Open(new MemoryStream(writer.ToBytes()), "shop.lo");

        Assert.Null(bundle.Load<Sprite>("huge"));

        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("reaches outside texture icons", StringComparison.Ordinal));
    }

    [Fact]
    public void A_small_image_that_declares_a_huge_size_is_refused_before_it_is_unpacked()
    {
        // The header calls for 8000 rows of 1 filter byte and 8000 * 4 pixel bytes, 256,008,000
        // bytes in all, while the data unpacks to 1000.
        var png = PngTestFiles.Assemble(
            ("IHDR", PngTestFiles.Ihdr(8000, 8000, 8, PngColorType.Rgba)),
            ("IDAT", PngTestFiles.Deflate(new byte[1000])),
            ("IEND", []));

        var error = Assert.Throws<AssetFormatException>(() => PngDecoder.Decode(png, "bomb"));

        Assert.Contains("too short for its declared size 8000x8000", error.Message);
    }

    [Fact]
    public void The_setting_limits_the_declared_pixel_count()
    {
        Settings.Set("Assets.MaxImagePixels", 100);
        // The pixel data is complete, 20 rows of 1 filter byte and 20 grey bytes, so only the
        // count of 400 pixels against 100 can cause the refusal.
        var png = PngTestFiles.Image(PngTestFiles.Ihdr(20, 20, 8, PngColorType.Grey), new byte[20 * 21]);

        var error = Assert.Throws<AssetFormatException>(() => PngDecoder.Decode(png, "wide"));

        Assert.Contains("size 20x20 is too large: more than the 100 pixels allowed", error.Message);
    }

    /// <summary>
    /// Takes raw bytes rather than text so that entries can hold invalid UTF-8.
    /// </summary>
    private static byte[] ZipOf(params (string Path, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive writes its central directory when it is disposed, so this block must end
        // before the buffer is copied; leaveOpen keeps the buffer usable afterwards.
        using (var archive = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, bytes) in entries)
            {
                // In Create mode only one entry may be open at a time; the using closes each one
                // before the next iteration creates another.
                using var stream = archive.CreateEntry(path).Open();
                stream.Write(bytes);
            }
        }
        return buffer.ToArray();
    }
}
