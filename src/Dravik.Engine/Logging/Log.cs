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

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception with its stack; <paramref name="context"/> says what was running.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        var text = context is null ? exception.ToString() : $"{context}: {exception}";
        Write(LogLevel.Exception, text);
    }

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

    public static void AddSink(ILogSink sink)
    {
        var state = State;
        lock (state.Gate)
            state.Sinks = [.. state.Sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        var state = State;
        lock (state.Gate)
            state.Sinks = state.Sinks.Where(s => s != sink).ToArray();
    }

    public static void ResetCounters() => Interlocked.Exchange(ref State.ErrorCount, 0);
}
