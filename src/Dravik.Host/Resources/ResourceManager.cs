using Dravik.Engine.Assets;
using Dravik.Engine.Scene;
using Dravik.Host.App;

namespace Dravik.Host.Resources;

/// <summary>
/// Prepares asset loading before the scripts start: <see cref="Initialize"/> creates the
/// <see cref="ResourcePath"/> registry, hands it to the <see cref="LoadManager"/>, reads the two manifests that
/// ship in the streaming-assets folder ("abundleinfo" for the game's bundles, "lua/lua" for the Lua bundles),
/// registers every bundle they list, and gives the loader the main manifest. Both manifest bundles stay open
/// for the whole run.
/// </summary>
public sealed class ResourceManager : Behaviour
{
    /// <summary>The main manifest bundle, relative to the streaming-assets folder.</summary>
    public const string MainManifestFile = "abundleinfo";

    /// <summary>The Lua manifest bundle, relative to the streaming-assets folder.</summary>
    public const string LuaManifestFile = "lua/lua";

    private ResourcePath? resourcePath;
    private BundleManifest? manifest;
    private BundleManifest? luaManifest;

    /// <summary>
    /// Runs the start-up steps; once, on the main thread, before the Lua state starts. A manifest bundle that
    /// is missing, unreadable or without its manifest raises an error and stops the start-up there.
    /// </summary>
    public void Initialize()
    {
        resourcePath = new ResourcePath();
        Loader().InitManager(resourcePath);
        LoadAssetBundleManifest();
        LoadLuaManifest();
        Loader().GetManifest(manifest!);
    }

    /// <summary>The full paths of the Lua bundles, in the order of the Lua manifest (the registry's own list).</summary>
    public List<string> GetLuaPathList() =>
        (resourcePath ?? throw new InvalidOperationException("ResourceManager.Initialize has not run.")).GetLuaPathList();

    // The managers live side by side on the start object, so the loader is this object's "LoadManager".
    private LoadManager Loader() => SceneObject.GetComponent<LoadManager>()
        ?? throw new InvalidOperationException($"ResourceManager on '{SceneObject.Name}' finds no LoadManager beside it.");

    private void LoadAssetBundleManifest()
    {
        manifest = OpenManifest(MainManifestFile);
        resourcePath!.AddAssetBundlePath(manifest.GetAllBundles());
    }

    private void LoadLuaManifest()
    {
        luaManifest = OpenManifest(LuaManifestFile);
        foreach (var name in luaManifest.GetAllBundles())
        {
            var trimmed = name.Trim();
            if (trimmed.Length > 0)
                resourcePath!.AddLuaAssetBundlePath(ResourceUrlConfig.LUA_PATH + trimmed);
        }
    }

    private BundleManifest OpenManifest(string file)
    {
        var path = Util.StreamingAssetsPath + file;
        // The manifest is read whole; its bundle file is not kept open (a reloaded game opens it again).
        using var manifestBundle = Bundle.Open(path);
        return manifestBundle.Load<BundleManifest>(BundleManifest.AssetName)
            ?? throw new AssetFormatException($"manifest bundle {path} holds no manifest named \"{BundleManifest.AssetName}\".");
    }
}
