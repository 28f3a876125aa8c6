using Dravik.Engine.Logging;

namespace Dravik.Host.Framework;

#pragma warning disable IDE1006 // member names given by the game API, kept verbatim
/// <summary>
/// The component framework's own log facade. Each call joins its arguments into one text and hands it, with its
/// level, to the sink set by <see cref="M_setSink"/>. No sink is installed by default, so the framework's messages
/// are silent unless a game installs one (for example an adapter to the engine log, or a memory sink in tests).
/// </summary>
public static class Log
{
    /// <summary>The sink installed in the current engine world, or null when the framework log is silent.</summary>
    public static ILogSink? M_sink => App.HostWorldState.Current.FrameworkLogSink;

    /// <summary>Installs <paramref name="logSink"/> (null silences the framework log again).</summary>
    public static void M_setSink(ILogSink? logSink) => App.HostWorldState.Current.FrameworkLogSink = logSink;

    /// <summary>Joins the arguments into one text and writes it at information level; nothing without a sink.</summary>
    public static void M_info(params object?[] args) => Write(LogLevel.Info, args);

    /// <summary>Joins the arguments into one text and writes it at warning level; nothing without a sink.</summary>
    public static void M_warning(params object?[] args) => Write(LogLevel.Warning, args);

    /// <summary>Joins the arguments into one text and writes it at error level; nothing without a sink.</summary>
    public static void M_error(params object?[] args) => Write(LogLevel.Error, args);

    /// <summary>Hands the exception's full text (message and stack) to the sink at exception level.</summary>
    public static void M_exception(Exception exception) => M_sink?.Write(LogLevel.Exception, exception.ToString());

    private static void Write(LogLevel level, object?[] args)
    {
        var target = M_sink;
        if (target is null)
            return;
        target.Write(level, string.Concat(args));
    }
}
