using System.Globalization;
using Dravik.Engine.Logging;

namespace Dravik.Hosting.DevTools;

/// <summary>
/// Watches the log for script errors (a log sink) and holds the one the screen shows: the first error since the
/// screen was last dismissed or the game restarted, with how often it repeated, and a count of other errors since.
/// Its state is outside the scene, so it outlives a restart of the game; <see cref="Clear"/> is called once a new
/// start succeeds. Thread-safe: the log writes from any thread.
/// </summary>
public sealed class ErrorScreen : ILogSink
{
    private readonly object gate = new();
    private ScriptFailure? failure;
    private int otherErrors;
    private volatile bool showing;

    /// <summary>Whether a script error is waiting to be seen (checked every frame: a field read).</summary>
    public bool IsShowing => showing;

    /// <summary>The error shown, or null.</summary>
    public ScriptFailure? Failure
    {
        get
        {
            lock (gate)
                return failure;
        }
    }

    /// <summary>Script errors other than the one shown that came since it.</summary>
    public int OtherErrors
    {
        get
        {
            lock (gate)
                return otherErrors;
        }
    }

    /// <summary>Takes a script error from the log: shown if none is, else counted (as a repeat of the one shown or as another).</summary>
    public void Write(LogLevel level, string text)
    {
        if (text.StartsWith(ScriptFailure.RepeatPrefix, StringComparison.Ordinal))
        {
            CountRepeats(text);
            return;
        }
        if (level < LogLevel.Error || ScriptFailure.TryRead(text) is not { } read)
            return;
        lock (gate)
        {
            if (failure is null)
                failure = read;
            else if (failure.Headline == read.Headline)
                failure.Repeats++;
            else
                otherErrors++;
            showing = true;
        }
    }

    /// <summary>Hides the screen until the next error (Esc).</summary>
    public void Dismiss() => Clear();

    /// <summary>Forgets the error: a restarted game that starts cleanly shows no screen.</summary>
    public void Clear()
    {
        lock (gate)
        {
            failure = null;
            otherErrors = 0;
            showing = false;
        }
    }

    // "… repeated 600 times: Lua error in Update function 'spin': ..." updates the count of the error shown.
    private void CountRepeats(string text)
    {
        var rest = text.AsSpan(ScriptFailure.RepeatPrefix.Length);
        var space = rest.IndexOf(' ');
        var colon = rest.IndexOf(": ", StringComparison.Ordinal);
        if (space < 0 || colon < 0 || !int.TryParse(rest[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            return;
        var headline = rest[(colon + 2)..].ToString();
        lock (gate)
        {
            if (failure is not null && (failure.Headline == headline || ScriptFailure.ReportPrefix + failure.Headline == headline))
                failure.Repeats = Math.Max(failure.Repeats, count);
        }
    }
}
