using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Threading;
using Dravik.Engine.Timing;

namespace Dravik.Engine.Core;

/// <summary>
/// Runs the engine frame by frame. One frame is, in order: input, fixed steps, first-frame hooks, per-frame
/// hooks, task resumes (then work posted to the main thread), late-frame hooks, tweens, render, immediate-mode
/// GUI, end-of-frame waits, deferred destroys (see <see cref="FramePhase"/>). Subsystems plug into a phase with
/// <see cref="AddSystem(FramePhase, ISystemUpdate)"/>. Everything runs on the thread that calls
/// <see cref="RunFrame"/>.
/// </summary>
public static class GameLoop
{
    private static LoopState State => EngineWorld.Current.Loop;

    /// <summary>Raised at the very start of each frame, before the clock is read.</summary>
    public static event Action? FrameStarted
    {
        add => State.FrameStarted += value;
        remove => State.FrameStarted -= value;
    }

    /// <summary>Raised after task resumes and main-thread work, before late-frame hooks.</summary>
    public static event Action? AfterTasks
    {
        add => State.AfterTasks += value;
        remove => State.AfterTasks -= value;
    }

    /// <summary>Raised after tweens, before the render phase.</summary>
    public static event Action? BeforeRender
    {
        add => State.BeforeRender += value;
        remove => State.BeforeRender -= value;
    }

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public static bool InFrame => State.InFrame;

    /// <summary>The phase being run; meaningful only while <see cref="InFrame"/>.</summary>
    public static FramePhase CurrentPhase => State.CurrentPhase;

    /// <summary>Sets the clock and time settings and registers the given systems. Objects already created stay.</summary>
    public static void Initialize(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Time.UseClock(options.Clock ?? new VirtualClock());
        Time.FixedDeltaTime = options.FixedDeltaTime;
        Time.MaximumDeltaTime = options.MaximumDeltaTime;
        foreach (var (phase, system) in options.Systems)
            AddSystem(phase, system);
    }

    /// <summary>Adds <paramref name="system"/> to run in <paramref name="phase"/> of every frame, after the
    /// systems already there. Added during a phase, it first runs in the next frame's.</summary>
    public static void AddSystem(FramePhase phase, ISystemUpdate system)
    {
        ArgumentNullException.ThrowIfNull(system);
        State.Systems[(int)phase].Add(system);
    }

    /// <summary>Adds a delegate as a system; keep the returned system to remove it.</summary>
    public static ISystemUpdate AddSystem(FramePhase phase, Action update)
    {
        ArgumentNullException.ThrowIfNull(update);
        var system = new ActionSystem(update);
        AddSystem(phase, system);
        return system;
    }

    /// <summary>Whether <paramref name="system"/> runs in <paramref name="phase"/>: lets a subsystem register itself
    /// once, lazily, on first use.</summary>
    public static bool HasSystem(FramePhase phase, ISystemUpdate system) => State.Systems[(int)phase].Contains(system);

    /// <summary>Removes <paramref name="system"/> from <paramref name="phase"/>; true when it was there. Removed
    /// while the phase runs, it does not run again, and the systems after it still run.</summary>
    public static bool RemoveSystem(FramePhase phase, ISystemUpdate system)
    {
        var state = State;
        var list = state.Systems[(int)phase];
        var at = list.IndexOf(system);
        if (at < 0)
            return false;
        list.RemoveAt(at);
        if (state.WalkedPhase == (int)phase)
        {
            if (at < state.WalkEnd)
                state.WalkEnd--;
            if (at <= state.WalkIndex)
                state.WalkIndex--;
        }
        return true;
    }

    /// <summary>Runs one whole frame. Calling it from inside a frame is refused with a logged error.</summary>
    public static void RunFrame()
    {
        var world = EngineWorld.Current;
        var state = world.Loop;
        if (state.InFrame)
        {
            Log.Error("RunFrame was called inside a frame; the call is ignored.");
            return;
        }
        state.InFrame = true;
        try
        {
            RunPhases(world);
        }
        finally
        {
            state.InFrame = false;
        }
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public static void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>
    /// Unloads the scene: destroys, at once, every root object without <see cref="SceneObject.SurviveSceneLoad"/>
    /// together with its subtree. Objects that survive keep running as before.
    /// </summary>
    public static void LoadScene() => EngineWorld.Current.Scene.DestroyRoots(static o => !o.SurviveSceneLoad);

    /// <summary>
    /// Ends the current world's game: destroys every object (their destroy hooks run), stops all tasks, drops work
    /// posted to the main thread and removes systems and event handlers. Used when a world is disposed.
    /// </summary>
    internal static void Shutdown()
    {
        var world = EngineWorld.Current;
        if (world.Loop.InFrame)
            throw new InvalidOperationException("A world cannot end inside one of its frames.");
        // Destroy hooks may create objects of their own; a few passes catch those too.
        for (var pass = 0; pass < 3 && world.Scene.HasObjects; pass++)
            world.Scene.DestroyRoots(static _ => true);
        world.Tasks.Clear();
        world.Scene.Clear();
        MainThreadQueue.Clear();
        foreach (var list in world.Loop.Systems)
            list.Clear();
        world.Loop.FrameStarted = null;
        world.Loop.AfterTasks = null;
        world.Loop.BeforeRender = null;
    }

    private static void RunPhases(EngineWorld world)
    {
        var state = world.Loop;
        var time = world.Time;
        var scene = world.Scene;
        state.FrameStarted?.Invoke();
        Time.BeginFrame(time);

        Enter(state, FramePhase.Input);
        RunSystems(state, FramePhase.Input);

        Enter(state, FramePhase.FixedStep);
        var steps = Time.TakeFixedSteps(time);
        for (var step = 0; step < steps; step++)
        {
            time.InFixedStep = true;
            scene.RunHook(HookList.FixedStep);
            RunSystems(state, FramePhase.FixedStep);
            time.InFixedStep = false;
        }

        Enter(state, FramePhase.FirstFrame);
        scene.RunFirstFrames();
        RunSystems(state, FramePhase.FirstFrame);

        Enter(state, FramePhase.Frame);
        scene.RunHook(HookList.Frame);
        RunSystems(state, FramePhase.Frame);

        Enter(state, FramePhase.Tasks);
        world.Tasks.ResumeDue();
        MainThreadQueue.RunPending(world.MainThread);
        RunSystems(state, FramePhase.Tasks);
        state.AfterTasks?.Invoke();

        Enter(state, FramePhase.LateFrame);
        scene.RunHook(HookList.LateFrame);
        RunSystems(state, FramePhase.LateFrame);

        Enter(state, FramePhase.Tweens);
        RunSystems(state, FramePhase.Tweens);

        state.BeforeRender?.Invoke();
        Enter(state, FramePhase.Render);
        RunSystems(state, FramePhase.Render);

        Enter(state, FramePhase.ImmediateGui);
        scene.RunHook(HookList.ImmediateGui);
        RunSystems(state, FramePhase.ImmediateGui);

        Enter(state, FramePhase.EndOfFrame);
        world.Tasks.ResumeEndOfFrame();
        RunSystems(state, FramePhase.EndOfFrame);

        Enter(state, FramePhase.FrameEnd);
        scene.RunDeferredDestroys();
        RunSystems(state, FramePhase.FrameEnd);
    }

    private static void Enter(LoopState state, FramePhase phase) => state.CurrentPhase = phase;

    private static void RunSystems(LoopState state, FramePhase phase)
    {
        var list = state.Systems[(int)phase];
        state.WalkedPhase = (int)phase;
        state.WalkEnd = list.Count;
        try
        {
            for (state.WalkIndex = 0; state.WalkIndex < state.WalkEnd && state.WalkIndex < list.Count; state.WalkIndex++)
            {
                var system = list[state.WalkIndex];
                try
                {
                    system.Update();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, $"System {system.GetType().Name} in the {phase} phase");
                }
            }
        }
        finally
        {
            state.WalkedPhase = -1;
        }
    }

    private sealed class ActionSystem(Action update) : ISystemUpdate
    {
        public void Update() => update();
    }
}
