namespace Dravik.Engine.Logging;

/// <summary>Severity of a log line. Exceptions are errors that carry a stack.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
