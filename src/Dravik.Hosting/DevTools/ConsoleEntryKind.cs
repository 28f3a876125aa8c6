namespace Dravik.Hosting.DevTools;

/// <summary>Where a console line came from: the log, or the console's own prompt.</summary>
public enum ConsoleEntryKind
{
    Log,
    Input,
    Printed,
    Result,
    Failure,
}
