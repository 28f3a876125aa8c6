namespace Dravik.Hosting.DevTools;

/// <summary>Where a console line came from: the log, or the console's own prompt.</summary>
public enum ConsoleEntryKind
{
    /// <summary>A line of the log.</summary>
    Log,
    /// <summary>A line entered at the prompt (shown after "&gt; ").</summary>
    Input,
    /// <summary>What the entered code printed.</summary>
    Printed,
    /// <summary>The values the entered code or a console command returned.</summary>
    Result,
    /// <summary>The error of the entered code, or of a console command.</summary>
    Failure,
}
