using Dravik.Engine.Logging;

namespace Dravik.Hosting.DevTools;

/// <summary>One line (or block, for a traceback) of the console, with how often it came again in a row.</summary>
public sealed record ConsoleEntry(ConsoleEntryKind Kind, LogLevel Level, string Text)
{
    public int Repeats { get; internal set; }
}
