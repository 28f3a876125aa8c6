using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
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
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private static readonly List<ISystemUpdate>[] Systems = CreateSystemLists();
    private static bool inFrame;

    // The phase whose systems are being run (-1: none), the index of the one running and the end of the walk
    // (systems added during it wait for the next frame). Removals during the walk move both back.
    private static int walkedPhase = -1;
    private static int walkIndex;
    private static int walkEnd;

    /// <summary>Raised at the very start of each frame, before the clock is read.</summary>
    public static event Action? FrameStarted;

    /// <summary>Raised after task resumes and main-thread work, before late-frame hooks.</summary>
    public static event Action? AfterTasks;

    /// <summary>Raised after tweens, before the render phase.</summary>
    public static event Action? BeforeRender;

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public static bool InFrame => inFrame;

    /// <summary>The phase being run; meaningful only while <see cref="InFrame"/>.</summary>
    public static FramePhase CurrentPhase { get; private set; }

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
        Systems[(int)phase].Add(system);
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
    public static bool HasSystem(FramePhase phase, ISystemUpdate system) => Systems[(int)phase].Contains(system);

    /// <summary>Removes <paramref name="system"/> from <paramref name="phase"/>; true when it was there. Removed
    /// while the phase runs, it does not run again, and the systems after it still run.</summary>
    public static bool RemoveSystem(FramePhase phase, ISystemUpdate system)
    {
        var list = Systems[(int)phase];
        var at = list.IndexOf(system);
        if (at < 0)
            return false;
        list.RemoveAt(at);
        if (walkedPhase == (int)phase)
        {
            if (at < walkEnd)
                walkEnd--;
            if (at <= walkIndex)
                walkIndex--;
        }
        return true;
    }

    /// <summary>Runs one whole frame. Calling it from inside a frame is refused with a logged error.</summary>
    public static void RunFrame()
    {
        if (inFrame)
        {
            Log.Error("RunFrame was called inside a frame; the call is ignored.");
            return;
        }
        inFrame = true;
        try
        {
            RunPhases();
        }
        finally
        {
            inFrame = false;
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
    public static void LoadScene() => SceneRegistry.DestroyRoots(static o => !o.SurviveSceneLoad);

    /// <summary>
    /// Puts the engine back to its starting state, for tests: destroys every object (their destroy hooks run),
    /// stops all tasks, drops work posted to the main thread, removes systems and event handlers, resets time to frame 0 on a fresh 60 fps
    /// <see cref="VirtualClock"/>, and resets the application state.
    /// </summary>
    public static void Reset()
    {
        if (inFrame)
            throw new InvalidOperationException("The engine cannot be reset inside a frame.");
        // Destroy hooks may create objects of their own; a few passes catch those too.
        for (var pass = 0; pass < 3 && SceneRegistry.HasObjects; pass++)
            SceneRegistry.DestroyRoots(static _ => true);
        TaskRunner.Clear();
        SceneRegistry.Clear();
        MainThreadQueue.Reset();
        foreach (var list in Systems)
            list.Clear();
        FrameStarted = null;
        AfterTasks = null;
        BeforeRender = null;
        Time.Reset(new VirtualClock());
        Application.Reset();
    }

    private static void RunPhases()
    {
        FrameStarted?.Invoke();
        Time.BeginFrame();

        Enter(FramePhase.Input);
        RunSystems(FramePhase.Input);

        Enter(FramePhase.FixedStep);
        var steps = Time.TakeFixedSteps();
        for (var step = 0; step < steps; step++)
        {
            Time.InFixedStep = true;
            SceneRegistry.RunHook(HookList.FixedStep);
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
        }

        Enter(FramePhase.FirstFrame);
        SceneRegistry.RunFirstFrames();
        RunSystems(FramePhase.FirstFrame);

        Enter(FramePhase.Frame);
        SceneRegistry.RunHook(HookList.Frame);
        RunSystems(FramePhase.Frame);

        Enter(FramePhase.Tasks);
        TaskRunner.ResumeDue();
        MainThreadQueue.RunPending();
        RunSystems(FramePhase.Tasks);
        AfterTasks?.Invoke();

        Enter(FramePhase.LateFrame);
        SceneRegistry.RunHook(HookList.LateFrame);
        RunSystems(FramePhase.LateFrame);

        Enter(FramePhase.Tweens);
        RunSystems(FramePhase.Tweens);

        BeforeRender?.Invoke();
        Enter(FramePhase.Render);
        RunSystems(FramePhase.Render);

        Enter(FramePhase.ImmediateGui);
        SceneRegistry.RunHook(HookList.ImmediateGui);
        RunSystems(FramePhase.ImmediateGui);

        Enter(FramePhase.EndOfFrame);
        TaskRunner.ResumeEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);

        Enter(FramePhase.FrameEnd);
        SceneRegistry.RunDeferredDestroys();
        RunSystems(FramePhase.FrameEnd);
    }

    private static void Enter(FramePhase phase) => CurrentPhase = phase;

    private static void RunSystems(FramePhase phase)
    {
        var list = Systems[(int)phase];
        walkedPhase = (int)phase;
        walkEnd = list.Count;
        try
        {
            for (walkIndex = 0; walkIndex < walkEnd && walkIndex < list.Count; walkIndex++)
            {
                var system = list[walkIndex];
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
            walkedPhase = -1;
        }
    }

    private static List<ISystemUpdate>[] CreateSystemLists()
    {
        var lists = new List<ISystemUpdate>[PhaseCount];
        for (var i = 0; i < lists.Length; i++)
            lists[i] = [];
        return lists;
    }

    private sealed class ActionSystem(Action update) : ISystemUpdate
    {
        public void Update() => update();
    }
}
