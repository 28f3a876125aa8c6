namespace Dravik.Bundler;

/// <summary>
/// Finds the bundles of a source folder: <c>assets/&lt;group&gt;/&lt;bundle&gt;/</c> gives the bundle
/// <c>&lt;group&gt;/&lt;bundle&gt;.lo</c>; <c>lua/</c> gives <c>lua/lua.lo</c> for its own scripts and
/// <c>lua/&lt;sub&gt;.lo</c> for each folder below it that holds scripts (<c>lua/a/b/</c> gives <c>lua/a_b.lo</c>). Folder names are lower-cased in bundle names.
/// </summary>
internal static class SourceLayout
{
    public const string AssetsFolder = "assets";
    public const string LuaFolder = "lua";

    /// <summary>
    /// The bundles the game folder's sources make, ordered by output path: one per bundle folder
    /// (assets/&lt;group&gt;/&lt;bundle&gt;/) and one per folder of lua/ that holds scripts.
    /// </summary>
    /// <param name="source">The game folder.</param>
    /// <param name="problems">Collects the faults that stop the build.</param>
    /// <param name="warnings">Collects what is wrong but does not stop it.</param>
    /// <param name="scriptsOnly">Only the Lua bundles (the assets are not looked at).</param>
    public static List<PlannedBundle> Discover(string source, List<string> problems, List<string> warnings, bool scriptsOnly = false)
    {
        var bundles = new List<PlannedBundle>();
        var assets = Path.Combine(source, AssetsFolder);
        if (!scriptsOnly && Directory.Exists(assets))
            DiscoverAssetBundles(assets, bundles, problems);
        var lua = Path.Combine(source, LuaFolder);
        if (Directory.Exists(lua))
            DiscoverLuaBundles(lua, bundles, warnings);
        if (bundles.Count == 0)
            problems.Add($"{source} has neither {AssetsFolder}/<group>/<bundle>/ folders nor {LuaFolder}/ scripts.");
        return [.. bundles.OrderBy(b => b.OutputPath, StringComparer.Ordinal)];
    }

    private static void DiscoverAssetBundles(string assets, List<PlannedBundle> bundles, List<string> problems)
    {
        foreach (var stray in SortedFiles(assets, SearchOption.TopDirectoryOnly))
            problems.Add($"{Relative(assets, stray)}: files directly in {AssetsFolder}/ belong to no bundle; put them in {AssetsFolder}/<group>/<bundle>/.");
        foreach (var group in SortedFolders(assets))
        {
            foreach (var stray in SortedFiles(group, SearchOption.TopDirectoryOnly))
                problems.Add($"{AssetsFolder}/{Path.GetFileName(group)}/{Path.GetFileName(stray)}: a group folder holds bundle folders, not files.");
            foreach (var folder in SortedFolders(group))
            {
                var name = $"{Path.GetFileName(group)}/{Path.GetFileName(folder)}.lo".ToLowerInvariant();
                var bundle = new PlannedBundle(name, name, isLua: false, $"{AssetsFolder}/{Path.GetFileName(group)}/{Path.GetFileName(folder)}");
                AddFiles(bundle, folder, SearchOption.AllDirectories);
                bundles.Add(bundle);
            }
        }
    }

    // The loader finds module "a/b/x" as asset "x.lua.bytes" of the bundle keyed "lua_a_b", so every folder
    // below lua/ that holds scripts becomes its own bundle, lua/a_b.lo, holding its scripts by file name.
    private static void DiscoverLuaBundles(string lua, List<PlannedBundle> bundles, List<string> warnings)
    {
        var top = new PlannedBundle("lua/lua.lo", "lua.lo", isLua: true, LuaFolder);
        AddFiles(top, lua, SearchOption.TopDirectoryOnly);
        if (top.Files.Count > 0)
            bundles.Add(top);
        foreach (var folder in SortedFoldersBelow(lua))
        {
            var relative = Relative(lua, folder);
            var fileName = relative.Replace('/', '_').ToLowerInvariant() + ".lo";
            var bundle = new PlannedBundle("lua/" + fileName, fileName, isLua: true, $"{LuaFolder}/{relative}");
            AddFiles(bundle, folder, SearchOption.TopDirectoryOnly);
            if (bundle.Files.Count > 0)
                bundles.Add(bundle);
        }
        foreach (var other in SortedFiles(lua, SearchOption.AllDirectories).Where(f => !IsLuaScript(f)))
            warnings.Add($"{LuaFolder}/{Relative(lua, other)}: not a .lua script, left out of the Lua bundles.");
    }

    private static IEnumerable<string> SortedFoldersBelow(string folder) =>
        SortedFolders(folder).SelectMany(sub => SortedFoldersBelow(sub).Prepend(sub));

    private static void AddFiles(PlannedBundle bundle, string folder, SearchOption depth)
    {
        foreach (var file in SortedFiles(folder, depth))
        {
            if (!bundle.IsLua || IsLuaScript(file))
                bundle.Files.Add((file, Relative(folder, file)));
        }
    }

    private static bool IsLuaScript(string path) => path.EndsWith(".lua", StringComparison.OrdinalIgnoreCase);

    private static string Relative(string folder, string path) => Path.GetRelativePath(folder, path).Replace('\\', '/');

    private static IEnumerable<string> SortedFolders(string folder) =>
        Directory.GetDirectories(folder).Where(d => !Path.GetFileName(d).StartsWith('.')).Order(StringComparer.Ordinal);

    private static IEnumerable<string> SortedFiles(string folder, SearchOption depth) =>
        Directory.GetFiles(folder, "*", depth)
            .Where(f => !Path.GetRelativePath(folder, f).Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.')))
            .Order(StringComparer.Ordinal);
}
