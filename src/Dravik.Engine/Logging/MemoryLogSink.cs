namespace Dravik.Engine.Logging;

/// <summary>Keeps log lines in memory, for tests and overlays.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Text)> lines = [];

    /// <summary>A copy of the lines kept so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>Keeps the line.</summary>
    public void Write(LogLevel level, string text)
    {
        lock (lines)
            lines.Add((level, text));
    }

    /// <summary>Whether any kept line contains <paramref name="fragment"/> (ordinal, case-sensitive).</summary>
    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Forgets the lines kept so far.</summary>
    public void Clear()
    {
        lock (lines)
            lines.Clear();
    }
}
