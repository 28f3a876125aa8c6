/*
 * Exercises the bundle loader against the small game that the base class builds on disk. Tests
 * prepare the loader either with Resources.Initialize() or by hand with InitManager and, where
 * dependencies matter, GetManifest; loading comes after that. What the loader reads is seen from
 * outside: bundles are deleted or overwritten between steps, so a result or an error line tells
 * whether a file was opened, and in which order. The captured log is part of the expected
 * behaviour, exact wording included.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Logging;
using Dravik.Host.Resources;

namespace Dravik.Host.Tests.Resources;

public sealed class LoadManagerTests : GameBundles
{
    [Fact]
    public void EverySpellingOfABundleNameOpensItOnce()
    {
        Resources.Initialize();

        var first = Loader.LoadAsset<ObjectTemplate>("Login", "Login");
        // With the file gone, a second open could not succeed, so the later loads must be served
        // from the bundle already held.
        Delete("ui/login.lo");
        // The query is lazy: these loads run only when Assert.All enumerates it, which is why the
        // count of warnings has to come last.
        var again = new[] { "login.lo", "ui/Login", "LOGIN.LO" }.Select(n => Loader.LoadAsset<ObjectTemplate>(n, "Login"));

        Assert.NotNull(first);
        Assert.All(again, t => Assert.Same(first, t));
        Assert.Equal(0, LogLines.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void DependenciesOpenFirstDeepestFirst()
    {
        Resources.Initialize();
        // Spoiling the whole chain makes each attempted open leave one error line, so the order of
        // the lines is the order of the attempts.
        foreach (var bundle in new[] { "ui/login.lo", "common/mats.lo", "common/base.lo" })
            Corrupt(bundle);

        Loader.LoadAsset<ObjectTemplate>("login", "Login");

        var opened = LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Collection(opened,
            l => Assert.Matches("^bundle does not open: .*base\\.lo: ", l),
            l => Assert.Matches("^bundle does not open: .*mats\\.lo: ", l),
            l => Assert.Matches("^bundle does not open: .*login\\.lo: ", l));
    }

    /// <summary>
    /// Login needs mats, and mats needs base. Both are open after the first load, so deleting their
    /// files must not disturb the load of login.
    /// </summary>
    [Fact]
    public void ABundleWhoseDependencyIsAlreadyOpenOpensOnlyItself()
    {
        Resources.Initialize();
        Assert.NotNull(Loader.LoadAsset<Material>("mats", "glow"));
        Delete("common/base.lo");
        Delete("common/mats.lo");

        var login = Loader.LoadAsset<ObjectTemplate>("Login", "Login");

        Assert.NotNull(login);
        Assert.Equal(0, LogLines.Lines.Count(l => l.Level >= LogLevel.Warning));
    }

    [Fact]
    public void AFailingDependencyDoesNotStopTheBundleItself()
    {
        Resources.Initialize();
        Corrupt("common/base.lo");

        var glow = Loader.LoadAsset<Material>("mats", "glow");

        Assert.NotNull(glow);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("bundle does not open: ", StringComparison.Ordinal) && l.Text.Contains("base.lo: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The open error appears once for two requests, while the miss is reported for both. The miss
    /// line carries the lower-cased bundle name, so "Login" and "LOGIN" produce the same text,
    /// followed by the asset name as given.
    /// </summary>
    [Fact]
    public void ABundleThatDoesNotOpenIsRememberedAndNotTriedAgain()
    {
        Resources.Initialize();
        Corrupt("ui/login.lo");

        Assert.Null(Loader.LoadAsset<ObjectTemplate>("Login", "Login"));
        Assert.Null(Loader.LoadAsset<ObjectTemplate>("LOGIN", "Login"));

        Assert.Single(Texts, t => t.StartsWith("bundle does not open: ", StringComparison.Ordinal) && t.Contains("login.lo: ", StringComparison.Ordinal));
        Assert.Equal(2, Texts.Count(t => t == "bundle为空 : login  Login"));
    }

    [Fact]
    public void ABundleNoManifestListsIsALoggedMissAndNotCached()
    {
        Resources.Initialize();

        Assert.Null(Loader.LoadAsset<TextAsset>("nothere", "x"));

        // The registry miss names the bundle with its extension added; the line after it uses the
        // bare name.
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("nothere.lo is not in the resource path registry", StringComparison.Ordinal));
        Assert.Contains("bundle为空 : nothere  x", Texts);
    }

    [Fact]
    public void AMissingAssetOfAnOpenBundleIsNothingWithoutAMessage()
    {
        Resources.Initialize();

        // Asset names, unlike bundle names, are matched with case: the bundle holds "Login", not
        // "login". The next load has the right name but asks for a material where the asset is a
        // template.
        Assert.Null(Loader.LoadAsset<ObjectTemplate>("login", "login"));
        Assert.Null(Loader.LoadAsset<Material>("login", "Login"));
        Assert.Empty(Texts);
    }

    [Fact]
    public void LoadPrefabHandsOverTheAssetsFoundInRequestOrder()
    {
        Resources.Initialize();
        Asset[]? received = null;

        // "Missing" is dropped and leaves no null in the array. The text comes first because it
        // was asked for first, and the callback has run by the time LoadPrefab returns.
        Loader.LoadPrefab("Login", ["Notes.txt", "Missing", "Login"], found => received = found);

        Assert.NotNull(received);
        Assert.Collection(received,
            a => Assert.IsType<TextAsset>(a),
            a => Assert.IsType<ObjectTemplate>(a));
    }

    [Fact]
    public void LoadMaterialTakesOnlyMaterialsAndAcceptsNoCallback()
    {
        Resources.Initialize();
        Material[]? received = null;

        Loader.LoadMaterial("Mats", ["dull", "nope", "glow"], found => received = found);
        // The only "Login" asset is a template, so there is no material to hand over, and the null
        // callback must not throw.
        Loader.LoadMaterial("Login", ["Login"], null);

        Assert.Equal(["dull", "glow"], received!.Select(m => m.Name));
    }

    [Fact]
    public void TemplatesResolveReferencesToOtherBundlesThroughTheLoader()
    {
        Resources.Initialize();

        // Follows the chain of references: the template's field names mats:glow, whose main
        // texture names base:coin. Assert.Same then shows that the loader hands out one shared
        // instance for each, not copies.
        var login = Loader.LoadAsset<ObjectTemplate>("login", "Login")!.Instantiate();
        var material = login.GetComponent<MaterialHolder>()!.Material;

        Assert.Same(AssetResolution.Shared, Loader);
        Assert.Same(Loader.LoadAsset<Material>("mats", "glow"), material);
        Assert.Same(Loader.LoadAsset<Texture>("base", "coin"), material!.MainTexture);
    }

    [Fact]
    public void AtlasesKeySpritesWithoutExtensionKeepingTheFirstOfEachName()
    {
        Resources.Initialize();

        var atlas = Loader.LoadAtlas("Icons")!;
        var again = Loader.LoadAtlas("icons");

        Assert.Same(atlas, again);
        // The four sprites a.png, a.jpg, .hidden and b reduce to three keys. A leading dot does
        // not start an extension, so ".hidden" stays whole; a.jpg collides with a.png and is
        // dropped, which X = 0 rather than 2 confirms.
        Assert.Equal(["a", ".hidden", "b"], atlas.Keys);
        Assert.Equal(0, atlas["a"].Rect.X);
        // Logged once although the atlas was requested twice, since the second request returns the
        // dictionary already built.
        Assert.Single(Texts, t => t == "\u036C\uFFFD\uFFFD\u037C\u01AC : a");
    }

    [Fact]
    public void GetSpriteLogsTheRequestAndFindsSpritesByExactName()
    {
        Resources.Initialize();

        var b = Loader.GetSprite("Icons", "b");
        var upper = Loader.GetSprite("icons", "B");

        Assert.Same(Loader.LoadAtlas("icons")!["b"], b);
        Assert.Null(upper);
        // The request is logged with the atlas name as the caller spelled it, before any
        // lower-casing.
        Assert.Contains("加载图片：Icons----b", Texts);
    }

    [Fact]
    public void ASpriteMissingFromItsAtlasIsWarnedAboutOncePerName()
    {
        Resources.Initialize();

        // Six failing lookups, three for each name, may leave only two warnings. They name the
        // atlas in lower case even when the request said "Icons".
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(Loader.GetSprite("icons", "B"));
            Assert.Null(Loader.GetSprite("Icons", "ghost"));
        }
        // Having warned about "B" must not affect the existing sprite "b".
        Assert.NotNull(Loader.GetSprite("icons", "b"));

        var warnings = LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();
        Assert.Single(warnings, w => w == "sprite B is not in atlas icons (names are exact, case included)");
        Assert.Single(warnings, w => w == "sprite ghost is not in atlas icons (names are exact, case included)");
    }

    [Fact]
    public void GetSpriteOfAMissingAtlasLogsTheRequestAndTheMiss()
    {
        Resources.Initialize();

        Assert.Null(Loader.GetSprite("Nope", "x"));
        // A different kind of miss: the login bundle exists but holds no sprites, whereas no
        // bundle is called nope. Each has its own message.
        Assert.Null(Loader.LoadAtlas("login"));

        Assert.Contains("加载图片：Nope----x", Texts);
        Assert.Contains("can't load find atlas nope", Texts);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text == "Fuck,Not Found Atlas：login");
    }

    /// <summary>
    /// Without a manifest the loader cannot look up that mats needs base. It logs an error and
    /// still opens the requested bundle.
    /// </summary>
    [Fact]
    public void BeforeTheManifestIsGivenBundlesOpenWithoutDependencies()
    {
        var registry = new ResourcePath();
        registry.AddAssetBundlePath(["common/mats.lo", "common/base.lo"]);
        Loader.InitManager(registry);

        var glow = Loader.LoadAsset<Material>("mats", "glow");

        Assert.NotNull(glow);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error && l.Text == "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
    }

    [Fact]
    public void AManifestCycleIsLoggedByNameAndNotFollowed()
    {
        WriteNoteBundle("g/a.lo");
        WriteNoteBundle("g/b.lo");
        Loader.InitManager(Registry("g/a.lo", "g/b.lo"));
        // Each bundle needs the other, so following the manifest blindly would never end. The walk
        // stops on meeting g/a.lo again, logs the full path round, and the requested bundle still
        // opens.
        Loader.GetManifest(Manifest(("g/a.lo", ["g/b.lo"]), ("g/b.lo", ["g/a.lo"])));

        var asset = Loader.LoadAsset<TextAsset>("a", "note");

        Assert.NotNull(asset);
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error
            && l.Text == "加载依赖失败 g/a.lo ---- bundle dependencies form a cycle: g/a.lo -> g/b.lo -> g/a.lo");
    }

    [Fact]
    public void TwoFoldersSharingAFileNameCannotMakeTheLoaderRecurse()
    {
        // c.lo is registered at y/c.lo (the later name wins), and y/c.lo needs x/c.lo: the same file name.
        WriteNoteBundle("x/c.lo");
        WriteNoteBundle("y/c.lo");
        Loader.InitManager(Registry("x/c.lo", "y/c.lo"));
        Loader.GetManifest(Manifest(("x/c.lo", []), ("y/c.lo", ["x/c.lo"])));

        var asset = Loader.LoadAsset<TextAsset>("c", "note");

        Assert.NotNull(asset);
        // The manifest itself has no cycle. It arises because both paths share the key c.lo: the
        // dependency x/c.lo is looked up as c.lo and leads back to y/c.lo.
        Assert.Contains(LogLines.Lines, l => l.Level == LogLevel.Error
            && l.Text.StartsWith("bundle dependencies form a cycle: c.lo -> c.lo", StringComparison.Ordinal));
    }

    /// <summary>
    /// The order of names matters when two share a file name, because the later one replaces the
    /// earlier.
    /// </summary>
    private static ResourcePath Registry(params string[] names)
    {
        var registry = new ResourcePath();
        registry.AddAssetBundlePath(names);
        return registry;
    }

    private static BundleManifest Manifest(params (string Name, string[] Dependencies)[] bundles) =>
        new(bundles.Select(b => KeyValuePair.Create(b.Name, (IReadOnlyList<string>)b.Dependencies)));
}
