using Dravik.Engine.Assets;
using Dravik.Engine.Logging;
using Dravik.Host.App;
using Dravik.Host.Resources;

namespace Dravik.Host.Tests.Resources;

public sealed class LoadManagerTests : IDisposable
{
    private readonly GameBundles game = new();

    public void Dispose() => game.Dispose();

    private LoadManager Loader => game.Loader;

    [Fact]
    public void EverySpellingOfABundleNameOpensItOnce()
    {
        game.Resources.Initialize();

        var first = Loader.LoadAsset<ObjectTemplate>("Login", "Login");
        game.Delete("ui/login.lo");
        var again = new[] { "login.lo", "ui/Login", "LOGIN.LO" }.Select(n => Loader.LoadAsset<ObjectTemplate>(n, "Login"));

        Assert.NotNull(first);
        Assert.All(again, t => Assert.Same(first, t));
        Assert.Equal(0, game.Lines.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void DependenciesOpenFirstDeepestFirst()
    {
        game.Resources.Initialize();
        foreach (var bundle in new[] { "ui/login.lo", "common/mats.lo", "common/base.lo" })
            game.Corrupt(bundle);

        Loader.LoadAsset<ObjectTemplate>("login", "Login");

        var opened = game.Lines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Collection(opened,
            l => Assert.Contains("base.lo does not open", l, StringComparison.Ordinal),
            l => Assert.Contains("mats.lo does not open", l, StringComparison.Ordinal),
            l => Assert.Contains("login.lo does not open", l, StringComparison.Ordinal));
    }

    [Fact]
    public void ABundleWhoseDependencyIsAlreadyOpenOpensOnlyItself()
    {
        game.Resources.Initialize();
        Assert.NotNull(Loader.LoadAsset<Material>("mats", "glow"));
        game.Delete("common/base.lo");
        game.Delete("common/mats.lo");

        var login = Loader.LoadAsset<ObjectTemplate>("Login", "Login");

        Assert.NotNull(login);
        Assert.Equal(0, game.Lines.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void AFailingDependencyDoesNotStopTheBundleItself()
    {
        game.Resources.Initialize();
        game.Corrupt("common/base.lo");

        var glow = Loader.LoadAsset<Material>("mats", "glow");

        Assert.NotNull(glow);
        Assert.Contains(game.Lines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("base.lo does not open", StringComparison.Ordinal));
    }

    [Fact]
    public void ABundleThatDoesNotOpenIsRememberedAndNotTriedAgain()
    {
        game.Resources.Initialize();
        game.Corrupt("ui/login.lo");

        Assert.Null(Loader.LoadAsset<ObjectTemplate>("Login", "Login"));
        Assert.Null(Loader.LoadAsset<ObjectTemplate>("LOGIN", "Login"));

        Assert.Single(game.Texts, t => t.Contains("login.lo does not open", StringComparison.Ordinal));
        Assert.Equal(2, game.Texts.Count(t => t == "bundle为空 : login  Login"));
    }

    [Fact]
    public void ABundleNoManifestListsIsALoggedMissAndNotCached()
    {
        game.Resources.Initialize();

        Assert.Null(Loader.LoadAsset<TextAsset>("nothere", "x"));

        Assert.Contains(game.Lines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("nothere.lo is not in the resource path registry", StringComparison.Ordinal));
        Assert.Contains("bundle为空 : nothere  x", game.Texts);
    }

    [Fact]
    public void AMissingAssetOfAnOpenBundleIsNothingWithoutAMessage()
    {
        game.Resources.Initialize();

        Assert.Null(Loader.LoadAsset<ObjectTemplate>("login", "login"));
        Assert.Null(Loader.LoadAsset<Material>("login", "Login"));
        Assert.Empty(game.Texts);
    }

    [Fact]
    public void LoadPrefabHandsOverTheAssetsFoundInRequestOrder()
    {
        game.Resources.Initialize();
        Asset[]? received = null;

        Loader.LoadPrefab("Login", ["Notes.txt", "Missing", "Login"], found => received = found);

        Assert.NotNull(received);
        Assert.Collection(received,
            a => Assert.IsType<TextAsset>(a),
            a => Assert.IsType<ObjectTemplate>(a));
    }

    [Fact]
    public void LoadMaterialTakesOnlyMaterialsAndAcceptsNoCallback()
    {
        game.Resources.Initialize();
        Material[]? received = null;

        Loader.LoadMaterial("Mats", ["dull", "nope", "glow"], found => received = found);
        Loader.LoadMaterial("Login", ["Login"], null);

        Assert.Equal(["dull", "glow"], received!.Select(m => m.Name));
    }

    [Fact]
    public void TemplatesResolveReferencesToOtherBundlesThroughTheLoader()
    {
        game.Resources.Initialize();

        var login = Loader.LoadAsset<ObjectTemplate>("login", "Login")!.Instantiate();
        var material = login.GetComponent<MaterialHolder>()!.Material;

        Assert.Same(AssetResolution.Shared, Loader);
        Assert.Same(Loader.LoadAsset<Material>("mats", "glow"), material);
        Assert.Same(Loader.LoadAsset<Texture>("base", "coin"), material!.MainTexture);
    }

    [Fact]
    public void AtlasesKeySpritesWithoutExtensionKeepingTheFirstOfEachName()
    {
        game.Resources.Initialize();

        var atlas = Loader.LoadAtlas("Icons")!;
        var again = Loader.LoadAtlas("icons");

        Assert.Same(atlas, again);
        Assert.Equal(["a", ".hidden", "b"], atlas.Keys);
        Assert.Equal(0, atlas["a"].Rect.X);
        Assert.Single(game.Texts, t => t == "\u036C\uFFFD\uFFFD\u037C\u01AC : a");
    }

    [Fact]
    public void GetSpriteLogsTheRequestAndFindsSpritesByExactName()
    {
        game.Resources.Initialize();

        var b = Loader.GetSprite("Icons", "b");
        var upper = Loader.GetSprite("icons", "B");

        Assert.Same(Loader.LoadAtlas("icons")!["b"], b);
        Assert.Null(upper);
        Assert.Contains("加载图片：Icons----b", game.Texts);
    }

    [Fact]
    public void GetSpriteOfAMissingAtlasLogsTheRequestAndTheMiss()
    {
        game.Resources.Initialize();

        Assert.Null(Loader.GetSprite("Nope", "x"));
        Assert.Null(Loader.LoadAtlas("login"));

        Assert.Contains("加载图片：Nope----x", game.Texts);
        Assert.Contains("can't load find atlas nope", game.Texts);
        Assert.Contains(game.Lines.Lines, l => l.Level == LogLevel.Warning && l.Text == "Fuck,Not Found Atlas：login");
    }

    [Fact]
    public void BeforeTheManifestIsGivenBundlesOpenWithoutDependencies()
    {
        var registry = new ResourcePath();
        registry.AddAssetBundlePath(["common/mats.lo", "common/base.lo"]);
        Loader.InitManager(registry);

        var glow = Loader.LoadAsset<Material>("mats", "glow");

        Assert.NotNull(glow);
        Assert.Contains(game.Lines.Lines, l => l.Level == LogLevel.Error && l.Text == "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
    }

    [Fact]
    public void AManifestCycleIsLoggedByNameAndNotFollowed()
    {
        WriteBundle("g/a.lo");
        WriteBundle("g/b.lo");
        Loader.InitManager(Registry("g/a.lo", "g/b.lo"));
        Loader.GetManifest(Manifest(("g/a.lo", ["g/b.lo"]), ("g/b.lo", ["g/a.lo"])));

        var asset = Loader.LoadAsset<TextAsset>("a", "note");

        Assert.NotNull(asset);
        Assert.Contains(game.Lines.Lines, l => l.Level == LogLevel.Error
            && l.Text == "加载依赖失败 g/a.lo ---- bundle dependencies form a cycle: g/a.lo -> g/b.lo -> g/a.lo");
    }

    [Fact]
    public void TwoFoldersSharingAFileNameCannotMakeTheLoaderRecurse()
    {
        // c.lo is registered at y/c.lo (the later name wins), and y/c.lo needs x/c.lo: the same file name.
        WriteBundle("x/c.lo");
        WriteBundle("y/c.lo");
        Loader.InitManager(Registry("x/c.lo", "y/c.lo"));
        Loader.GetManifest(Manifest(("x/c.lo", []), ("y/c.lo", ["x/c.lo"])));

        var asset = Loader.LoadAsset<TextAsset>("c", "note");

        Assert.NotNull(asset);
        Assert.Contains(game.Lines.Lines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith("bundle dependencies form a cycle: c.lo -> c.lo", StringComparison.Ordinal));
    }

    private void WriteBundle(string name)
    {
        var writer = new BundleWriter(name);
        writer.AddAsset("note", AssetKind.Text, "note.txt", GameBundles.Text(name));
        var path = Path.Combine(game.StreamingAssets, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, writer.ToBytes());
    }

    private static ResourcePath Registry(params string[] names)
    {
        var registry = new ResourcePath();
        registry.AddAssetBundlePath(names);
        return registry;
    }

    private static BundleManifest Manifest(params (string Name, string[] Dependencies)[] bundles) =>
        new(bundles.Select(b => KeyValuePair.Create(b.Name, (IReadOnlyList<string>)b.Dependencies)));
}
