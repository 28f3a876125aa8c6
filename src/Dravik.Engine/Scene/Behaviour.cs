using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Logging;
using Dravik.Engine.Tasks;

namespace Dravik.Engine.Scene;

/// <summary>
/// A component with a life: the loop calls the hooks a subclass overrides, and it can run tasks.
/// <para>Lifecycle: <see cref="OnCreate"/> runs inside AddComponent; <see cref="OnEnabled"/> whenever it becomes
/// enabled on an active object (and <see cref="OnDisabled"/> the other way); <see cref="OnFirstFrame"/> in the
/// first-frame phase of the next frame, before its first <see cref="OnFrame"/>. The per-frame hooks
/// (<see cref="OnFrame"/>, <see cref="OnFixedStep"/>, <see cref="OnLateFrame"/>, <see cref="OnImmediateGui"/>)
/// run only while it is enabled on an active object, and only after its first frame.
/// <see cref="OnDestroyed"/> runs once when it or its object is destroyed.</para>
/// <para>Tasks: a disabled behaviour's tasks keep running; deactivating or destroying its object stops them.</para>
/// </summary>
// The hooks are found on each behaviour's own type (BehaviourHooks), so trimming keeps its methods.
[DynamicallyAccessedMembers(BehaviourHooks.Members)]
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private List<TaskHandle>? tasks;

    /// <summary>Looks up, once per type, which hooks the subclass overrides, so the loop calls only those.</summary>
    protected Behaviour() => Hooks = BehaviourHooks.Of(GetType());

    /// <summary>An enabled behaviour on an active object gets its per-frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
                return;
            enabled = value;
            RefreshLive();
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal HookSet Hooks { get; }

    /// <summary>Whether <see cref="OnEnabled"/> has run without a matching <see cref="OnDisabled"/>.</summary>
    internal bool IsLive { get; private set; }

    internal bool Destroying { get; set; }

    internal bool FirstFrameDone { get; set; }

    internal bool FirstFramePending { get; set; }

    /// <summary>The slot of this behaviour in each per-frame hook list (see <see cref="SceneRegistry"/>).</summary>
    internal HookSlots slots;

    /// <summary>Runs inside AddComponent, once, whether or not the object is active.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>
    /// Runs whenever the behaviour becomes live: enabled on an active object (inside AddComponent when the object is
    /// active).
    /// </summary>
    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, in the first-frame phase of the frame after it became enabled on an active object.
    /// A returned routine is started as a task (its first step runs inside that phase).</summary>
    protected virtual IEnumerator? OnFirstFrame() => null;

    /// <summary>Runs once per frame, in the frame phase, before tasks resume.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs once per fixed step (<see cref="Timing.Time.FixedDeltaTime"/> of scaled time).</summary>
    protected virtual void OnFixedStep()
    {
    }

    /// <summary>Runs once per frame, in the late-frame phase after tasks have resumed.</summary>
    protected virtual void OnLateFrame()
    {
    }

    /// <summary>Runs in the render phase, where immediate-mode GUI calls are allowed.</summary>
    protected virtual void OnImmediateGui()
    {
    }

    /// <summary>Runs whenever the behaviour stops being live: disabled, its object deactivated, or destroyed.</summary>
    protected virtual void OnDisabled()
    {
    }

    /// <summary>
    /// Runs once when the behaviour or its object is destroyed, after <see cref="OnDisabled"/> (when it was live) and
    /// with its tasks stopped.
    /// </summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Runs on live behaviours when the application is paused or resumed.</summary>
    protected virtual void OnPause(bool paused)
    {
    }

    /// <summary>Runs on live behaviours once when the application quits.</summary>
    protected virtual void OnQuit()
    {
    }

    // The loop calls the hooks through these, so subclasses in any assembly override them as plain protected.
    internal void CallCreate() => OnCreate();

    internal IEnumerator? CallFirstFrame() => OnFirstFrame();

    internal void CallFrame() => OnFrame();

    internal void CallFixedStep() => OnFixedStep();

    internal void CallLateFrame() => OnLateFrame();

    internal void CallImmediateGui() => OnImmediateGui();

    internal void CallDestroyed() => OnDestroyed();

    internal void CallPause(bool paused) => OnPause(paused);

    internal void CallQuit() => OnQuit();

    /// <summary>
    /// Starts <paramref name="routine"/> as a task owned by this behaviour: its first step runs before this
    /// returns. On an inactive or destroyed object nothing starts: the error is logged and the handle returned is
    /// already finished.
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || Destroying || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Cannot start a task on {GetType().Name} of '{Name}': its object is inactive or destroyed.");
            return TaskHandle.Finished;
        }
        var handle = new TaskHandle(routine, this);
        (tasks ??= []).Add(handle);
        World.Tasks.Start(handle);
        return handle;
    }

    /// <summary>Stops a task this behaviour started. Null and finished handles are ignored.</summary>
    public void StopTask(TaskHandle? handle)
    {
        if (handle is null || !handle.IsRunning)
            return;
        if (handle.Owner != this)
        {
            Log.Warning($"{GetType().Name} of '{Name}' cannot stop a task started by another behaviour.");
            return;
        }
        World.Tasks.Stop(handle);
    }

    /// <summary>Stops every task this behaviour started.</summary>
    public void StopAllTasks()
    {
        if (tasks is null)
            return;
        for (var i = tasks.Count - 1; i >= 0; i--)
        {
            if (i < tasks.Count)
                World.Tasks.Stop(tasks[i]);
        }
    }

    /// <summary>Called by the task runner when one of this behaviour's tasks ends.</summary>
    internal void Forget(TaskHandle handle) => tasks?.Remove(handle);

    /// <summary>Brings <see cref="IsLive"/> in line with enabled, active and destroyed, running the hooks.</summary>
    internal void RefreshLive()
    {
        var shouldBeLive = enabled && !IsDestroyed && !Destroying && SceneObject.ActiveInHierarchy;
        if (shouldBeLive == IsLive)
            return;
        IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            World.Scene.BecameLive(this);
            Run(static b => b.OnEnabled(), nameof(OnEnabled));
        }
        else
        {
            World.Scene.BecameIdle(this);
            Run(static b => b.OnDisabled(), nameof(OnDisabled));
        }
    }

    /// <summary>Runs a hook of this behaviour, logging an exception with the hook's name.</summary>
    internal void Run(Action<Behaviour> hook, string hookName)
    {
        try
        {
            hook(this);
        }
        catch (Exception exception)
        {
            LogHookFailure(exception, hookName, this);
        }
    }
}
