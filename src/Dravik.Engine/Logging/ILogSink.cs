namespace Dravik.Engine.Logging;

/// <summary>A destination for log lines (console, file, a test's memory). Called under the log's lock.</summary>
public interface ILogSink
{
    /// <summary>
    /// Writes one line of <paramref name="level"/>; <paramref name="text"/> may hold colour markup and line breaks.
    /// </summary>
    void Write(LogLevel level, string text);
}
