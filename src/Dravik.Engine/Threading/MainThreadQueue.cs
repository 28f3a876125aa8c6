using Dravik.Engine.Logging;

namespace Dravik.Engine.Threading;

/// <summary>
/// Work handed to the main thread. Any thread may <see cref="Post"/>; the frame loop calls
/// <see cref="RunPending"/> once per frame (after task resumes), which runs what was posted before it began,
/// in posting order. Actions posted while it runs wait for the next frame, so a self-reposting action cannot
/// stall a frame. An action that throws is logged and the rest still run. An empty queue costs no allocation.
/// </summary>
public static class MainThreadQueue
{
    private static readonly object Gate = new();
    private static List<Action> pending = [];
    private static List<Action> running = [];
    private static int pendingCount;
    private static bool isRunning;

    /// <summary>How many actions wait for the next <see cref="RunPending"/>.</summary>
    public static int PendingCount => Volatile.Read(ref pendingCount);

    /// <summary>Queues <paramref name="action"/> for the main thread. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
        {
            pending.Add(action);
            pendingCount = pending.Count;
        }
    }

    /// <summary>Runs the queued actions on the calling (main) thread. A nested call from an action does nothing.</summary>
    public static void RunPending()
    {
        if (Volatile.Read(ref pendingCount) == 0 || isRunning)
            return;
        lock (Gate)
        {
            (pending, running) = (running, pending);
            pendingCount = 0;
        }
        isRunning = true;
        try
        {
            foreach (var action in running)
                RunOne(action);
        }
        finally
        {
            running.Clear();
            isRunning = false;
        }
    }

    /// <summary>Drops every queued action (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            pending.Clear();
            pendingCount = 0;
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
