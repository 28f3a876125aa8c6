/*
 * Checks the frame loop: the order of its phases, the systems added to them, and how it copes with
 * failures, changes made during a frame and scene loads. Tests register systems or components,
 * drive the loop by hand with RunFrame, and then look at counters, the log or the static
 * Recorder.Journal. Recorder hooks and Note write to that same journal, so entries from the engine
 * and from the test form a single ordered list.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
using Dravik.Engine.Tests.Scene;
using Dravik.Engine.Tests.TestSupport;
using Dravik.Engine.Threading;
using Dravik.Engine.Timing;

namespace Dravik.Engine.Tests.Core;

public sealed class GameLoopTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so entries left by an earlier test are gone
    /// before this one starts.
    /// </summary>
    public GameLoopTests() => Recorder.Journal.Clear();

    private static void Note(string what) => Recorder.Journal.Add(what);

    [Fact]
    public void AFrameRunsItsPhasesInOrderWithEachPhasesSystemsAfterTheEnginesOwnWork()
    {
        // A virtual clock makes the number of fixed steps in a frame independent of how fast the
        // machine runs.
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(0.02) });
        // Registers one system for each value of the enum, so a phase added to FramePhase also
        // needs an entry in the expected list.
        foreach (var phase in Enum.GetValues<FramePhase>())
            GameLoop.AddSystem(phase, () => Note($"system {phase}"));
        GameLoop.FrameStarted += () => Note("event FrameStarted");
        GameLoop.AfterTasks += () => Note("event AfterTasks");
        GameLoop.BeforeRender += () => Note("event BeforeRender");
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        // A warm-up frame gets first-time work out of the way; the journal is cleared before the
        // frame that is compared.
        GameLoop.RunFrame();
        recorder.StartTask(Waits());
        // Destruction is put off to the end of the frame. The recorder therefore still receives
        // its hooks in the next frame, its task still runs, and OnDisabled and OnDestroyed come
        // just before the FrameEnd system.
        EngineObject.Destroy(recorder);
        Recorder.Journal.Clear();

        GameLoop.RunFrame();

        Assert.Equal(
        [
            "event FrameStarted", "system Input",
            "a:OnFixedStep", "system FixedStep",
            "system FirstFrame",
            "a:OnFrame", "system Frame",
            "task resumed", "main-thread work", "system Tasks", "event AfterTasks",
            "a:OnLateFrame", "system LateFrame",
            "system Tweens",
            "event BeforeRender", "system Render",
            "a:OnImmediateGui", "system ImmediateGui",
            "task at end of frame", "system EndOfFrame",
            "a:OnDisabled", "a:OnDestroyed", "system FrameEnd",
        ], Recorder.Journal);

        // Touches two points of a single frame: it resumes after the null in the Tasks phase, then
        // again at the end of the frame. The work it posts runs in the same Tasks phase, after the
        // task step and before the phase's systems.
        static IEnumerator Waits()
        {
            yield return null;
            Note("task resumed");
            MainThreadQueue.Post(() => Note("main-thread work"));
            yield return WaitEndOfFrame.Instance;
            Note("task at end of frame");
        }
    }

    [Fact]
    public void AFailingSystemIsLoggedAndTheFrameGoesOn()
    {
        // Throws in both frames, yet a later phase and the component's OnFrame must still run
        // twice.
        GameLoop.AddSystem(FramePhase.Frame, new FailingSystem());
        var counter = new SceneObject("a").AddComponent<FrameCounter>();
        var late = 0;
        GameLoop.AddSystem(FramePhase.LateFrame, () => late++);

        GameLoop.RunFrames(2);

        Assert.Equal(2, late);
        Assert.Equal(2, counter.Frames);
        Assert.True(LogLines.Contains("System FailingSystem in the Frame phase"));
    }

    [Fact]
    public void ARemovedSystemNoLongerRuns()
    {
        var runs = 0;
        // AddSystem wraps the delegate and returns the system; removal needs that returned object.
        var system = GameLoop.AddSystem(FramePhase.Tweens, () => runs++);
        GameLoop.RunFrame();
        Assert.True(GameLoop.RemoveSystem(FramePhase.Tweens, system));
        GameLoop.RunFrame();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void ASystemThatRemovesItselfOrAnEarlierOneDoesNotMakeTheNextOneMissTheFrame()
    {
        var runs = new List<string>();
        // Declared ahead of the lambda that captures them. It runs only in RunFrame, when both are
        // assigned, which is why the null-forgiving marks hold.
        ISystemUpdate? once = null;
        ISystemUpdate? first = null;
        first = GameLoop.AddSystem(FramePhase.Frame, () => runs.Add("first"));
        once = GameLoop.AddSystem(FramePhase.Frame, () =>
        {
            runs.Add("once");
            // Both removals hit entries at or before the running one. A plain index loop over the
            // shrinking list would then skip "after".
            GameLoop.RemoveSystem(FramePhase.Frame, once!);
            GameLoop.RemoveSystem(FramePhase.Frame, first!);
        });
        GameLoop.AddSystem(FramePhase.Frame, () => runs.Add("after"));
        var addedOne = false;
        GameLoop.AddSystem(FramePhase.Frame, () =>
        {
            runs.Add("last");
            // A system added while its phase is running waits for the next frame, so "added" is
            // missing from the first list and last in the second. The flag keeps the second frame
            // from adding another.
            if (!addedOne)
                GameLoop.AddSystem(FramePhase.Frame, () => runs.Add("added"));
            addedOne = true;
        });

        GameLoop.RunFrame();
        Assert.Equal(["first", "once", "after", "last"], runs);
        runs.Clear();
        GameLoop.RunFrame();
        Assert.Equal(["after", "last", "added"], runs);
    }

    [Fact]
    public void RunFrameInsideAFrameIsRefused()
    {
        // The inner call throws and is logged like any failing system, so the outer frame
        // completes and the count is 1, not 2.
        GameLoop.AddSystem(FramePhase.Frame, GameLoop.RunFrame);
        GameLoop.RunFrame();

        Assert.Equal(1, Time.FrameCount);
        Assert.True(LogLines.Contains("RunFrame was called inside a frame"));

        var survivor = new SceneObject("survivor");
        var world = EngineWorld.Current;
        // Disposing the world from inside its own frame is refused in the same way, and must leave
        // the world and its objects untouched.
        GameLoop.AddSystem(FramePhase.Render, world.Dispose);
        GameLoop.RunFrame();
        Assert.True(LogLines.Contains("cannot end inside one of its frames"));
        Assert.False(survivor.IsDestroyed);
        Assert.False(world.IsDisposed);
    }

    [Fact]
    public void LoadingASceneKeepsSurvivingRootsWithTheirSubtreesAndDestroysTheRest()
    {
        var boot = new SceneObject("boot") { SurviveSceneLoad = true };
        var manager = new SceneObject("manager");
        // "manager" is not marked itself; it survives because its root is.
        manager.Transform.SetParent(boot.Transform);
        var counter = manager.AddComponent<FrameCounter>();
        var level = new SceneObject("level");
        // The reverse case: marked, but placed under a root that is not.
        var markedChild = new SceneObject("marked child") { SurviveSceneLoad = true };
        markedChild.Transform.SetParent(level.Transform);
        level.AddComponent<Recorder>();

        GameLoop.LoadScene();

        Assert.True(level.IsDestroyed);
        Assert.True(markedChild.IsDestroyed); // the root decides
        Assert.Contains("level:OnDestroyed", Recorder.Journal);
        Assert.Same(boot, SceneObject.Find("boot"));
        Assert.Same(manager, SceneObject.Find("boot/manager"));
        GameLoop.RunFrame();
        // Survival includes staying in the loop: the component still gets OnFrame after the load.
        Assert.Equal(1, counter.Frames);
    }

    /// <summary>
    /// The type name matters, since the expected log message contains it.
    /// </summary>
    private sealed class FailingSystem : ISystemUpdate
    {
        public void Update() => throw new InvalidOperationException("system broke");
    }
}
