using Dravik.Engine.Logging;

namespace Dravik.Hosting.DevTools;

/// <summary>One line (or block, for a traceback) of the console, with how often it came again in a row.</summary>
public sealed record ConsoleEntry(ConsoleEntryKind Kind, LogLevel Level, string Text)
{
    /// <summary>How many more times the same line came right after this one (0: once).</summary>
    public int Repeats { get; internal set; }
}
