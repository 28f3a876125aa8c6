using Dravik.Engine.Logging;

namespace Dravik.Host.Script.Delegates;

/// <summary>Receives each log line with its stack text and level.</summary>
public delegate void LogMessageCallback(string message, string stackTrace, LogLevel level);
