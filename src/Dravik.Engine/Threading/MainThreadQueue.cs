using Dravik.Engine.Logging;

namespace Dravik.Engine.Threading;

/// <summary>
/// Work handed to the main thread. Any thread may <see cref="Post"/>; the frame loop calls
/// <see cref="RunPending()"/> once per frame (after task resumes), which runs what was posted before it began,
/// in posting order. Actions posted while it runs wait for the next frame, so a self-reposting action cannot
/// stall a frame. An action that throws is logged and the rest still run. An empty queue costs no allocation.
/// </summary>
public static class MainThreadQueue
{
    private static MainThreadQueueState State => Core.EngineWorld.Current.MainThread;

    /// <summary>How many actions wait for the next <see cref="RunPending()"/>.</summary>
    public static int PendingCount => Volatile.Read(ref State.PendingCount);

    /// <summary>Queues <paramref name="action"/> for the main thread of the calling code's world. Safe from any
    /// thread (work started from the main thread carries its world along).</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = State;
        lock (state.Gate)
        {
            state.Pending.Add(action);
            state.PendingCount = state.Pending.Count;
        }
    }

    /// <summary>Runs the queued actions on the calling (main) thread. A nested call from an action does nothing.</summary>
    public static void RunPending() => RunPending(State);

    internal static void RunPending(MainThreadQueueState state)
    {
        if (Volatile.Read(ref state.PendingCount) == 0 || state.IsRunning)
            return;
        lock (state.Gate)
        {
            (state.Pending, state.Running) = (state.Running, state.Pending);
            state.PendingCount = 0;
        }
        state.IsRunning = true;
        try
        {
            foreach (var action in state.Running)
                RunOne(action);
        }
        finally
        {
            state.Running.Clear();
            state.IsRunning = false;
        }
    }

    /// <summary>Drops every queued action (when a world ends).</summary>
    internal static void Clear()
    {
        var state = State;
        lock (state.Gate)
        {
            state.Pending.Clear();
            state.PendingCount = 0;
        }
    }

    private static void RunOne(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "A main-thread action failed");
        }
    }
}
