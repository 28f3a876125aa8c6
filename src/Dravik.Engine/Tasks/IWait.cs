namespace Dravik.Engine.Tasks;

/// <summary>
/// Something a task can yield to be resumed later: the task stays suspended while <see cref="KeepWaiting"/> is
/// true. The task system checks it once per frame in the task-resume phase. Web requests, timed waits and
/// conditions implement it.
/// </summary>
public interface IWait
{
    /// <summary>True while the yielding task must stay suspended; read once per frame, on the main thread.</summary>
    bool KeepWaiting { get; }
}
