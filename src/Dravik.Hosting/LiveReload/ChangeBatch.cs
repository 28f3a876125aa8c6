namespace Dravik.Hosting.LiveReload;

/// <summary>
/// Collects the source files that changed and lets them go as one batch once no change came for
/// <see cref="Quiet"/>: an editor's save is often several writes (a temporary file, a rename, a touch of the
/// folder), and saving many files at once should restart the game once. Changes arrive on any thread; the frame
/// loop asks <see cref="TryTake"/> between frames, which costs a field read while nothing changed. Times are
/// ticks of the clock given (a test passes its own).
/// </summary>
public sealed class ChangeBatch
{
    /// <summary>How long the sources must stay unchanged before the batch is taken.</summary>
    public static readonly TimeSpan DefaultQuiet = TimeSpan.FromMilliseconds(100);

    private readonly object gate = new();
    private readonly Func<long> clock;
    private readonly long quietTicks;
    private readonly SortedSet<string> paths = new(StringComparer.Ordinal);
    private long firstChange;
    private long lastChange;
    private volatile bool pending;

    /// <summary>An empty batch; the clock is read (and the first scan made) by its owner, not here.</summary>
    /// <param name="quiet">How long no change must come before the batch is taken; null is <see cref="DefaultQuiet"/>.</param>
    /// <param name="clock">The time now, in ticks of <paramref name="ticksPerSecond"/> (a stopwatch by default).</param>
    /// <param name="ticksPerSecond">The clock's ticks per second; 0 or less is the stopwatch's frequency.</param>
    public ChangeBatch(TimeSpan? quiet = null, Func<long>? clock = null, long ticksPerSecond = 0)
    {
        Quiet = quiet ?? DefaultQuiet;
        this.clock = clock ?? System.Diagnostics.Stopwatch.GetTimestamp;
        var frequency = ticksPerSecond > 0 ? ticksPerSecond : System.Diagnostics.Stopwatch.Frequency;
        quietTicks = (long)(Quiet.TotalSeconds * frequency);
    }

    /// <summary>How long no change must come before the batch is taken.</summary>
    public TimeSpan Quiet { get; }

    /// <summary>Whether changes are waiting (taken or not yet quiet).</summary>
    public bool HasPending => pending;

    /// <summary>Records a changed file, as a path relative to the game folder ("lua/slot/Reels.lua").</summary>
    public void Add(string relativePath)
    {
        var now = clock();
        lock (gate)
        {
            if (paths.Count == 0)
                firstChange = now;
            paths.Add(relativePath);
            lastChange = now;
            pending = true;
        }
    }

    /// <summary>
    /// The changed files, sorted, once the sources have been quiet long enough, and the clock time of the first
    /// of them; false (nothing taken) before that.
    /// </summary>
    public bool TryTake(out IReadOnlyList<string> changed, out long firstChangeTime)
    {
        changed = [];
        firstChangeTime = 0;
        if (!pending)
            return false;
        lock (gate)
        {
            if (paths.Count == 0 || clock() - lastChange < quietTicks)
                return false;
            changed = [.. paths];
            firstChangeTime = firstChange;
            paths.Clear();
            pending = false;
            return true;
        }
    }
}
