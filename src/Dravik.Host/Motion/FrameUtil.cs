namespace Dravik.Host.Motion;

/// <summary>
/// The frame pump. Each pump (<see cref="M_update"/>, once per frame on the main thread) runs three phases in
/// order: it updates the registered frame objects, runs the actions queued for the next pump, and runs the
/// registered conditions, dropping each one once it returns false. Registration may be called from any thread:
/// each collection has its own re-entrant lock, held by the pump for the whole of its phase, so main-thread
/// callbacks may register and queue during any phase. An exception from a callback ends that pump and reaches
/// the caller of <see cref="M_update"/>; the later phases wait for the next pump.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public sealed class FrameUtil
{
    private readonly List<IFrame> frame_list = [];
    private readonly Queue<Action?> next_frame_queue = new();
    private readonly List<Func<bool>> condition_list = [];
    private IFrame? cur_frame;

    private FrameUtil()
    {
    }

    /// <summary>The pump of the current engine world.</summary>
    public static FrameUtil instance => Dravik.Engine.Core.EngineWorld.Current.Service(static () => new FrameUtil());

    /// <summary>The frame object being updated; null outside the first phase.</summary>
    public IFrame? CurrentFrame => cur_frame;

    /// <summary>Runs one pump.</summary>
    public static void M_update() => instance.M_doLogic();

    /// <summary>Registers <paramref name="frame"/> for updates from the next pump on.</summary>
    public static void M_register(IFrame frame) => instance.M_registerFrame(frame);

    /// <summary>Queues <paramref name="action"/> to run in the next pump (in this pump when queued from phase two).</summary>
    public static void M_nextFrameDo(Action? action) => instance.M_queueAction(action);

    /// <summary>Runs <paramref name="condition"/> every pump until it returns false.</summary>
    public static void M_register(Func<bool> condition) => instance.M_registerCondition(condition);

    /// <summary>Registers <paramref name="frame"/> for updates from the next pump on; throws
    /// <see cref="ArgumentNullException"/> when it is null.</summary>
    public void M_registerFrame(IFrame frame)
    {
        // A null entry would make every later pump fail in its first phase, so it is refused here.
        ArgumentNullException.ThrowIfNull(frame);
        lock (frame_list)
            frame_list.Add(frame);
    }

    /// <summary>Queues <paramref name="action"/> to run in the next pump; a null action is skipped.</summary>
    public void M_queueAction(Action? action)
    {
        lock (next_frame_queue)
            next_frame_queue.Enqueue(action);
    }

    /// <summary>Runs <paramref name="condition"/> every pump until it returns false; throws
    /// <see cref="ArgumentNullException"/> when it is null.</summary>
    public void M_registerCondition(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        lock (condition_list)
            condition_list.Add(condition);
    }

    /// <summary>One pump: frames, queued actions, conditions.</summary>
    public void M_doLogic()
    {
        UpdateFrames();
        RunQueuedActions();
        RunConditions();
    }

    private void UpdateFrames()
    {
        lock (frame_list)
        {
            try
            {
                for (var i = frame_list.Count - 1; i >= 0; i--)
                {
                    var frame = frame_list[i];
                    cur_frame = frame;
                    if (!frame.UpdateAlive)
                        frame_list.RemoveAt(i);
                    else if (frame.UpdateActive)
                        frame.M_update();
                }
            }
            finally
            {
                cur_frame = null;
            }
        }
    }

    private void RunQueuedActions()
    {
        lock (next_frame_queue)
        {
            while (next_frame_queue.Count > 0)
                next_frame_queue.Dequeue()?.Invoke();
        }
    }

    private void RunConditions()
    {
        lock (condition_list)
        {
            for (var i = condition_list.Count - 1; i >= 0; i--)
            {
                if (!condition_list[i]())
                    condition_list.RemoveAt(i);
            }
        }
    }

    /// <summary>Forgets every frame object, action and condition (tests start from an empty pump).</summary>
    internal void M_reset()
    {
        lock (frame_list)
            frame_list.Clear();
        lock (next_frame_queue)
            next_frame_queue.Clear();
        lock (condition_list)
            condition_list.Clear();
    }
}
#pragma warning restore CA1707, IDE1006
