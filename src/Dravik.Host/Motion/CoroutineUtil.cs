using System.Collections;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;

namespace Dravik.Host.Motion;

/// <summary>
/// Per-frame tasks that call back after a number of frames, after scaled seconds or after another wait, grouped in
/// channels (0 to 255) so that a channel's tasks can be stopped together. Each channel's tasks run on a
/// <see cref="MonoCoroutine"/> added to the host object (set by <see cref="M_config"/>) on the channel's first
/// use. A task ends when it completes, is stopped, or its host object is deactivated or destroyed; then its
/// callback does not run. Main thread only.
/// </summary>
#pragma warning disable CA1707, IDE1006 // framework names kept as given
public static class CoroutineUtil
{
    private static Dictionary<byte, MonoCoroutine> Channels => App.HostWorldState.Current.CoroutineChannels;

    /// <summary>The object that hosts the channel components, or null before <see cref="M_config"/>.</summary>
    public static SceneObject? HostObject => App.HostWorldState.Current.CoroutineHost;

    /// <summary>
    /// Sets the object on which channel components are added. A different host starts with no channels: tasks
    /// already running on the old host's channels stay there.
    /// </summary>
    public static void M_config(SceneObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var state = App.HostWorldState.Current;
        if (!ReferenceEquals(host, state.CoroutineHost))
            state.CoroutineChannels.Clear();
        state.CoroutineHost = host;
    }

    /// <summary>Calls <paramref name="callback"/> in the <paramref name="frame"/>-th frame from now (0 or less: at once).</summary>
    public static void M_delayRunFrame(Action callback, int frame, byte channel) =>
        M_startCoroutine(M_createEnumeratorFrame(callback, frame), channel);

    /// <summary>Calls <paramref name="callback"/> with <paramref name="param"/> in the <paramref name="frame"/>-th
    /// frame from now (0 or less: at once).</summary>
    public static void M_delayRunFrame<T>(Action<T> callback, T param, int frame, byte channel) =>
        M_startCoroutine(M_createEnumeratorFrame(callback, param, frame), channel);

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="time"/> seconds of scaled game time. A time of
    /// exactly 0 calls it at once, inside this call, and needs no host.
    /// </summary>
    public static void M_delayRunTime(Action callback, float time, byte channel)
    {
        if (time == 0f)
        {
            callback?.Invoke();
            return;
        }
        M_startCoroutine(M_createEnumeratorTime(callback, time), channel);
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="param"/> after <paramref name="time"/> seconds
    /// of scaled game time; a time of exactly 0 calls it at once.</summary>
    public static void M_delayRunTime<T>(Action<T> callback, float time, T param, byte channel)
    {
        if (time == 0f)
        {
            callback?.Invoke(param);
            return;
        }
        M_startCoroutine(M_createEnumeratorTime(callback, time, param), channel);
    }

    /// <summary>Starts <paramref name="routine"/> on the channel; its first step runs inside this call.</summary>
    public static TaskHandle M_startCoroutine(IEnumerator routine, byte channel)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return M_getChannel(channel, create: true)!.StartTask(routine);
    }

    /// <summary>Stops the task if the channel has a component; never makes one.</summary>
    public static void M_stopCoroutine(TaskHandle? handle, byte channel)
    {
        var mono = M_getChannel(channel, create: false);
        if (!EngineObject.IsNull(mono))
            mono!.StopTask(handle);
    }

    /// <summary>Stops every task of the channel if it has a component; never makes one.</summary>
    public static void M_clear(byte channel)
    {
        var mono = M_getChannel(channel, create: false);
        if (!EngineObject.IsNull(mono))
            mono!.StopAllTasks();
    }

    /// <summary>
    /// Waits for <paramref name="to_yield"/> (an enumerator runs as a task of its own and is waited for; null
    /// waits one frame; a wait object waits as it says), then calls <paramref name="callback"/> if set.
    /// </summary>
    public static void M_yieldAndCallback(object? to_yield, Action? callback, byte channel)
    {
        var mono = M_getChannel(channel, create: true)!;
        mono.StartTask(M_createEnumeratorYield(to_yield, mono, callback));
    }

    private static MonoCoroutine? M_getChannel(byte channel, bool create)
    {
        if (Channels.TryGetValue(channel, out var mono))
        {
            if (create && EngineObject.IsNull(mono))
                throw new InvalidOperationException($"CoroutineUtil: the host object of channel {channel} has been destroyed");
            return mono;
        }
        if (!create)
            return null;
        if (EngineObject.IsNull(HostObject))
            throw new InvalidOperationException("CoroutineUtil: no host object; call M_config with the object that hosts the channels");
        mono = HostObject!.AddComponent<MonoCoroutine>();
        Channels.Add(channel, mono);
        return mono;
    }

    internal static IEnumerator M_createEnumeratorFrame(Action? callback, int frame) => new FrameDelayTask(callback, frame);

    internal static IEnumerator M_createEnumeratorFrame<T>(Action<T>? callback, T param, int frame) =>
        new FrameDelayTask(callback is null ? null : () => callback(param), frame);

    internal static IEnumerator M_createEnumeratorTime(Action? callback, float time) => new TimeDelayTask(callback, time);

    internal static IEnumerator M_createEnumeratorTime<T>(Action<T>? callback, float time, T param) =>
        new TimeDelayTask(callback is null ? null : () => callback(param), time);

    internal static IEnumerator M_createEnumeratorYield(object? to_yield, MonoCoroutine mono, Action? callback) =>
        new YieldTask(to_yield, mono, callback);

    /// <summary>Forgets the host and the channels.</summary>
    internal static void M_reset()
    {
        Channels.Clear();
        App.HostWorldState.Current.CoroutineHost = null;
    }

    /// <summary>A task that cannot be rewound.</summary>
    private abstract class OneShotTask : IEnumerator
    {
        public object? Current { get; protected set; }

        public abstract bool MoveNext();

        public void Reset() => throw new NotSupportedException("CoroutineUtil tasks cannot be reset");
    }

    private sealed class FrameDelayTask(Action? callback, int frame) : OneShotTask
    {
        private Action? callback = callback;
        private int frame = frame;

        public override bool MoveNext()
        {
            if (frame-- > 0)
            {
                Current = null;
                return true;
            }
            var run = callback;
            callback = null;
            run?.Invoke();
            return false;
        }
    }

    private sealed class TimeDelayTask(Action? callback, float time) : OneShotTask
    {
        private Action? callback = callback;
        private bool waited;

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = new WaitSeconds(time);
                return true;
            }
            var run = callback;
            callback = null;
            run?.Invoke();
            return false;
        }
    }

    private sealed class YieldTask(object? toYield, MonoCoroutine mono, Action? callback) : OneShotTask
    {
        private bool waited;

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = toYield is IEnumerator routine ? mono.StartTask(routine) : toYield;
                return true;
            }
            Current = null;
            callback?.Invoke();
            return false;
        }
    }
}
#pragma warning restore CA1707, IDE1006
