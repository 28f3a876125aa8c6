using System.Text;

namespace Dravik.Lua.Loading;

/// <summary>
/// Finds script modules: loose files through search patterns ("dir/?.lua") or, in bundle mode, text assets of
/// mounted script bundles. <c>require</c>, <see cref="LuaScriptState.DoFile"/> and <see cref="LuaScriptState.Require"/>
/// all go through <see cref="ReadFile"/>, which a host may override.
/// </summary>
public class LuaFileLoader
{
    private readonly List<string> patterns = [];
    private readonly Dictionary<string, IScriptBundle> bundles = new(StringComparer.Ordinal);

    /// <summary>True to read modules from mounted bundles; false to find loose files through the search patterns.</summary>
    public bool BundleMode { get; set; }

    /// <summary>The search patterns in lookup order; each contains one "?" that stands for the module name.</summary>
    public IReadOnlyList<string> SearchPatterns => patterns;

    /// <summary>The mounted bundles by key ("lua", "lua_common" ...).</summary>
    public IReadOnlyDictionary<string, IScriptBundle> Bundles => bundles;

    /// <summary>
    /// Adds the directory <paramref name="directory"/> as the pattern "directory/?.lua" (backslashes become "/",
    /// a missing trailing "/" is added) at the end of the list; a pattern already present is not added again.
    /// Returns whether it was added.
    /// </summary>
    public bool AddSearchPath(string directory)
    {
        var path = directory.Replace('\\', '/');
        if (!path.EndsWith('/'))
            path += "/";
        return AddSearchPattern(path + "?.lua");
    }

    /// <summary>Adds a pattern containing "?" at the end of the list unless present; returns whether it was added.</summary>
    public bool AddSearchPattern(string pattern)
    {
        if (!pattern.Contains('?'))
            throw new ArgumentException("a search pattern needs a '?' for the module name: " + pattern, nameof(pattern));
        if (patterns.Contains(pattern))
            return false;
        patterns.Add(pattern);
        return true;
    }

    /// <summary>Removes every search pattern.</summary>
    public void ClearSearchPatterns() => patterns.Clear();

    /// <summary>Mounts <paramref name="bundle"/> under <paramref name="key"/>, replacing a bundle mounted there.</summary>
    public void Mount(string key, IScriptBundle bundle) => bundles[key] = bundle;

    /// <summary>Unmounts the bundle under <paramref name="key"/>; returns whether one was mounted.</summary>
    public bool Unmount(string key) => bundles.Remove(key);

    /// <summary>The code of module <paramref name="name"/> ("GameStart", "common/util"), or null when not found.</summary>
    public virtual byte[]? ReadFile(string name)
    {
        if (BundleMode)
        {
            var (key, asset) = BundleLocation(name);
            return bundles.TryGetValue(key, out var bundle) && bundle.TryReadText(asset, out var bytes) ? bytes : null;
        }
        var path = FindFile(name);
        return string.IsNullOrEmpty(path) ? null : ReadLooseFile(path);
    }

    /// <summary>
    /// The path of the loose file for module <paramref name="name"/>: an empty name gives "", a rooted name is used
    /// as it is (with ".lua" added if missing), otherwise the first search pattern whose file exists; null if none.
    /// </summary>
    public virtual string? FindFile(string name)
    {
        if (name.Length == 0)
            return "";
        if (Path.IsPathRooted(name))
            return name.EndsWith(".lua", StringComparison.Ordinal) ? name : name + ".lua";
        var module = StripExtension(name);
        foreach (var pattern in patterns)
        {
            var path = pattern.Replace("?", module);
            if (FileExists(path))
                return path;
        }
        return null;
    }

    /// <summary>Whether a loose file exists; hosts with packaged (non-file-system) directories override this.</summary>
    protected virtual bool FileExists(string path) => File.Exists(path);

    /// <summary>Reads a loose file whole; hosts override this to read packaged files.</summary>
    protected virtual byte[]? ReadLooseFile(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// Where module <paramref name="name"/> lives in bundle mode: bundle "lua" for a name without "/", otherwise
    /// "lua_" + the directory part (lower-cased, "/" as "_"); the asset is the last part + ".lua" + ".bytes".
    /// </summary>
    public static (string Key, string Asset) BundleLocation(string name)
    {
        var slash = name.LastIndexOf('/');
        var key = slash < 0 ? "lua" : "lua_" + name[..slash].ToLowerInvariant().Replace('/', '_');
        var asset = slash < 0 ? name : name[(slash + 1)..];
        if (!asset.EndsWith(".lua", StringComparison.Ordinal))
            asset += ".lua";
        return (key, asset + ".bytes");
    }

    /// <summary>The standard lines listing what was tried: "\n\tno file '...'" per pattern (or bundle asset).</summary>
    public virtual string NotFoundMessage(string name)
    {
        var text = new StringBuilder();
        if (BundleMode)
        {
            var (key, asset) = BundleLocation(name);
            text.Append("\n\tno file '").Append(asset).Append("' in bundle '").Append(key).Append('\'');
            return text.ToString();
        }
        var module = StripExtension(name);
        foreach (var pattern in patterns)
            text.Append("\n\tno file '").Append(pattern.Replace("?", module)).Append('\'');
        return text.ToString();
    }

    /// <summary>
    /// A module name as the loader sees it: without a trailing ".lua", and with Lua's "." separators as "/" (only for
    /// plain names; paths keep their dots).
    /// </summary>
    public static string ModuleName(string name)
    {
        var module = StripExtension(name);
        return module.Contains('/') || Path.IsPathRooted(module) ? module : module.Replace('.', '/');
    }

    internal static string ChunkName(string module) => module + ".lua";

    private static string StripExtension(string name) =>
        name.EndsWith(".lua", StringComparison.Ordinal) ? name[..^4] : name;
}
