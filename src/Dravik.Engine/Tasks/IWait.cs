namespace Dravik.Engine.Tasks;

/// <summary>
/// Something a task can yield to be resumed later: the task stays suspended while <see cref="KeepWaiting"/> is
/// true. The task system checks it once per frame in the task-resume phase. Web requests, timed waits and
/// conditions implement it.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
