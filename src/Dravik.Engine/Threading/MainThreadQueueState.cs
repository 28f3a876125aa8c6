namespace Dravik.Engine.Threading;

/// <summary>A world's work handed to its main thread, run through <see cref="MainThreadQueue"/>.</summary>
internal sealed class MainThreadQueueState
{
    public readonly object Gate = new();
    public List<Action> Pending = [];
    public List<Action> Running = [];
    public int PendingCount;
    public bool IsRunning;
}
