using Dravik.Engine.Assets;
using Dravik.Host.App;
using Dravik.Host.Script;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.Resources;

/// <summary>
/// Turns the resource name of a bundle (the lower-cased part after its last '/', extension included, such as
/// <c>login.lo</c>) into the full path of its file, and keeps the Lua script bundles that the Lua state mounts.
/// Paths are plain concatenations of a base folder (which ends in '/') and a relative name. Relative names
/// come from manifests and file lists, so a name that could leave its base folder (rooted, or with "..") is
/// refused with a logged error. Main thread only.
/// </summary>
public sealed class ResourcePath
{
    private readonly Dictionary<string, ResourcePathEntry> entries = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, string> luaPaths = new(StringComparer.Ordinal);
    private readonly List<string> luaPathList = [];

    /// <summary>
    /// Registers each bundle of the main manifest (names relative to the streaming-assets folder, e.g.
    /// <c>UI/Login.lo</c>) at its streaming-assets path, under its lower-cased resource name. A later name with
    /// the same resource name replaces the earlier path.
    /// </summary>
    public void AddAssetBundlePath(string[] names)
    {
        foreach (var name in names)
        {
            if (IsRefused(name))
                continue;
            GetOrCreateEntry(ResourceNameOf(name)).path = Util.StreamingAssetsPath + name;
        }
    }

    /// <summary>Records a Lua bundle ("lua/" + its name) at its streaming-assets path.</summary>
    public void AddLuaAssetBundlePath(string name)
    {
        if (!IsRefused(name))
            AddLuaPath(name, Util.StreamingAssetsPath + name);
    }

    /// <summary>
    /// Records <paramref name="name"/> → <paramref name="fullPath"/> when the name is not empty, starts with
    /// "lua/" and does not have the extension ".txt"; a recorded name keeps its first position. Returns the
    /// Lua path map either way.
    /// </summary>
    public IReadOnlyDictionary<string, string> AddLuaPath(string? name, string fullPath)
    {
        if (!string.IsNullOrEmpty(name)
            && name.StartsWith(ResourceUrlConfig.LUA_PATH, StringComparison.Ordinal)
            && Path.GetExtension(name) != ".txt")
        {
            luaPaths[name] = fullPath;
        }
        return luaPaths;
    }

    /// <summary>
    /// Registers the files of an update's file list (relative names as keys; the values are not read): a file
    /// in the data folder wins over the packaged one; a file found in neither is logged and skipped.
    /// </summary>
    public void AddAllFileToResourcePath(IReadOnlyDictionary<string, (string, string)> files)
    {
        foreach (var name in files.Keys)
        {
            if (IsRefused(name))
                continue;
            var chosen = ExistingFile(Util.DataPath + name) ?? ExistingFile(Util.StreamingAssetsPath + name);
            if (chosen is null)
            {
                LogUtil.Log("资源不存在", "Red");
                continue;
            }
            AddLuaPath(name, chosen);
            GetOrCreateEntry(ResourceNameOf(name)).path = chosen;
        }
    }

    /// <summary>Sets the path of the entry <paramref name="name"/> (exact key).</summary>
    public void AddPath(string name, string path) => GetOrCreateEntry(name).path = path;

    /// <summary>Sets the fallback path of the entry <paramref name="name"/> (exact key).</summary>
    public void AddDefault(string name, string defaultPath) => GetOrCreateEntry(name).defaultPath = defaultPath;

    /// <summary>Sets both paths of the entry <paramref name="name"/> (exact key).</summary>
    public void Add(string name, string path, string defaultPath)
    {
        var entry = GetOrCreateEntry(name);
        entry.path = path;
        entry.defaultPath = defaultPath;
    }

    /// <summary>
    /// The path of the entry <paramref name="name"/> (exact key), else its fallback (possibly null); the empty
    /// string when there is no entry.
    /// </summary>
    public string? Get(string name)
    {
        if (!entries.TryGetValue(name, out var entry))
            return "";
        return string.IsNullOrEmpty(entry.path) ? entry.defaultPath : entry.path;
    }

    /// <summary>
    /// The full paths of the Lua bundles, in the order they were recorded. The list is filled by the first call
    /// that finds Lua paths and then returned unchanged, the same object every time: do not modify it.
    /// </summary>
    public List<string> GetLuaPathList()
    {
        if (luaPathList.Count == 0)
            luaPathList.AddRange(luaPaths.Values);
        return luaPathList;
    }

    private ResourcePathEntry GetOrCreateEntry(string name)
    {
        if (!entries.TryGetValue(name, out var entry))
        {
            entry = new ResourcePathEntry();
            entries.Add(name, entry);
        }
        return entry;
    }

    private static string ResourceNameOf(string name) => ResourceUrlConfig.GetResourceName(name.ToLowerInvariant());

    private static string? ExistingFile(string path) => File.Exists(path) ? path : null;

    private static bool IsRefused(string? name)
    {
        if (AssetPaths.IsSafeRelative(name))
            return false;
        EngineLog.Error($"bundle name \"{name}\" refused: it is empty, rooted or has '..', so its file would lie outside the game's folders.");
        return true;
    }
}
