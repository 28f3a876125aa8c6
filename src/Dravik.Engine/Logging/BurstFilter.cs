namespace Dravik.Engine.Logging;

/// <summary>
/// Writes a burst of the same lines once. A line equal (level and text) to one of the last
/// <see cref="BurstLines"/> different lines is counted instead of written: one line again and again, or a few
/// taking turns, as errors raised every frame do. The counts are written as one line each when a new line
/// comes, every <see cref="RepeatReportInterval"/> repeats, at least once every <see cref="ReportPeriod"/> while a
/// burst goes on, and on <see cref="Flush"/>: "(the line above was repeated N more times)", or "(repeated N more
/// times: first line of the text …)" when other lines came between. A line that comes again after
/// <see cref="QuietSpell"/> without it is no burst: it is written again (a warning every minute stays visible, with
/// its own time stamp in a file). Not thread-safe: the sink that owns it serialises calls.
/// </summary>
/// <param name="write">Writes one line to the sink's output.</param>
/// <param name="time">The clock that times bursts (the system's by default; tests pass their own).</param>
public sealed class BurstFilter(Action<LogLevel, string> write, TimeProvider? time = null)
{
    /// <summary>How many repeats of one line are counted before a count line is written anyway.</summary>
    public const int RepeatReportInterval = 1000;

    /// <summary>How many different recent lines a burst may take turns between.</summary>
    public const int BurstLines = 8;

    /// <summary>How long a line may be absent before it counts as new again.</summary>
    public static readonly TimeSpan QuietSpell = TimeSpan.FromSeconds(10);

    /// <summary>How often, at least, the count of an ongoing burst is written.</summary>
    public static readonly TimeSpan ReportPeriod = TimeSpan.FromSeconds(10);

    private const int ShownLength = 200;

    private readonly TimeProvider clock = time ?? TimeProvider.System;

    private readonly List<RecentLine> recent = new(BurstLines + 1);
    private RecentLine? lastWritten;

    /// <summary>Writes the line, or counts it when it belongs to a burst.</summary>
    public void Write(LogLevel level, string text)
    {
        var now = clock.GetTimestamp();
        var seen = FindRecent(level, text);
        if (seen is not null && clock.GetElapsedTime(seen.LastSeen, now) <= QuietSpell)
        {
            seen.LastSeen = now;
            if (++seen.Repeats >= RepeatReportInterval || clock.GetElapsedTime(seen.LastReported, now) >= ReportPeriod)
                ReportRepeats(seen, now);
            return;
        }
        Flush();
        if (seen is not null)
            recent.Remove(seen);
        write(level, text);
        lastWritten = new RecentLine(level, text, now);
        recent.Add(lastWritten);
        if (recent.Count > BurstLines)
            recent.RemoveAt(0);
    }

    /// <summary>Writes the counts of repeats not reported yet.</summary>
    public void Flush()
    {
        var now = clock.GetTimestamp();
        foreach (var line in recent)
            ReportRepeats(line, now);
    }

    private RecentLine? FindRecent(LogLevel level, string text)
    {
        foreach (var line in recent)
        {
            if (line.Level == level && string.Equals(line.Text, text, StringComparison.Ordinal))
                return line;
        }
        return null;
    }

    private void ReportRepeats(RecentLine line, long now)
    {
        if (line.Repeats == 0)
            return;
        var count = line.Repeats;
        line.Repeats = 0;
        line.LastReported = now;
        var times = $"{count} more time{(count == 1 ? "" : "s")}";
        write(line.Level, ReferenceEquals(line, lastWritten)
            ? $"(the line above was repeated {times})"
            : $"(repeated {times}: {Shorten(line.Text)})");
    }

    private static string Shorten(string text)
    {
        var shown = text.AsSpan(0, Math.Min(text.Length, ShownLength));
        var end = shown.IndexOfAny('\r', '\n');
        var cut = end >= 0 || text.Length > ShownLength;
        return (end < 0 ? shown : shown[..end]).ToString() + (cut ? " …" : "");
    }

    /// <summary>A recently written line and how often it came again since it was last reported.</summary>
    private sealed class RecentLine(LogLevel level, string text, long written)
    {
        public LogLevel Level { get; } = level;

        public string Text { get; } = text;

        public int Repeats { get; set; }

        /// <summary>When the line last came (clock timestamp).</summary>
        public long LastSeen { get; set; } = written;

        /// <summary>When the line or its count was last written (clock timestamp).</summary>
        public long LastReported { get; set; } = written;
    }
}
