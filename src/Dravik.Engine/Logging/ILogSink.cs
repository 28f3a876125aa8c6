namespace Dravik.Engine.Logging;

/// <summary>A destination for log lines (console, file, a test's memory). Called under the log's lock.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}
