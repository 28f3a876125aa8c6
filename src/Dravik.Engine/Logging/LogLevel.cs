namespace Dravik.Engine.Logging;

/// <summary>Severity of a log line. Exceptions are errors that carry a stack.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,
    /// <summary>Something unexpected that the game goes on from.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
    /// <summary>An exception, logged with its stack.</summary>
    Exception,
}
