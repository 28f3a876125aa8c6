/*
 * Forwards a message to the engine log when Tweens.LogLevel is at least the method's threshold,
 * which relies on TweenLogLevel staying declared from None up to Verbose.
 */
using Dravik.Engine.Logging;

namespace Dravik.Tween;

/// <summary>The library's log lines, filtered by <see cref="Tweens.LogLevel"/>.</summary>
internal static class TweenLog
{
    private const string Prefix = "Tween: ";

    public static void Error(string text)
    {
        if (Tweens.LogLevel >= TweenLogLevel.ErrorsOnly)
            Log.Error(Prefix + text);
    }

    public static void Exception(Exception exception, string context)
    {
        if (Tweens.LogLevel >= TweenLogLevel.ErrorsOnly)
            Log.Exception(exception, Prefix + context);
    }

    /// <summary>
    /// ErrorsOnly (1) drops this, Default (2) passes it.
    /// </summary>
    public static void Warning(string text)
    {
        if (Tweens.LogLevel >= TweenLogLevel.Default)
            Log.Warning(Prefix + text);
    }

    /// <summary>
    /// Callers build the text before this check, so dropped messages still cost their formatting.
    /// </summary>
    public static void Info(string text)
    {
        if (Tweens.LogLevel >= TweenLogLevel.Verbose)
            Log.Info(Prefix + text);
    }
}
