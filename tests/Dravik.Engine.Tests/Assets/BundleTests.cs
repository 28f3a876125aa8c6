/*
 * Covers the normal life of a bundle and its main failures: a BundleWriter fills an archive,
 * Bundle.Open reads and checks its index, and Load decodes assets on request and keeps the result.
 * Most tests use the bundle from TestBundles.Shop, whose 4x2 image "icons" is shared by a texture,
 * an atlas, two sprites and a material. References into other bundles go through the static
 * AssetResolution.Shared, which a test must set and clear itself. Broken archives come from the
 * Zip helper, which can write an index that the writer is not asked to produce.
 */
using System.IO.Compression;
using System.Text;
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Assets;

public class BundleTests : Dravik.Engine.Tests.TestSupport.EngineTestBase
{
    [Fact]
    public void OpensFromAFileAndLoadsEveryKindByNameAndType()
    {
        using var temp = new TempFolder();
        using var bundle = Bundle.Open(TestBundles.Shop().WriteToTemp(temp));

        Assert.Equal("ui/shop.lo", bundle.Name);
        Assert.Equal("shop.lo", bundle.ResourceName);
        // The dependency is only reported; common/base.lo does not exist here and the bundle opens
        // and loads without it.
        Assert.Equal(["common/base.lo"], bundle.Dependencies);
        // There are seven names for eight assets, because the texture and the atlas are both
        // called icons and the name is listed once.
        Assert.Equal(["icons", "red", "blue", "glow", "rules.txt", "click", "title"], bundle.AssetNames);

        var texture = bundle.Load<Texture>("icons")!;
        // The image is red in its left half and blue in its right, so x = 1 and x = 2 lie on
        // either side of the border.
        Assert.Equal((255, 0, 0, 255), ((int, int, int, int))texture.GetPixel(1, 1));
        Assert.Equal((0, 0, 255, 255), ((int, int, int, int))texture.GetPixel(2, 0));

        var blue = bundle.Load<Sprite>("blue")!;
        // The sprite must point to the very texture object already loaded, not to a second decoded
        // copy.
        Assert.Same(texture, blue.Texture);
        Assert.Equal(new Rect(2, 0, 2, 2), blue.Rect);
        Assert.Equal(new Vector2(0, 1), blue.Pivot);
        Assert.True(bundle.Load<Sprite>("red")!.HasBorder);

        Assert.Equal(["red", "blue"], bundle.Load<SpriteAtlas>("icons")!.Sprites.Select(s => s.Name));
        Assert.Equal("规则 rules", bundle.Load<TextAsset>("rules.txt")!.Text);
        Assert.Equal("wav", bundle.Load<AudioClip>("click")!.Format);
        Assert.Equal(12, bundle.Load<FontAsset>("title")!.Bytes.Length);
    }

    [Fact]
    public void AssetsDecodeOnceAndTheAnyTypeRequestTakesTheFirstOfThatName()
    {
        using var temp = new TempFolder();
        using var bundle = Bundle.Open(TestBundles.Shop().WriteToTemp(temp));

        // Two assets are called icons; a request for the base type Asset gets the texture, which
        // is also the instance the typed request returns.
        Assert.Same(bundle.Load<Texture>("icons"), bundle.Load(("icons"), typeof(Asset)));
        Assert.Same(bundle.Load<SpriteAtlas>("icons"), bundle.Load<SpriteAtlas>("icons"));
        // A name alone is not enough: red exists, but as a sprite. The next check shows that names
        // are case-sensitive.
        Assert.Null(bundle.Load<Texture>("red"));
        Assert.Null(bundle.Load<Texture>("Icons"));
        Assert.True(bundle.Contains("glow"));
        Assert.False(bundle.Contains("missing"));
        Assert.Equal(["red", "blue"], bundle.LoadAll<Sprite>().Select(s => s.Name));
        // Counts assets rather than names, so icons adds two and the total is eight.
        Assert.Equal(8, bundle.LoadAll<Asset>().Count);
    }

    [Fact]
    public void MaterialReadsItsPropertiesAndResolvesItsTextureInTheSameBundle()
    {
        using var temp = new TempFolder();
        using var bundle = Bundle.Open(TestBundles.Shop().WriteToTemp(temp));

        var material = bundle.Load<Material>("glow")!;

        Assert.Equal("Sprite/Glow", material.ShaderName);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), material.Color);
        Assert.Equal(2.5f, material.GetFloat("power"));
        Assert.Equal(new Color(0, 1, 0, 1), material.GetColor("rim"));
        Assert.Same(bundle.Load<Texture>("icons"), material.MainTexture);
    }

    [Fact]
    public void ReferencesToOtherBundlesGoThroughTheSharedResolver()
    {
        // The instance is made by hand so that the test can tell by reference that the resolver's
        // answer is what the material returns.
        var texture = new Texture(1, 1) { Name = "bg" };
        var resolver = new RecordingResolver(texture);
        // This is process-wide state, so it is cleared in the finally block even when an assertion
        // fails; otherwise later tests would resolve through this recorder.
        AssetResolution.Shared = resolver;
        try
        {
            var material = Material.Parse("m", Encoding.UTF8.GetBytes("""{"mainTexture":"Common:bg"}"""));

            Assert.Same(texture, material.MainTexture);
            Assert.Same(texture, material.MainTexture);
            // "Common:bg" splits at the colon into bundle and asset. MainTexture was read twice
            // but only one request was recorded, so the material keeps the answer.
            Assert.Equal([(new AssetReference("Common", "bg"), typeof(Texture))], resolver.Requests);
            // The bundle's file name is the reference's bundle part in lower case with .lo added.
            Assert.Equal("common.lo", resolver.Requests[0].Reference.BundleFileName);
        }
        finally
        {
            AssetResolution.Shared = null;
        }
    }

    [Fact]
    public void NonSeekableStreamIsBufferedAndOpens()
    {
        var bytes = TestBundles.Shop().ToBytes();

        // The stream gives at most three bytes per read and throws on Length and Position, so Open
        // has to keep reading until the end to get the whole archive.
        using var bundle = Bundle.Open(new ForwardOnlyStream(new MemoryStream(bytes)));

        Assert.Equal(4, bundle.Load<Texture>("icons")!.Width);
    }

    [Fact]
    public void WriterOutputIsByteIdenticalForEqualContent()
    {
        // Each call builds the bundle anew, so a current time or an unstable entry order written
        // into the archive would make the bytes differ.
        Assert.Equal(TestBundles.Shop().ToBytes(), TestBundles.Shop().ToBytes());
    }

    [Fact]
    public void AnAssetThatDoesNotDecodeIsLoggedOnceAndTheRestStillLoad()
    {
        var writer = TestBundles.Shop();
        // The first four bytes match the PNG signature and the rest do not, so a check of only the
        // start would let this through.
        writer.AddAsset("broken", AssetKind.Texture, "broken.png", [137, 80, 78, 71, 1, 2, 3]);
        // The texture is 4 pixels wide and this rectangle ends at 3 + 2 = 5. The index is still
        // accepted, and the fault appears when the sprite is loaded.
        writer.Index.Assets.Add(new BundleAssetInfo { Name = "wide", Kind = AssetKind.Sprite, Texture = "icons", Rect = [3, 0, 2, 2] });
        using var log = new LogCapture();
        using var bundle = Bundle.Open(new MemoryStream(writer.ToBytes()), "test.lo");

        Assert.Null(bundle.Load<Texture>("broken"));
        Assert.Null(bundle.Load<Texture>("broken"));
        Assert.Null(bundle.Load<Sprite>("wide"));
        Assert.NotNull(bundle.Load<Sprite>("red"));

        var errors = log.Errors.ToArray();
        // Three loads failed but two errors are expected: the second request for broken gives null
        // again without logging again.
        Assert.Equal(2, errors.Length);
        Assert.Contains("Texture broken does not load: PNG broken: not a PNG file", errors[0]);
        Assert.Contains("reaches outside texture icons (4x2)", errors[1]);
    }

    /// <summary>
    /// Each case is a function, so its bytes are built when the test runs it. In the duplicate case
    /// the archive does hold entry t; without it the missing entry could be reported in place of
    /// the repeated name.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BrokenBundles() => new()
    {
        { "garbage", () => Encoding.UTF8.GetBytes("not a zip at all"), "not a readable bundle archive" },
        { "truncated", () => TestBundles.Shop().ToBytes()[..200], "not a readable bundle archive" },
        { "no index", () => Zip(("other.txt", "x")), "has no bundle.json index" },
        { "bad json", () => Zip(("bundle.json", "{\"name\": ")), "bundle.json is not a valid index" },
        { "newer", () => Zip(("bundle.json", """{"format":2,"name":"a.lo","assets":[]}""")), "index format 2" },
        { "missing entry", () => Zip(("bundle.json", """{"format":1,"name":"a.lo","assets":[{"name":"t","type":"text","entry":"t.txt"}]}""")), "names entry t.txt, which the archive does not hold" },
        { "escaping name", () => Zip(("bundle.json", """{"format":1,"name":"../../a.lo","assets":[]}""")), "\"../../a.lo\" is not a plain relative name" },
        { "escaping entry", () => Zip(("bundle.json", """{"format":1,"name":"a.lo","assets":[{"name":"t","type":"text","entry":"/etc/passwd"}]}""")), "not a plain relative name" },
        { "unknown type", () => Zip(("bundle.json", """{"format":1,"name":"a.lo","assets":[{"name":"t","type":"movie","entry":"t"}]}""")), "not a valid index" },
        { "sprite without texture", () => Zip(("bundle.json", """{"format":1,"name":"a.lo","assets":[{"name":"s","type":"sprite","texture":"none","rect":[0,0,1,1]}]}""")), "names texture \"none\"" },
        { "duplicate", () => Zip(("bundle.json", """{"format":1,"name":"a.lo","assets":[{"name":"t","type":"text","entry":"t"},{"name":"t","type":"text","entry":"t"}]}"""), ("t", "x")), "two Text assets are named t" },
    };

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void BrokenBundlesAreRefusedWithAClearMessage(string source, Func<byte[]> bytes, string expected)
    {
        var error = Assert.Throws<AssetFormatException>(() => Bundle.Open(new MemoryStream(bytes()), source));

        // The source passed to Open is what the message names, even where the index has a name of
        // its own.
        Assert.StartsWith($"bundle {source}: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void TryOpenLogsAndReturnsNullForMissingAndCorruptFiles()
    {
        using var temp = new TempFolder();
        // These bytes begin with the signature of a zip entry, but no directory follows, so the
        // file looks like an archive only at its start.
        var corrupt = temp.WriteFile("corrupt.lo", [80, 75, 3, 4, 0, 0]);
        using var log = new LogCapture();

        Assert.Null(Bundle.TryOpen(Path.Combine(temp.Path, "missing.lo")));
        Assert.Null(Bundle.TryOpen(corrupt));

        var errors = log.Errors.ToArray();
        Assert.StartsWith($"bundle does not open: {Path.Combine(temp.Path, "missing.lo")}: ", errors[0]);
        Assert.StartsWith($"bundle does not open: {corrupt}: not a readable bundle archive", errors[1]);
    }

    /// <summary>
    /// Null means that no file is written, which tests a missing font; the three bytes test one
    /// that exists but is no font.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a TrueType or OpenType font file")]
    [InlineData(null, "does not exist")]
    public void FontFilesAreChecked(byte[]? bytes, string expected)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "title.ttf");
        if (bytes is not null)
            File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<AssetFormatException>(() => FontAsset.FromFile(path));

        Assert.StartsWith("font title: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    private static byte[] Zip(params (string Path, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        // Disposing the archive writes its central directory, so the copy must be taken after this
        // block, from a buffer that leaveOpen has kept open.
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (path, text) in entries)
            {
                using var stream = archive.CreateEntry(path).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Gives the same asset for every reference and type and records the requests in call order, so
    /// a test can count them.
    /// </summary>
    private sealed class RecordingResolver(Asset answer) : IAssetResolver
    {
        public List<(AssetReference Reference, Type Type)> Requests { get; } = [];

        public Asset? Resolve(AssetReference reference, Type type)
        {
            Requests.Add((reference, type));
            return answer;
        }
    }
}
