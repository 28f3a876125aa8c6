namespace Dravik.Lua;

/// <summary>
/// Where the bridge writes its log lines (missing functions, errors in frame events and coroutines with their Lua
/// traceback). The bridge knows nothing of the engine: the host points <see cref="Sink"/> at the engine log.
/// Without a sink, lines go to standard error.
/// </summary>
public static class LuaLog
{
    /// <summary>Receives every line the bridge writes. Set by the host; tests capture lines here.</summary>
    public static Action<LuaLogLevel, string>? Sink { get; set; }

    /// <summary>Writes one line at <paramref name="level"/>.</summary>
    public static void Write(LuaLogLevel level, string text)
    {
        var sink = Sink;
        if (sink != null)
            sink(level, text);
        else
            Console.Error.WriteLine("[lua " + level + "] " + text);
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string text) => Write(LuaLogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Write(LuaLogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LuaLogLevel.Error, text);
}
