using Dravik.Engine.Logging;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// The console's memory: the most recent <see cref="Capacity"/> log lines (a log sink) and the console's own prompt
/// lines, oldest first. A line equal to the one before it is counted on that one instead of kept again. Kept outside
/// the scene, so a restarted game keeps its console. Thread-safe: the log writes from any thread.
/// </summary>
public sealed class ConsoleLog : ILogSink
{
    /// <summary>The most lines kept; the oldest go first.</summary>
    public const int Capacity = 2000;

    private readonly object gate = new();
    private readonly Queue<ConsoleEntry> entries = new();
    private ConsoleEntry? newest; // the queue has no cheap last element
    private int version;

    /// <summary>Changes whenever a line is added or the log is cleared (views rebuild only then).</summary>
    public int Version => Volatile.Read(ref version);

    /// <summary>The number of lines kept.</summary>
    public int Count
    {
        get
        {
            lock (gate)
                return entries.Count;
        }
    }

    /// <summary>Adds a log line, its colour markup removed.</summary>
    public void Write(LogLevel level, string text) => Add(ConsoleEntryKind.Log, level, LogMarkup.Strip(text));

    /// <summary>Adds a line of the console's own.</summary>
    public void Add(ConsoleEntryKind kind, LogLevel level, string text)
    {
        lock (gate)
        {
            version++;
            if (newest is not null && newest.Kind == kind && newest.Level == level && newest.Text == text)
            {
                newest.Repeats++;
                return;
            }
            newest = new ConsoleEntry(kind, level, text);
            entries.Enqueue(newest);
            if (entries.Count > Capacity)
                entries.Dequeue();
        }
    }

    /// <summary>Drops every line.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            newest = null;
            version++;
        }
    }

    /// <summary>The lines now, oldest first.</summary>
    public ConsoleEntry[] Snapshot()
    {
        lock (gate)
            return [.. entries];
    }
}
