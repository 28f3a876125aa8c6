using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Timing;

namespace Dravik.Engine.Tasks;

/// <summary>
/// Steps tasks. Starting runs the first step at once; afterwards a suspended task is looked at once per frame
/// in the task-resume phase (or, for <see cref="WaitEndOfFrame"/>, in the end-of-frame phase) and stepped when
/// its wait is over. A failing step is logged with its stack and ends that task only.
/// </summary>
internal sealed class TaskRunner(TimeState time)
{
    private readonly SlotList<TaskHandle> running = new(new HandleSlot());
    private List<TaskHandle> endOfFrameWaiting = [];
    private List<TaskHandle> endOfFrameResuming = [];

    public void Start(TaskHandle handle)
    {
        running.Add(handle);
        Step(handle);
    }

    public void Stop(TaskHandle handle)
    {
        if (!handle.IsRunning)
            return;
        End(handle);
        if (!handle.Stepping)
            DisposeRoutines(handle);
    }

    /// <summary>Task-resume phase: steps every task that was suspended before the phase and is now due.</summary>
    public void ResumeDue()
    {
        var count = running.Count;
        for (var slot = 0; slot < count; slot++)
        {
            if (slot + CacheHint.Distance < count)
                CacheHint.Prefetch(running[slot + CacheHint.Distance]);
            var handle = running[slot];
            if (handle is not null && handle.IsRunning && !handle.Stepping && IsDue(handle))
                Step(handle);
        }
        running.Compact();
    }

    /// <summary>End-of-frame phase: steps the tasks that yielded <see cref="WaitEndOfFrame"/> before it.</summary>
    public void ResumeEndOfFrame()
    {
        (endOfFrameResuming, endOfFrameWaiting) = (endOfFrameWaiting, endOfFrameResuming);
        foreach (var handle in endOfFrameResuming)
        {
            if (handle.IsRunning && handle.wait.Kind == TaskWaitKind.EndOfFrame && !handle.Stepping)
                Step(handle);
        }
        endOfFrameResuming.Clear();
    }

    /// <summary>Stops every task without running more of it; used by the loop's reset.</summary>
    public void Clear()
    {
        for (var slot = 0; slot < running.Count; slot++)
        {
            if (running[slot] is { } handle)
                Stop(handle);
        }
        running.Clear();
        endOfFrameWaiting.Clear();
        endOfFrameResuming.Clear();
    }

    private bool IsDue(TaskHandle handle)
    {
        ref var wait = ref handle.wait;
        switch (wait.Kind)
        {
            case TaskWaitKind.NextFrame:
                return time.FrameCount >= wait.Frame;
            case TaskWaitKind.Task:
                return !wait.Task!.IsRunning;
            case TaskWaitKind.Condition:
                try
                {
                    return !wait.Condition!.KeepWaiting;
                }
                catch (Exception exception)
                {
                    Fail(handle, exception, wait.Condition!.GetType().Name + ".KeepWaiting");
                    return false;
                }
            default:
                return false;
        }
    }

    /// <summary>Runs the task until its next suspension: nested routines run inside the same step.</summary>
    private void Step(TaskHandle handle)
    {
        var stack = handle.Stack;
        handle.Stepping = true;
        try
        {
            while (true)
            {
                var routine = stack[^1];
                bool more;
                try
                {
                    more = routine.MoveNext();
                }
                catch (Exception exception)
                {
                    Fail(handle, exception, "step");
                    return;
                }
                if (!handle.IsRunning)
                    return; // stopped by its own step
                if (!more)
                {
                    stack.RemoveAt(stack.Count - 1);
                    Dispose(routine, handle);
                    if (stack.Count == 0)
                    {
                        End(handle);
                        return;
                    }
                    continue; // the routine that yielded the finished one goes on at once
                }
                if (routine.Current is IEnumerator nested and not IWait)
                {
                    stack.Add(nested);
                    continue;
                }
                Suspend(handle, routine.Current);
                return;
            }
        }
        finally
        {
            handle.Stepping = false;
            if (!handle.IsRunning)
                DisposeRoutines(handle);
        }
    }

    private void Suspend(TaskHandle handle, object? yielded)
    {
        ref var wait = ref handle.wait;
        wait = default;
        switch (yielded)
        {
            case WaitEndOfFrame:
                wait.Kind = TaskWaitKind.EndOfFrame;
                endOfFrameWaiting.Add(handle);
                break;
            case TaskHandle other when other != handle:
                wait.Kind = TaskWaitKind.Task;
                wait.Task = other;
                break;
            case IWait condition:
                (condition as IRestartableWait)?.Restart();
                wait.Kind = TaskWaitKind.Condition;
                wait.Condition = condition;
                break;
            default:
                if (yielded == handle)
                    Log.Error($"{Describe(handle)} waits for itself; it waits one frame instead.");
                wait.Kind = TaskWaitKind.NextFrame;
                wait.Frame = time.FrameCount + 1;
                break;
        }
    }

    private void End(TaskHandle handle)
    {
        handle.MarkEnded();
        running.Remove(handle);
        handle.Owner?.Forget(handle);
    }

    private void Fail(TaskHandle handle, Exception exception, string where)
    {
        Log.Exception(exception, $"{Describe(handle)} failed in {where}; the task ends");
        Stop(handle); // its routines are closed (their finally blocks run) as for any stopped task
    }

    private void DisposeRoutines(TaskHandle handle)
    {
        var stack = handle.Stack;
        for (var i = stack.Count - 1; i >= 0; i--)
            Dispose(stack[i], handle);
        stack.Clear();
        handle.wait = default;
    }

    private void Dispose(IEnumerator routine, TaskHandle handle)
    {
        try
        {
            (routine as IDisposable)?.Dispose();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"{Describe(handle)} failed while being closed");
        }
    }

    private string Describe(TaskHandle handle)
    {
        var routine = handle.Stack.Count > 0 ? handle.Stack[0].GetType().Name : "task";
        return handle.Owner is { } owner
            ? $"Task {routine} of {owner.GetType().Name} on '{owner.SceneObject.Name}'"
            : $"Task {routine}";
    }

    private sealed class HandleSlot : ISlotIndex<TaskHandle>
    {
        public int Get(TaskHandle item) => item.Slot;

        public void Set(TaskHandle item, int slot) => item.Slot = slot;
    }
}
