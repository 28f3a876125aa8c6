namespace Dravik.Hosting.LiveReload;

/// <summary>
/// The files below the watched folders with their write time and size, for the polling watcher: comparing a new
/// scan with the last one names the files added, removed or changed.
/// </summary>
public sealed class SourceSnapshot
{
    private readonly string gameFolder;
    private readonly IReadOnlyList<string> roots;
    private Dictionary<string, (long Time, long Size)> files = new(StringComparer.Ordinal);

    /// <summary>Takes the first snapshot: the files below <paramref name="roots"/> as they are now.</summary>
    /// <param name="gameFolder">The game folder; paths are reported relative to it.</param>
    /// <param name="roots">Folders below the game folder to scan ("lua", "assets").</param>
    public SourceSnapshot(string gameFolder, IReadOnlyList<string> roots)
    {
        this.gameFolder = gameFolder;
        this.roots = roots;
        files = Scan();
    }

    /// <summary>Scans again; adds the paths (relative to the game folder) that differ from the last scan.</summary>
    public void Update(ICollection<string> changed)
    {
        var now = Scan();
        foreach (var (path, entry) in now)
        {
            if (!files.TryGetValue(path, out var before) || before != entry)
                changed.Add(path);
        }
        foreach (var path in files.Keys)
        {
            if (!now.ContainsKey(path))
                changed.Add(path);
        }
        files = now;
    }

    private Dictionary<string, (long Time, long Size)> Scan()
    {
        var found = new Dictionary<string, (long Time, long Size)>(StringComparer.Ordinal);
        foreach (var root in roots)
        {
            var folder = new DirectoryInfo(Path.Combine(gameFolder, root));
            if (!folder.Exists)
                continue;
            try
            {
                foreach (var file in folder.EnumerateFiles("*", SearchOption.AllDirectories))
                {
                    var relative = SourceWatcher.Relative(gameFolder, file.FullName);
                    if (SourceWatcher.IsWatched(relative))
                        found[relative] = (file.LastWriteTimeUtc.Ticks, file.Length);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A folder removed or renamed during the scan: the next scan sees the result.
            }
        }
        return found;
    }
}
