namespace Dravik.Hosting.LiveReload;

/// <summary>
/// Watches a game's sources (<c>lua/</c> and <c>assets/</c>) and puts every file that changes into a
/// <see cref="ChangeBatch"/>. It uses the system's change notifications; where they cannot be had (the limit of
/// watches reached, a file system without them) or fail while running, it scans the folders every
/// <see cref="PollInterval"/> instead. Hidden files and folders and editor back-up and swap files are ignored.
/// Its work runs on the notification and timer threads, never in the frame.
/// </summary>
public sealed class SourceWatcher : IDisposable
{
    /// <summary>The folders watched, below the game folder.</summary>
    public static readonly IReadOnlyList<string> Roots = ["lua", "assets"];

    /// <summary>How often the polling fallback scans.</summary>
    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(250);

    private readonly object gate = new();
    private readonly string gameFolder;
    private readonly ChangeBatch batch;
    private readonly List<FileSystemWatcher> watchers = [];
    private Timer? poller;
    private SourceSnapshot? snapshot;
    private volatile string? notice;
    private bool disposed;

    private SourceWatcher(string gameFolder, ChangeBatch batch)
    {
        this.gameFolder = gameFolder;
        this.batch = batch;
    }

    /// <summary>How it watches: "notifications" or "polling".</summary>
    public string Mode { get; private set; } = "notifications";

    /// <summary>
    /// Starts watching the folders of <see cref="Roots"/> that exist. <paramref name="forcePolling"/> skips the
    /// notifications (tests of the fallback).
    /// </summary>
    public static SourceWatcher Start(string gameFolder, ChangeBatch batch, bool forcePolling = false)
    {
        var watcher = new SourceWatcher(Path.GetFullPath(gameFolder), batch);
        if (forcePolling)
            watcher.StartPolling(reason: null);
        else if (!watcher.TryWatch(out var reason))
            watcher.StartPolling(reason);
        return watcher;
    }

    /// <summary>A line for the log the watcher has to say (it switched to polling); taken once.</summary>
    public string? TakeNotice() => notice is null ? null : Interlocked.Exchange(ref notice, null);

    /// <summary>Whether a path relative to the game folder is one whose change reloads the game.</summary>
    public static bool IsWatched(string relative)
    {
        foreach (var part in relative.Split('/'))
        {
            if (part.Length == 0 || part[0] == '.')
                return false;
        }
        var name = relative[(relative.LastIndexOf('/') + 1)..];
        return !name.EndsWith('~') && !name.EndsWith(".swp", StringComparison.OrdinalIgnoreCase)
            && !name.EndsWith(".swx", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase)
            && name != "4913"; // the probe file one common editor writes to test a folder
    }

    internal static string Relative(string gameFolder, string fullPath) =>
        Path.GetRelativePath(gameFolder, fullPath).Replace('\\', '/');

    /// <summary>Stops watching; changes after this are ignored.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var watcher in watchers)
                watcher.Dispose();
            watchers.Clear();
            poller?.Dispose();
            poller = null;
        }
    }

    private bool TryWatch(out string reason)
    {
        reason = "";
        try
        {
            foreach (var root in Roots)
            {
                var folder = Path.Combine(gameFolder, root);
                if (Directory.Exists(folder))
                    watchers.Add(Watch(folder));
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or PlatformNotSupportedException or ArgumentException)
        {
            foreach (var watcher in watchers)
                watcher.Dispose();
            watchers.Clear();
            reason = ex.Message;
            return false;
        }
    }

    private FileSystemWatcher Watch(string folder)
    {
        var watcher = new FileSystemWatcher(folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Changed += OnChanged;
        watcher.Created += OnChanged;
        watcher.Deleted += OnChanged;
        watcher.Renamed += OnRenamed;
        watcher.Error += OnError;
        watcher.EnableRaisingEvents = true;
        return watcher;
    }

    private void OnChanged(object sender, FileSystemEventArgs e) => Add(e.FullPath);

    private void OnRenamed(object sender, RenamedEventArgs e)
    {
        Add(e.OldFullPath);
        Add(e.FullPath);
    }

    private void Add(string fullPath)
    {
        var relative = Relative(gameFolder, fullPath);
        if (IsWatched(relative) && !Directory.Exists(fullPath))
            batch.Add(relative);
    }

    // Notifications lost (a buffer overflow, a watch removed): from now on the folders are scanned.
    private void OnError(object sender, ErrorEventArgs e)
    {
        lock (gate)
        {
            if (disposed || poller is not null)
                return;
            foreach (var watcher in watchers)
                watcher.Dispose();
            watchers.Clear();
        }
        StartPolling(e.GetException().Message);
        batch.Add(Roots[0]); // changes may have been missed: reload once
    }

    private void StartPolling(string? reason)
    {
        lock (gate)
        {
            if (disposed)
                return;
            Mode = "polling";
            snapshot = new SourceSnapshot(gameFolder, Roots);
            poller = new Timer(_ => Poll(), null, PollInterval, PollInterval);
        }
        if (reason is not null)
            notice = $"reload: change notifications are not available ({reason}); scanning the sources every {PollInterval.TotalMilliseconds:F0} ms";
    }

    private void Poll()
    {
        var changed = new List<string>();
        lock (gate)
        {
            if (disposed || snapshot is null)
                return;
            snapshot.Update(changed);
        }
        foreach (var path in changed)
            batch.Add(path);
    }
}
