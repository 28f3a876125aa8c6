namespace Dravik.Engine.Logging;

/// <summary>
/// The engine log: information, warning, error and exception lines, written to every sink installed in the
/// current world. Texts keep their colour markup; a sink may render it. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static LogState State => Core.EngineWorld.Current.Log;

    /// <summary>Errors and exceptions logged since start (or the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref State.ErrorCount);

    /// <summary>Logs a line of information.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning: something unexpected that the game goes on from.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error; it counts in <see cref="ErrorCount"/>.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception with its stack; <paramref name="context"/> says what was running.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : $"{context}: {exception}";
        Write(LogLevel.Exception, text);
    }

    /// <summary>
    /// Hands a line of <paramref name="level"/> to every sink, in the order they were added; errors and exceptions
    /// count in <see cref="ErrorCount"/>.
    /// </summary>
    public static void Write(LogLevel level, string text)
    {
        var state = State;
        if (level >= LogLevel.Error)
            Interlocked.Increment(ref state.ErrorCount);
        lock (state.Gate)
        {
            foreach (var sink in state.Sinks)
                sink.Write(level, text);
        }
    }

    /// <summary>The sinks installed in the current world (a restarted game's new world takes them over).</summary>
    public static IReadOnlyList<ILogSink> Sinks => State.Sinks;

    /// <summary>Adds a sink to the current world's log; it receives every line written from now on.</summary>
    public static void AddSink(ILogSink sink)
    {
        var state = State;
        lock (state.Gate)
            state.Sinks = [.. state.Sinks, sink];
    }

    /// <summary>
    /// Removes a sink from the current world's log (not disposing it); an absent sink changes nothing.
    /// </summary>
    public static void RemoveSink(ILogSink sink)
    {
        var state = State;
        lock (state.Gate)
            state.Sinks = state.Sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Sets <see cref="ErrorCount"/> back to 0.</summary>
    public static void ResetCounters() => Interlocked.Exchange(ref State.ErrorCount, 0);
}
