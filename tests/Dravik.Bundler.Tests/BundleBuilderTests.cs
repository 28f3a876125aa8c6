/*
 * Checks BundleBuilder end to end: sample sources are written to a temporary folder, built into
 * bundles, and the results opened again with the engine's own Bundle reader. The tests cover the
 * list of written files, the dependency manifests, references between bundles, repeatable output,
 * scrambling and the refusal of bad sources. Build and ReadManifest carry the common steps, and
 * each test works in its own TempFolder. The reference test also sets the process-wide
 * AssetResolution.Shared and has to clear it again.
 */
using Dravik.Engine.Assets;

namespace Dravik.Bundler.Tests;

public class BundleBuilderTests
{
    /// <summary>
    /// Writes the sources below the temporary folder and builds them into a sibling folder. Tests
    /// that build twice pass different output names, so the two results can be compared side by
    /// side.
    /// </summary>
    private static (string Output, BuildResult Result) Build(TempFolder temp, GameSource source, uint? key = null, string output = "out")
    {
        var outputFolder = Path.Combine(temp.Path, output);
        var result = new BundleBuilder(new BundleBuildOptions { ScrambleKey = key }).Build(source.WriteTo(temp), outputFolder);
        return (outputFolder, result);
    }

    /// <summary>
    /// The bundle is closed before the manifest is returned, so callers query a manifest that no
    /// longer has an open file behind it.
    /// </summary>
    private static BundleManifest ReadManifest(string path)
    {
        using var bundle = Bundle.Open(path);
        return bundle.Load<BundleManifest>(BundleManifest.AssetName)!;
    }

    [Fact]
    public void WritesOneBundlePerFolderTheLuaBundlesAndBothManifests()
    {
        using var temp = new TempFolder();
        var (output, result) = Build(temp, new GameSource());

        // Seven bundles come first, then the two manifests. Scripts in lua/framework/events land
        // in framework_events.lo because the Lua bundles lie flat in lua/, with the subfolder path
        // joined by an underscore.
        Assert.Equal(["common/atlas.lo", "common/base.lo", "lua/framework.lo", "lua/framework_events.lo", "lua/lua.lo", "ui/login.lo", "ui/shop.lo", "abundleinfo",
                "lua/lua"],
            result.WrittenFiles);
        Assert.All(result.WrittenFiles, f => Assert.True(File.Exists(Path.Combine(output, f))));
        Assert.Equal(["lua/readme.txt: not a .lua script, left out of the Lua bundles."], result.Warnings);

        var main = ReadManifest(Path.Combine(output, "abundleinfo"));
        // The main manifest covers only the asset bundles; the Lua bundles are listed in lua/lua,
        // by names relative to that folder.
        Assert.Equal(["common/atlas.lo", "common/base.lo", "ui/login.lo", "ui/shop.lo"], main.GetAllBundles());
        Assert.Equal(["common/atlas.lo", "common/base.lo"], main.GetDirectDependencies("ui/shop.lo"));
        // The login bundle refers directly to the shop bundle alone. The atlas and base bundles
        // appear only in the full list below, reached through ui/shop.lo.
        Assert.Equal(["ui/shop.lo"], main.GetDirectDependencies("ui/login.lo"));
        Assert.Equal(["common/atlas.lo", "common/base.lo", "ui/shop.lo"], main.GetAllDependencies("ui/login.lo"));
        Assert.Equal(["framework.lo", "framework_events.lo", "lua.lo"], ReadManifest(Path.Combine(output, "lua/lua")).GetAllBundles());
    }

    [Fact]
    public void ScriptsAreTextAssetsNamedByFileInTheBundleOfTheirFolder()
    {
        using var temp = new TempFolder();
        var (output, _) = Build(temp, new GameSource());

        using var framework = Bundle.Open(Path.Combine(output, "lua/framework.lo"));
        using var events = Bundle.Open(Path.Combine(output, "lua/framework_events.lo"));
        using var top = Bundle.Open(Path.Combine(output, "lua/lua.lo"));

        // The script's own extension is kept and .bytes is added, so unit.lua is stored as
        // unit.lua.bytes.
        Assert.Equal(["unit.lua.bytes"], framework.AssetNames);
        Assert.Equal(["bus.lua.bytes"], events.AssetNames);
        Assert.Equal("GameStart = {} function GameStart.GO() end", top.Load<TextAsset>("GameStart.lua.bytes")!.Text);
    }

    [Fact]
    public void BuiltBundlesOpenWithTheirDependenciesFirstAndResolveReferencesAcrossBundles()
    {
        using var temp = new TempFolder();
        var (output, _) = Build(temp, new GameSource());
        var main = ReadManifest(Path.Combine(output, "abundleinfo"));
        var opened = new List<Bundle>();
        // GetAllDependencies leaves out the bundle itself, so it is appended last. That fixes the
        // positions used below: opened[0] is the atlas, opened[1] is base and opened[^1] is the
        // shop.
        foreach (var name in main.GetAllDependencies("ui/shop.lo").Append("ui/shop.lo"))
            opened.Add(Bundle.Open(Path.Combine(output, name)));
        // The resolver must be in place before the first Load, because the material in the shop
        // bundle takes its texture from the base bundle.
        AssetResolution.Shared = new OpenedBundles(opened);
        try
        {
            var shop = opened[^1];
            var glow = shop.Load<Material>("glow")!;
            var atlas = opened[0].Load<SpriteAtlas>("icons")!;

            Assert.Equal(["common/atlas.lo", "common/base.lo", "ui/shop.lo"], opened.Select(b => b.Name));
            // Same, not Equal: the reference must lead to the very object that the base bundle
            // hands out, not to a second copy of the texture.
            Assert.Same(opened[1].Load<Texture>("bg"), glow.MainTexture);
            Assert.Equal(8, glow.MainTexture!.Width);
            Assert.Equal(["coin", "gem"], atlas.Sprites.Select(s => s.Name));
            Assert.True(atlas.GetSprite("coin")!.HasBorder);
            Assert.Equal(["atlas:coin", "Base.lo:bg"], shop.Load<ObjectTemplate>("ShopPanel")!.AssetReferences());
            Assert.Equal("{\"hello\":\"你好\"}", opened[1].Load<TextAsset>("Strings.json")!.Text);
            Assert.NotNull(opened[1].Load<FontAsset>("title"));
            Assert.NotNull(shop.Load<AudioClip>("click"));
        }
        finally
        {
            // The resolver is static and would outlive this test, so it is cleared even when an
            // assertion fails, and before the bundles it searches are disposed.
            AssetResolution.Shared = null;
            opened.ForEach(b => b.Dispose());
        }
    }

    [Fact]
    public void RebuildingUnchangedSourcesGivesByteIdenticalFiles()
    {
        using var temp = new TempFolder();
        var (first, result) = Build(temp, new GameSource(), output: "first");
        var second = Path.Combine(temp.Path, "second");
        // Other file times must not change anything: every source gets an explicit, different timestamp.
        var game = Path.Combine(temp.Path, "game");
        // The times change after the first build and before the second, so the two builds read the
        // same bytes under different timestamps.
        foreach (var source in Directory.EnumerateFiles(game, "*", SearchOption.AllDirectories))
            File.SetLastWriteTimeUtc(source, new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        new BundleBuilder().Build(game, second);

        // The first build's file list drives the comparison; a file missing from the second folder
        // fails as well, since reading it throws.
        Assert.All(result.WrittenFiles, f => Assert.Equal(File.ReadAllBytes(Path.Combine(first, f)), File.ReadAllBytes(Path.Combine(second, f))));
        // Nor does the clock: every entry carries the writer's fixed time.
        using var bundle = System.IO.Compression.ZipFile.OpenRead(Path.Combine(second, "ui/shop.lo"));
        Assert.All(bundle.Entries, e => Assert.Equal(BundleWriter.EntryTime, e.LastWriteTime));
    }

    [Fact]
    public void ScramblingChangesTheBundlesButNotTheManifestsAndReadsBackThroughTheStream()
    {
        const uint key = 0x1234ABCD;
        using var temp = new TempFolder();
        var (plain, _) = Build(temp, new GameSource(), output: "plain");
        var scrambled = Path.Combine(temp.Path, "scrambled");
        // Builds from the game folder that the plain build has already written, so the key is the
        // only difference between the two outputs.
        new BundleBuilder(new BundleBuildOptions { ScrambleKey = key }).Build(Path.Combine(temp.Path, "game"), scrambled);

        Assert.Equal(File.ReadAllBytes(Path.Combine(plain, "abundleinfo")), File.ReadAllBytes(Path.Combine(scrambled, "abundleinfo")));
        var shopFile = Path.Combine(scrambled, "ui/shop.lo");
        // A scrambled bundle is not readable as it stands: opening it by path fails as a format
        // error, while the same file read through ScrambledReadStream with the same key opens
        // normally.
        Assert.Throws<AssetFormatException>(() => Bundle.Open(shopFile));
        using var shop = Bundle.Open(new ScrambledReadStream(File.OpenRead(shopFile), key));
        Assert.NotNull(shop.Load<ObjectTemplate>("ShopPanel"));
    }

    /// <summary>
    /// Each row holds the source file to add, its content and a fragment of the expected message.
    /// The content is shorthand that the test expands by file name; null stands for a file with a
    /// single byte.
    /// </summary>
    public static TheoryData<string, string?, string> Refusals() => new()
    {
        { "assets/common/base/Back.template.json", "shop:ShopPanel", "bundle dependencies form a cycle: common/base.lo -> ui/shop.lo -> common/base.lo" },
        { "assets/games/base/x.txt", null, "common/base.lo (from assets/common/base) and games/base.lo (from assets/games/base) share the resource name base.lo" },
        { "assets/ui/other/Panel.template.json", "base:nothing", "assets/ui/other/Panel.template.json: reference \"base:nothing\" names an asset nothing that bundle common/base.lo does not hold" },
        { "assets/ui/other/Panel.template.json", "nobundle:x", "names bundle nobundle.lo, which the sources do not have" },
        { "assets/ui/other/Panel.template.json", "../../etc:passwd", "names a bundle outside the output folder" },
        { "assets/ui/other/m.material.json", "atlas:coin", "names a Texture coin that bundle common/atlas.lo does not hold" },
        { "assets/ui/other/Broken.template.json", "{not json", "template Broken: not valid JSON" },
        { "assets/ui/other/bad.png", "no png", "PNG bad: not a PNG file" },
        { "assets/ui/other/photo.jpg", "", "photo: not a PNG file, nor a JPEG, TGA or BMP image" },
        { "assets/ui/other/layers.psd", "", "images are read from PNG, JPEG, TGA and BMP files" },
        { "assets/ui/other/bad.ttf", "", "font bad: not a TrueType or OpenType font file" },
        { "assets/ui/other/list.atlas.json", """{"sprites":["ghost"]}""", "names a Sprite ghost that bundle ui/other.lo does not hold" },
        { "assets/common/atlas/icons.sprites.json", """{"sprites":[{"name":"huge","rect":[2147483647,0,2,2]}]}""", "sprite huge: rect must be [x, y, width, height] inside the 4x2 image" },
        { "assets/stray.txt", "", "files directly in assets/ belong to no bundle" },
        { "lua/Lua/x.lua", "", "lua/lua.lo (from lua) and lua/lua.lo (from lua/Lua) share the resource name lua.lo" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BadSourcesAreRefusedWithAClearMessageAndNothingIsWritten(string file, string? content, string expected)
    {
        using var temp = new TempFolder();
        var source = new GameSource();
        // The arms are tried in order. For a template, "base:nothing" becomes
        // {"type":"X","fields":{"f":{"asset":"base:nothing"}}}, whereas "{not json" starts with a
        // brace, skips that arm and is written literally by the last one. A material's content
        // becomes its mainTexture reference.
        source.Files[file] = content switch
        {
            null => [1],
            _ when file.EndsWith(".template.json", StringComparison.Ordinal) && !content.StartsWith('{') =>
                GameSource.Template("""{"type":"X","fields":{"f":{"asset":""" + "\"" + content + "\"}}}"),
            _ when file.EndsWith(".material.json", StringComparison.Ordinal) => GameSource.Text($$"""{"mainTexture":"{{content}}"}"""),
            _ => GameSource.Text(content),
        };

        var error = Assert.Throws<BundleBuildException>(() => Build(temp, source));

        // The exception carries a list of problems, and one that contains the fragment is enough;
        // others may stand beside it.
        Assert.Contains(error.Problems, p => p.Contains(expected, StringComparison.Ordinal));
        // Even the output folder must be absent, so the sources have to be checked before anything
        // is created on disk.
        Assert.False(Directory.Exists(Path.Combine(temp.Path, "out")));
    }

    /// <summary>
    /// Resolves references among the bundles the test has opened. The first bundle whose resource
    /// name matches wins, so the lookup depends on those names being unique; a reference to a
    /// bundle that is not open gives null.
    /// </summary>
    private sealed class OpenedBundles(List<Bundle> bundles) : IAssetResolver
    {
        public Asset? Resolve(AssetReference reference, Type type) =>
            bundles.Find(b => b.ResourceName == reference.BundleFileName)?.Load(reference.Asset, type);
    }
}
