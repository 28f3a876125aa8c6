using System.Diagnostics;
using Dravik.Desktop;
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Logging;
using Dravik.Engine.Storage;
using Dravik.Hosting.LiveReload;

namespace Dravik.Hosting;

/// <summary>
/// Live reload: in a development run (not <c>--release</c>) the runner watches the game's sources, and between two
/// frames restarts the game in a new engine world when they changed, when F5 is pressed or when
/// <see cref="RequestReload"/> is called. The window, the embedded server, the log and the preferences on disk
/// outlive the restart; the Lua state, the scene and the UI root are made again.
/// </summary>
public sealed partial class PlayerRunner
{
    /// <summary>The key that reloads the game by hand.</summary>
    public const KeyCode ReloadKey = KeyCode.F5;

    private static readonly IReadOnlyList<string> NoChanges = [];

    private readonly Stack<WorldScope> reloadScopes = new();
    private EngineWorld? gameWorld;
    private bool worldIsMain;
    private ChangeBatch? changes;
    private SourceWatcher? watcher;
    private volatile bool reloadRequested;
    private long reloadStarted;
    private bool timingRestart;
    private int errorsOfEndedWorlds;

    /// <summary>
    /// Runs in the old game's world before a reload ends it, with the changed files (relative to the game folder;
    /// none for a reload by hand): brings the game folder up to date and checks the scripts. Null lets the reload
    /// go on; a message stops it, and the old game keeps running (the player puts its folder build and script
    /// check here).
    /// </summary>
    public Func<IReadOnlyList<string>, string?>? PrepareReload { get; init; }

    /// <summary>
    /// Called with the message when a reload did not happen because the sources do not build or a script does not
    /// compile (the message is logged as an error first). The game keeps running; the next good save reloads it.
    /// The developer tools' error screen attaches here.
    /// </summary>
    public Action<string>? OnReloadFailed { get; set; }

    /// <summary>Called once a reload has made the new game's first scene (its world is current).</summary>
    public Action? OnReloaded { get; set; }

    /// <summary>Runs before each frame with its number in the run (tests and tools drive a run from here).</summary>
    public Action<int>? BetweenFrames { get; init; }

    /// <summary>Watch <c>lua/</c> and <c>assets/</c> and reload on a change (on by default in development runs).</summary>
    public bool WatchSources { get; init; } = true;

    /// <summary>Scan the sources instead of using change notifications (the fallback, for tests of it).</summary>
    public bool PollSources { get; init; }

    /// <summary>How long the sources must stay unchanged before a reload starts (a burst of saves is one reload).</summary>
    public TimeSpan ReloadQuiet { get; init; } = ChangeBatch.DefaultQuiet;

    /// <summary>The clock the reload's quiet time is measured on, in stopwatch ticks (tests pass their own).</summary>
    public Func<long>? ReloadClock { get; init; }

    /// <summary>The changed sources waiting for a reload (null in a run that does not reload).</summary>
    internal ChangeBatch? Changes => changes;

    /// <summary>Whether this run reloads: development runs do, <c>--release</c> runs do not.</summary>
    public bool CanReload => !options.Release;

    /// <summary>Reloads that restarted the game in this run.</summary>
    public int Reloads { get; private set; }

    /// <summary>Reloads that failed (the old game kept running).</summary>
    public int FailedReloads { get; private set; }

    /// <summary>The engine world the game runs in now (a reload replaces it); null outside a run.</summary>
    public EngineWorld? GameWorld => gameWorld;

    /// <summary>How long the last reload took, from the first change seen (or the request) to the end of the
    /// restarted game's first frame.</summary>
    public TimeSpan? LastReloadTime { get; private set; }

    /// <summary>
    /// Asks for a reload between this frame and the next (from any thread: the console, a tool); ignored in a
    /// <c>--release</c> run.
    /// </summary>
    public void RequestReload()
    {
        if (CanReload)
            reloadRequested = true;
    }

    private void StartWatching(string folder)
    {
        if (!CanReload)
            return;
        changes = new ChangeBatch(ReloadQuiet, ReloadClock);
        if (!WatchSources)
            return;
        watcher = SourceWatcher.Start(folder, changes, PollSources);
        Log.Info($"reload: watching {string.Join(" and ", SourceWatcher.Roots.Where(root => Directory.Exists(Path.Combine(folder, root))).Select(root => root + "/"))} ({watcher.Mode}); F5 reloads by hand");
    }

    private void StopWatching()
    {
        watcher?.Dispose();
        watcher = null;
    }

    // The window's renderer and input serve the current world (at the start, and after each reload).
    internal void PlugWindow(IGameWindow window)
    {
        Engine.Rendering.RenderSystem.Backend = window.Renderer;
        Input.Backend = window.Input;
    }

    // Between frames. While nothing is due this reads a few fields and the F5 key, and allocates nothing.
    private void ReloadIfDue(IGameWindow? window)
    {
        if (changes is null)
            return;
        if (watcher?.TakeNotice() is { } notice)
            Log.Warning(notice);
        // The developer tools, when the run has them, read F5 themselves (also while the console holds the keyboard)
        // and ask for the reload through RequestReload; the key is read here only without them.
        if (devTools?.Reload is null && Input.GetKeyDown(ReloadKey))
            reloadRequested = true;
        if (changes.HasPending && changes.TryTake(out var changed, out var firstChange) && WithoutPassingFiles(changed) is { Count: > 0 } real)
        {
            reloadRequested = false;
            Reload(window, real, firstChange);
        }
        else if (reloadRequested)
        {
            reloadRequested = false;
            Reload(window, NoChanges, Stopwatch.GetTimestamp());
        }
    }

    // An editor's temporary file (written and gone again, with no extension, as an in-place edit leaves) is no
    // change of the game.
    private List<string> WithoutPassingFiles(IReadOnlyList<string> changed)
    {
        var folder = Path.GetFullPath(options.GameFolder);
        return [.. changed.Where(path => Path.HasExtension(path) || Path.Exists(Path.Combine(folder, path)))];
    }

    private void Reload(IGameWindow? window, IReadOnlyList<string> changed, long started)
    {
        Log.Info(Describe(changed));
        if (PrepareFailure(changed) is { } failure)
        {
            FailedReloads++;
            Log.Error(failure);
            Log.Info("reload: the game keeps running as it was; the next save reloads it");
            NotifyFailed(failure);
            return;
        }
        Restart(window);
        reloadStarted = started;
        timingRestart = true;
        Reloads++;
        NotifyReloaded();
    }

    private string? PrepareFailure(IReadOnlyList<string> changed)
    {
        try
        {
            return PrepareReload?.Invoke(changed);
        }
        catch (Exception ex)
        {
            return $"reload: preparing the game failed: {ex.Message}";
        }
    }

    // The old world ends (its objects destroyed, its Lua state closed) after its preferences are saved; the new
    // one is set up as the first was (the developer tools attached to its loop), the window plugged in again, and
    // the first scene built.
    private void Restart(IGameWindow? window)
    {
        var old = gameWorld!;
        Preferences.Save();
        errorsOfEndedWorlds += Log.ErrorCount;
        var logSinks = Log.Sinks; // the log goes on in the new world: the same file, not rotated again
        var next = new EngineWorld(new EngineWorldOptions { Name = old.Name, Environment = old.Environment });
        old.Dispose();
        if (worldIsMain)
            next.MakeMain();
        else
            reloadScopes.Push(next.Enter());
        gameWorld = next;
        foreach (var sink in logSinks)
            Log.AddSink(sink);
        ReadSettings(Path.GetFullPath(options.GameFolder));
        PrepareLoop();
        if (window is not null)
        {
            window.ResetForNewWorld();
            PlugWindow(window);
            window.UpdateScreen();
        }
        // The old game's errors leave the error screen before the new game starts, so one it logs while starting
        // stays on it.
        devTools?.GameRestarted();
        BuildScene();
    }

    private void AfterFrameOfReload()
    {
        if (!timingRestart)
            return;
        timingRestart = false;
        LastReloadTime = Stopwatch.GetElapsedTime(reloadStarted);
        Log.Info($"reload: the game restarted; {LastReloadTime.Value.TotalMilliseconds:F0} ms from the change to its first frame");
    }

    private void NotifyFailed(string failure)
    {
        try
        {
            OnReloadFailed?.Invoke(failure);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "reporting a failed reload");
        }
    }

    private void NotifyReloaded()
    {
        try
        {
            OnReloaded?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "after a reload");
        }
    }

    // A test's world (entered) stays the test's; the worlds reloads made are ended here, the scopes left in order.
    private void EndReloadedWorlds(EngineWorld first)
    {
        if (gameWorld != first)
            gameWorld?.Dispose();
        while (reloadScopes.Count > 0)
            reloadScopes.Pop().Dispose();
    }

    /// <summary>The log line of a reload: what changed.</summary>
    public static string Describe(IReadOnlyList<string> changed) => changed.Count switch
    {
        0 => "reload: by hand",
        1 => $"reload: {changed[0]} changed",
        <= 5 => $"reload: {string.Join(", ", changed)} changed",
        _ => $"reload: {changed.Count} files changed ({string.Join(", ", changed.Take(5))}, ...)",
    };
}
