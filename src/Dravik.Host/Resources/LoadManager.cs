using Dravik.Engine.Assets;
using Dravik.Engine.Scene;
using Dravik.Host.App;
using Dravik.Host.Script;
using Dravik.Lua.References;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Resources;

/// <summary>
/// Opens asset bundles by short name and loads assets from them, synchronously, on the main thread. A name
/// such as <c>Login</c>, <c>login.lo</c> or <c>ui/Login</c> means the bundle file <c>login.lo</c>; its path
/// comes from the <see cref="ResourcePath"/> registry, its dependencies (from the main manifest) are opened
/// first, and every opened bundle stays cached for the rest of the run. Atlases get a second cache from sprite
/// name to sprite. The loader also resolves "bundle:asset" references between bundles
/// (<see cref="AssetResolution.Shared"/>).
/// </summary>
public sealed class LoadManager : Behaviour, IAssetResolver
{
    private ResourcePath? resourcePath;
    private BundleManifest? manifest;
    private readonly Dictionary<string, Bundle?> loadedBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, Sprite>> atlases = new(StringComparer.Ordinal);

    // Bundle file names whose dependencies are being opened, outermost first: a name met again is a loop.
    private readonly List<string> opening = [];
    private readonly HashSet<(string Atlas, string Sprite)> missingSprites = [];

    /// <summary>Takes the registry that bundle paths are looked up in, and installs the loader as the shared resolver.</summary>
    public void InitManager(ResourcePath registry)
    {
        resourcePath = registry;
        AssetResolution.Shared = this;
    }

    /// <summary>Takes the main manifest, used to find the dependencies of each bundle (a setter, despite its name).</summary>
    public void GetManifest(BundleManifest mainManifest) => manifest = mainManifest;

    /// <summary>
    /// The asset <paramref name="assetName"/> (exact) of type <typeparamref name="T"/> from the bundle
    /// <paramref name="abName"/>, opening the bundle if needed; null when the bundle or the asset is missing.
    /// </summary>
    public T? LoadAsset<T>(string abName, string assetName) where T : Asset =>
        LoadAsset(abName, assetName, typeof(T)) as T;

    /// <summary>
    /// Loads the named assets of any type from one bundle and hands those found, in request order, to
    /// <paramref name="func"/> (called once, at once); missing ones are left out.
    /// </summary>
    public void LoadPrefab(string abName, string[] assetNames, Action<Asset[]>? func) =>
        LoadAll(abName, assetNames, func);

    /// <summary>Like <see cref="LoadPrefab(string, string[], Action{Asset[]})"/>, for materials.</summary>
    public void LoadMaterial(string abName, string[] assetNames, Action<Material[]>? func) =>
        LoadAll(abName, assetNames, func);

    /// <summary>
    /// The script form of <see cref="LoadPrefab(string, string[], Action{Asset[]})"/>: the names as a Lua sequence,
    /// and a Lua function (or nil) called once, at once, with a sequence of the assets found.
    /// </summary>
    public void LoadPrefab(string abName, LuaTableRef assetNames, LuaFunctionRef func) =>
        LoadPrefab(abName, NamesOf(assetNames), ScriptCallback<Asset>(func));

    /// <summary>The script form of <see cref="LoadMaterial(string, string[], Action{Material[]})"/>.</summary>
    public void LoadMaterial(string abName, LuaTableRef assetNames, LuaFunctionRef func) =>
        LoadMaterial(abName, NamesOf(assetNames), ScriptCallback<Material>(func));

    private static string[] NamesOf(LuaTableRef? names) =>
        (LuaSequence.TakeArray(names) ?? []).Select(n => n as string ?? "").ToArray();

    // Calls the script function with the loaded assets as a Lua sequence, then releases the function.
    private static Action<T[]>? ScriptCallback<T>(LuaFunctionRef? func) where T : Asset
    {
        if (func == null)
            return null;
        return assets =>
        {
            using (func)
            {
                using var sequence = LuaSequence.FromArray(func.State, assets);
                func.Call(sequence);
            }
        };
    }

    /// <summary>
    /// The sprites of the atlas bundle <paramref name="atlasName"/> by name (a name's extension, from its last
    /// '.', is dropped; of two sprites with the same name the first is kept), or null when the bundle does not
    /// open or holds no sprite. Maps are cached.
    /// </summary>
    public Dictionary<string, Sprite>? LoadAtlas(string atlasName)
    {
        var name = atlasName.ToLowerInvariant();
        if (atlases.TryGetValue(name, out var cached))
            return cached;
        var sprites = LoadAssetBundle(name)?.LoadAll<Sprite>() ?? [];
        if (sprites.Count == 0)
        {
            EngineLog.Warning("Fuck,Not Found Atlas：" + name);
            return null;
        }
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in sprites)
        {
            var spriteName = WithoutExtension(sprite.Name);
            if (!map.TryAdd(spriteName, sprite))
                LogUtil.Log("\u036C\uFFFD\uFFFD\u037C\u01AC : " + spriteName);
        }
        atlases[name] = map;
        return map;
    }

    /// <summary>The sprite <paramref name="spriteName"/> (exact) of the atlas <paramref name="atlasName"/>, or null.</summary>
    public Sprite? GetSprite(string atlasName, string spriteName)
    {
        LogUtil.Log("加载图片：" + atlasName + "----" + spriteName);
        var name = atlasName.ToLowerInvariant();
        var map = atlases.GetValueOrDefault(name) ?? LoadAtlas(name);
        if (map is null)
        {
            LogUtil.Log("can't load find atlas " + name);
            return null;
        }
        var sprite = map.GetValueOrDefault(spriteName);
        if (sprite is null && missingSprites.Add((name, spriteName)))
            EngineLog.Warning($"sprite {spriteName} is not in atlas {name} (names are exact, case included)");
        return sprite;
    }

    /// <summary>Answers a "bundle:asset" reference by opening its bundle (with its dependencies) if needed.</summary>
    public Asset? Resolve(AssetReference reference, Type type)
    {
        var bundle = LoadAssetBundle(reference.Bundle);
        if (bundle is null)
        {
            EngineLog.Error($"asset reference {reference}: bundle {BundleFileName(reference.Bundle)} is not open.");
            return null;
        }
        var asset = bundle.Load(reference.Asset, type);
        if (asset is null)
            EngineLog.Error($"asset reference {reference}: {bundle} has no {type.Name} named {reference.Asset}.");
        return asset;
    }

    // The game ended (its world disposed, as a live reload does): the bundle files it opened are closed.
    /// <summary>Closes every bundle file it opened and stops resolving asset references; runs when the game
    /// ends.</summary>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(AssetResolution.Shared, this))
            AssetResolution.Shared = null;
        foreach (var bundle in loadedBundles.Values)
            bundle?.Dispose();
        loadedBundles.Clear();
    }

    private void LoadAll<T>(string abName, string[] assetNames, Action<T[]>? func) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(abName);
        ArgumentNullException.ThrowIfNull(assetNames);
        abName = abName.ToLowerInvariant();
        var found = new List<T>(assetNames.Length);
        foreach (var assetName in assetNames)
        {
            if (LoadAsset<T>(abName, assetName) is { } asset)
                found.Add(asset);
        }
        func?.Invoke([.. found]);
    }

    private Asset? LoadAsset(string abName, string assetName, Type type)
    {
        ArgumentNullException.ThrowIfNull(abName);
        abName = abName.ToLowerInvariant();
        var bundle = LoadAssetBundle(abName);
        if (bundle is null)
        {
            LogUtil.Log("bundle为空 : " + abName + "  " + assetName);
            return null;
        }
        return bundle.Load(assetName, type);
    }

    private Bundle? LoadAssetBundle(string name)
    {
        var fileName = BundleFileName(name);
        if (loadedBundles.TryGetValue(fileName, out var cached))
            return cached;
        if (IsBeingOpened(fileName))
            return null;
        var fullPath = PathOf(fileName);
        if (fullPath is null)
            return null;
        var manifestName = GetParentFolderName(fullPath) + "/" + fileName;
        opening.Add(fileName);
        try
        {
            LoadDependencies(manifestName);
        }
        catch (Exception e)
        {
            EngineLog.Error("加载依赖失败 " + manifestName + " ---- " + e.Message);
        }
        finally
        {
            opening.RemoveAt(opening.Count - 1);
        }
        var bundle = Bundle.TryOpen(fullPath);
        loadedBundles[fileName] = bundle;
        return bundle;
    }

    private void LoadDependencies(string manifestName)
    {
        if (manifest is null)
        {
            EngineLog.Error("Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()");
            return;
        }
        foreach (var dependency in manifest.GetAllDependencies(manifestName))
            LoadAssetBundle(dependency);
    }

    // A bundle needed again while its own dependencies are being opened (two bundles of different folders
    // sharing one file name can do this even when the manifest has no cycle) would recurse without end.
    private bool IsBeingOpened(string fileName)
    {
        var first = opening.IndexOf(fileName);
        if (first < 0)
            return false;
        var loop = string.Join(" -> ", opening.Skip(first).Append(fileName));
        EngineLog.Error($"bundle dependencies form a cycle: {loop}; {fileName} is not opened again as its own dependency.");
        return true;
    }

    private string? PathOf(string fileName)
    {
        if (resourcePath is null)
        {
            EngineLog.Error($"bundle {fileName} cannot be opened: the loader has no resource path registry yet (InitManager).");
            return null;
        }
        var fullPath = resourcePath.Get(fileName);
        if (string.IsNullOrEmpty(fullPath))
        {
            EngineLog.Error($"bundle {fileName} is not in the resource path registry: no manifest lists it.");
            return null;
        }
        return fullPath;
    }

    private static string BundleFileName(string name)
    {
        var fileName = ResourceUrlConfig.GetResourceName(name).ToLowerInvariant();
        return fileName.EndsWith(GlobalConst.ExtName, StringComparison.Ordinal) ? fileName : fileName + GlobalConst.ExtName;
    }

    // The name of the folder that directly holds the file: "a/StreamingAssets/ui/login.lo" gives "ui".
    private static string GetParentFolderName(string path)
    {
        path = path.Replace("//", "/", StringComparison.Ordinal);
        var folder = path[..Math.Max(path.LastIndexOf('/'), 0)];
        return folder[(folder.LastIndexOf('/') + 1)..];
    }

    private static string WithoutExtension(string spriteName)
    {
        var dot = spriteName.LastIndexOf('.');
        return dot > 0 ? spriteName[..dot] : spriteName;
    }
}
