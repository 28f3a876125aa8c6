namespace Dravik.Bundler;

/// <summary>
/// Turns a source game folder (one with <c>assets/</c> or <c>lua/</c> beside <c>resources/</c>) into the form the
/// player runs: the bundles built into <c>StreamingAssets/</c> and the loose scripts of <c>lua/</c> copied to
/// <c>StreamingAssets/lua/</c> for development mode. Nothing is done while the output is newer than every source
/// and every output still holds what the build wrote (its SHA-256 is checked, so a damaged or edited output is
/// built again whatever its time); files an earlier build wrote and this one does not are removed, so a renamed
/// bundle or script leaves nothing stale behind. The record of what was written, each file with its hash, is
/// <see cref="StampFile"/> in the output folder.
/// </summary>
public static class GameFolderBuild
{
    /// <summary>The output folder, below the game folder.</summary>
    public const string OutputFolder = "StreamingAssets";

    /// <summary>The files the last build wrote (relative to the output folder), one a line with a tab and the
    /// SHA-256 of its content; the file's time is that of the newest source the build read.</summary>
    public const string StampFile = ".dravik-build";

    private const string ResourcesFolder = "resources";

    /// <summary>Whether the folder holds sources to build: <c>assets/</c> or <c>lua/</c> next to <c>resources/</c>.</summary>
    public static bool IsSourceFolder(string gameFolder) =>
        Directory.Exists(Path.Combine(gameFolder, ResourcesFolder))
        && (Directory.Exists(Path.Combine(gameFolder, SourceLayout.AssetsFolder)) || Directory.Exists(Path.Combine(gameFolder, SourceLayout.LuaFolder)));

    /// <summary>
    /// Whether the last build is still current: its stamp exists, every file it wrote is there with the content
    /// it wrote, and no source file or folder changed after it.
    /// </summary>
    public static bool IsUpToDate(string gameFolder)
    {
        var output = Path.Combine(gameFolder, OutputFolder);
        var stamp = new FileInfo(Path.Combine(output, StampFile));
        if (!stamp.Exists || NewestSourceTime(gameFolder, [SourceLayout.AssetsFolder, SourceLayout.LuaFolder]) > stamp.LastWriteTimeUtc)
            return false;
        return ReadStampEntries(stamp.FullName).All(entry => entry.Hash is { } hash && HashOf(Path.Combine(output, entry.File)) == hash);
    }

    /// <summary>
    /// Builds the folder if it is a source folder and its output is not up to date. Returns the build's result,
    /// or null when there was nothing to do. A <see cref="BundleBuildException"/> (the sources do not build)
    /// leaves the previous output as it was, and the next call tries again.
    /// </summary>
    public static BuildResult? Prepare(string gameFolder)
    {
        if (!IsSourceFolder(gameFolder) || IsUpToDate(gameFolder))
            return null;
        // A source saved while the build reads the sources must count as newer than the build: the stamp gets the
        // time of the newest source as it was before the build, not the time the build ended.
        var sourcesAsBuilt = NewestSourceTime(gameFolder, [SourceLayout.AssetsFolder, SourceLayout.LuaFolder]);
        var output = Path.Combine(gameFolder, OutputFolder);
        var stamp = Path.Combine(output, StampFile);
        var previous = ReadStamp(stamp);
        var scriptsOnly = OnlyScriptsChanged(gameFolder, previous);
        // The player's loader reads plain bundles; scrambling is a step of shipping (dravik bundle --scramble).
        var result = scriptsOnly ? new BundleBuilder().BuildScripts(gameFolder, output) : new BundleBuilder().Build(gameFolder, output);
        var kept = scriptsOnly ? previous.Where(file => !IsScriptOutput(file)) : [];
        var written = kept.Concat(result.WrittenFiles).Concat(CopyLooseScripts(gameFolder, output)).ToList();
        RemoveStale(output, previous.Except(written, StringComparer.Ordinal));
        File.WriteAllLines(stamp, written.Select(file => file + "\t" + HashOf(Path.Combine(output, file))));
        File.SetLastWriteTimeUtc(stamp, sourcesAsBuilt);
        return new BuildResult(written, result.Warnings) { ScriptsOnly = scriptsOnly };
    }

    // Only lua/ is newer than the last build, which left everything it wrote: the asset bundles and their
    // manifest stay (each still holding what that build wrote), the Lua bundles and the loose scripts are made again.
    private static bool OnlyScriptsChanged(string gameFolder, List<string> previous)
    {
        var output = Path.Combine(gameFolder, OutputFolder);
        var stamp = new FileInfo(Path.Combine(output, StampFile));
        return stamp.Exists && previous.Count > 0 && previous.All(file => File.Exists(Path.Combine(output, file)))
            && NewestSourceTime(gameFolder, [SourceLayout.AssetsFolder]) <= stamp.LastWriteTimeUtc
            && ReadStampEntries(stamp.FullName).Where(entry => !IsScriptOutput(entry.File))
                .All(entry => entry.Hash is { } hash && HashOf(Path.Combine(output, entry.File)) == hash);
    }

    private static bool IsScriptOutput(string file) => file.StartsWith(SourceLayout.LuaFolder + "/", StringComparison.Ordinal);

    private static IEnumerable<string> CopyLooseScripts(string gameFolder, string output)
    {
        var lua = Path.Combine(gameFolder, SourceLayout.LuaFolder);
        if (!Directory.Exists(lua))
            return [];
        var copied = new List<string>();
        foreach (var file in SourceFiles(lua).Where(File.Exists).Order(StringComparer.Ordinal))
        {
            var relative = SourceLayout.LuaFolder + "/" + Path.GetRelativePath(lua, file).Replace('\\', '/');
            var target = Path.Combine(output, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
            copied.Add(relative);
        }
        return copied;
    }

    private static void RemoveStale(string output, IEnumerable<string> files)
    {
        foreach (var relative in files)
        {
            var path = Path.GetFullPath(Path.Combine(output, relative));
            if (!path.StartsWith(Path.GetFullPath(output) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue; // a stamp edited by hand names nothing outside the output folder
            File.Delete(path);
            for (var folder = Path.GetDirectoryName(path); folder is not null && folder != Path.GetFullPath(output)
                     && Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any(); folder = Path.GetDirectoryName(folder))
                Directory.Delete(folder);
        }
    }

    // Folders count too: adding, removing or renaming a file changes its folder's time, which a file's own time
    // would not show.
    private static DateTime NewestSourceTime(string gameFolder, string[] roots)
    {
        var newest = DateTime.MinValue;
        foreach (var root in roots)
        {
            var folder = Path.Combine(gameFolder, root);
            if (!Directory.Exists(folder))
                continue;
            foreach (var entry in SourceFiles(folder).Prepend(folder))
            {
                var time = File.GetLastWriteTimeUtc(entry);
                if (time > newest)
                    newest = time;
            }
        }
        return newest;
    }

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(entry => !Path.GetRelativePath(folder, entry).Split(Path.DirectorySeparatorChar).Any(part => part.StartsWith('.')));

    private static List<string> ReadStamp(string path) => [.. ReadStampEntries(path).Select(entry => entry.File)];

    // A line without a hash (a stamp from before hashes were kept) counts as not matching.
    private static List<(string File, string? Hash)> ReadStampEntries(string path) =>
        File.Exists(path)
            ? [.. File.ReadAllLines(path).Where(line => line.Length > 0).Select(line => line.Split('\t') is [var file, var hash] ? (file, (string?)hash) : (line, null))]
            : [];

    // Null when the file is missing or cannot be read.
    private static string? HashOf(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(stream));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
