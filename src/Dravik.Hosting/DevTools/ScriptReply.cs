namespace Dravik.Hosting.DevTools;

/// <summary>
/// The outcome of one line of console input: what it printed, then its results as text (empty when it returned
/// nothing) or the error message.
/// </summary>
/// <param name="Succeeded">False when the input did not compile or raised an error.</param>
/// <param name="Text">The results, tab-separated, or the error message.</param>
/// <param name="Printed">Lines the input printed while it ran, in order.</param>
public sealed record ScriptReply(bool Succeeded, string Text, IReadOnlyList<string> Printed)
{
    /// <summary>A failure with <paramref name="message"/> that printed nothing.</summary>
    public static ScriptReply Failed(string message) => new(false, message, []);
}
