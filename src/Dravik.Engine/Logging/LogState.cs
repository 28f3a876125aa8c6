namespace Dravik.Engine.Logging;

/// <summary>A world's log sinks and error count, written through <see cref="Log"/>.</summary>
internal sealed class LogState
{
    public readonly object Gate = new();
    public ILogSink[] Sinks = [];
    public int ErrorCount;
}
