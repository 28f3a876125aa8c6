/*
 * Checks what Resources.Initialize() makes available from the two manifests on disk: abundleinfo
 * for the main bundles and lua/lua for the Lua ones. The base class has already built both, so a
 * test that needs another manifest must replace or remove the file before calling Initialize.
 */
using Dravik.Engine.Assets;
using Dravik.Host.App;

namespace Dravik.Host.Tests.Resources;

public sealed class ResourceManagerTests : GameBundles
{
    [Fact]
    public void InitializeRegistersTheBuiltLuaBundlesInManifestOrder()
    {
        Resources.Initialize();

        var paths = Resources.GetLuaPathList();

        using var luaManifest = Bundle.Open(Path.Combine(StreamingAssets, "lua/lua"));
        var listed = luaManifest.Load<BundleManifest>(BundleManifest.AssetName)!.GetAllBundles();
        // Sorted only to compare the contents; the next assertion uses the manifest's own order,
        // which the path list must keep.
        Assert.Equal(["framework.lo", "lua.lo"], listed.Order());
        Assert.Equal(listed.Select(n => Util.StreamingAssetsPath + "lua/" + n), paths);
        Assert.All(paths, p => Assert.True(File.Exists(p), p));
    }

    [Fact]
    public void LuaBundleNamesAreTrimmed()
    {
        WriteManifest("lua/lua", " lua_main.lo ", "lua_ui.lo");

        Resources.Initialize();

        Assert.Equal([Util.StreamingAssetsPath + "lua/lua_main.lo", Util.StreamingAssetsPath + "lua/lua_ui.lo"], Resources.GetLuaPathList());
    }

    [Fact]
    public void TheLoaderFindsEveryMainBundleAndItsDependenciesAfterInitialize()
    {
        Resources.Initialize();

        var coin = Loader.LoadAsset<Texture>("BASE", "coin");
        var glow = Loader.LoadAsset<Material>("common/mats", "glow");

        Assert.NotNull(coin);
        Assert.Same(coin, glow!.MainTexture);
    }

    [Theory]
    [InlineData("abundleinfo", false)]
    [InlineData("lua/lua", false)]
    [InlineData("abundleinfo", true)]
    public void AMissingOrEmptyManifestStopsInitialize(string file, bool keepFileWithoutManifest)
    {
        // A valid bundle without a manifest asset must fail just as a missing file does, with an
        // error that names the file.
        if (keepFileWithoutManifest)
            WriteStreamingFile(file, new BundleWriter(file).ToBytes());
        else
            Delete(file);

        var error = Record.Exception(Resources.Initialize);

        Assert.NotNull(error);
        Assert.Contains(file, error.Message, StringComparison.Ordinal);
    }

    private void WriteManifest(string file, params string[] bundles)
    {
        // Bundles are listed without dependencies, because only their names matter here.
        var manifest = new BundleManifest(bundles.Select(b => KeyValuePair.Create(b, (IReadOnlyList<string>)[])));
        var writer = new BundleWriter(file);
        writer.AddAsset(BundleManifest.AssetName, AssetKind.Manifest, "manifest.json", manifest.ToJson());
        WriteStreamingFile(file, writer.ToBytes());
    }
}
