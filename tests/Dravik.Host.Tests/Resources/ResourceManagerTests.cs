using Dravik.Engine.Assets;
using Dravik.Host.App;

namespace Dravik.Host.Tests.Resources;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly GameBundles game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void InitializeRegistersTheBuiltLuaBundlesInManifestOrder()
    {
        game.Resources.Initialize();

        var paths = game.Resources.GetLuaPathList();

        using var luaManifest = Bundle.Open(Path.Combine(game.StreamingAssets, "lua/lua"));
        var listed = luaManifest.Load<BundleManifest>(BundleManifest.AssetName)!.GetAllBundles();
        Assert.Equal(["framework.lo", "lua.lo"], listed.Order());
        Assert.Equal(listed.Select(n => Util.StreamingAssetsPath + "lua/" + n), paths);
        Assert.All(paths, p => Assert.True(File.Exists(p), p));
    }

    [Fact]
    public void LuaBundleNamesAreTrimmed()
    {
        WriteManifest("lua/lua", " lua_main.lo ", "lua_ui.lo");

        game.Resources.Initialize();

        Assert.Equal([Util.StreamingAssetsPath + "lua/lua_main.lo", Util.StreamingAssetsPath + "lua/lua_ui.lo"], game.Resources.GetLuaPathList());
    }

    [Fact]
    public void TheLoaderFindsEveryMainBundleAndItsDependenciesAfterInitialize()
    {
        game.Resources.Initialize();

        var coin = game.Loader.LoadAsset<Texture>("BASE", "coin");
        var glow = game.Loader.LoadAsset<Material>("common/mats", "glow");

        Assert.NotNull(coin);
        Assert.Same(coin, glow!.MainTexture);
    }

    [Theory]
    [InlineData("abundleinfo", false)]
    [InlineData("lua/lua", false)]
    [InlineData("abundleinfo", true)]
    public void AMissingOrEmptyManifestStopsInitialize(string file, bool keepFileWithoutManifest)
    {
        if (keepFileWithoutManifest)
            File.WriteAllBytes(Path.Combine(game.StreamingAssets, file), new BundleWriter(file).ToBytes());
        else
            game.Delete(file);

        var error = Record.Exception(game.Resources.Initialize);

        Assert.NotNull(error);
        Assert.Contains(file, error.Message, StringComparison.Ordinal);
    }

    private void WriteManifest(string file, params string[] bundles)
    {
        var manifest = new BundleManifest(bundles.Select(b => KeyValuePair.Create(b, (IReadOnlyList<string>)[])));
        var writer = new BundleWriter(file);
        writer.AddAsset(BundleManifest.AssetName, AssetKind.Manifest, "manifest.json", manifest.ToJson());
        File.WriteAllBytes(Path.Combine(game.StreamingAssets, file), writer.ToBytes());
    }
}
