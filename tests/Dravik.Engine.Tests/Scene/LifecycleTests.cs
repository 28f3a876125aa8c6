/*
 * Checks when the lifecycle hooks of a behaviour run: creation and enabling inside AddComponent or
 * activation, the first frame once, then the frame hooks for as long as it is active and enabled.
 * Recorder components write each hook to the static Recorder.Journal, and tests change the scene
 * from callbacks in On while a frame is being walked. FailingRecorder throws in a chosen hook
 * instead, to show that the error is logged and the other objects carry on. Tests clear or take
 * the journal between steps, so each expectation holds only the lines since then.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Scene;

public sealed class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Runs before each test case, because xUnit creates the class anew for each; the journal is
    /// static and would otherwise keep earlier lines.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    [Fact]
    public void CreationAndEnableRunInsideAddThenFirstFrameComesBeforeTheFirstFrameHookOfTheNextFrame()
    {
        var sceneObject = new SceneObject("a");
        sceneObject.AddComponent<Recorder>();
        // No frame has run yet, so both hooks come from AddComponent itself. Take also empties the
        // journal, which is why the next list starts at OnFirstFrame.
        Assert.Equal(["a:OnCreate", "a:OnEnabled"], Recorder.Take());

        // 0.05 s frames: the first frame's two fixed steps come before the behaviour's first frame, so it misses
        // them; the second frame has 0.01 s left over plus 0.05 s: three steps.
        GameLoop.Initialize(new EngineOptions { Clock = new Dravik.Engine.Timing.VirtualClock(0.05) });
        GameLoop.RunFrame();
        Assert.Equal(["a:OnFirstFrame", "a:OnFrame", "a:OnLateFrame", "a:OnImmediateGui"], Recorder.Take());

        GameLoop.RunFrame();
        Assert.Equal(
            ["a:OnFixedStep", "a:OnFixedStep", "a:OnFixedStep", "a:OnFrame", "a:OnLateFrame", "a:OnImmediateGui"],
            Recorder.Take());
    }

    [Fact]
    public void AComponentAddedToAnInactiveObjectIsCreatedAtOnceAndEnabledWhenTheObjectIsActivated()
    {
        var sceneObject = new SceneObject("a");
        sceneObject.SetActive(false);
        sceneObject.AddComponent<Recorder>();
        // A whole frame passes while the object is inactive and adds nothing: neither OnEnabled
        // nor OnFirstFrame runs until the activation below.
        GameLoop.RunFrame();
        Assert.Equal(["a:OnCreate"], Recorder.Take());

        sceneObject.SetActive(true);
        Assert.Equal(["a:OnEnabled"], Recorder.Take());
        GameLoop.RunFrame();
        Assert.Equal("a:OnFirstFrame", Recorder.Take()[0]);
    }

    [Fact]
    public void ComponentsAddedDuringTheFramePhaseGetTheirFirstFrameInTheNextFrame()
    {
        var spawner = new SceneObject("spawner").AddComponent<Recorder>();
        GameLoop.RunFrame();
        spawner.On["OnFrame"] = () =>
        {
            // The callback removes itself so that only one object is spawned, in the first of the
            // two frames.
            spawner.On.Remove("OnFrame");
            new SceneObject("late").AddComponent<Recorder>();
        };
        Recorder.Journal.Clear();

        GameLoop.RunFrame();
        // The object was added after the first-frame phase had passed, so it must wait for the
        // next frame and gets no OnFrame ahead of its first frame.
        Assert.DoesNotContain("late:OnFirstFrame", Recorder.Journal);
        Assert.DoesNotContain("late:OnFrame", Recorder.Journal);
        Recorder.Journal.Clear();

        GameLoop.RunFrame();
        var lines = Recorder.Take();
        Assert.True(Array.IndexOf(lines, "late:OnFirstFrame") < Array.IndexOf(lines, "late:OnFrame"));
    }

    [Fact]
    public void ARoutineReturnedByTheFirstFrameHookRunsItsFirstStepInsideThatPhase()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        // The recorder returns this routine from its first-frame hook, and the engine then runs it
        // as a task.
        recorder.FirstFrameRoutine = () => Routine();
        Recorder.Journal.Clear();

        GameLoop.RunFrame();
        // "step 1" stands between the two hooks, so the routine is started at once and not left
        // for a later task phase. The slice drops the rest of the frame, which does not matter
        // here.
        Assert.Equal(["a:OnFirstFrame", "step 1", "a:OnFrame"], Recorder.Take()[..3]);
        GameLoop.RunFrame();
        Assert.Contains("step 2", Recorder.Journal);

        static IEnumerator Routine()
        {
            Recorder.Journal.Add("step 1");
            yield return null;
            Recorder.Journal.Add("step 2");
        }
    }

    [Fact]
    public void DeactivatingAParentDisablesTheBehavioursBelowAndReactivatingResumesWithoutASecondFirstFrame()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        GameLoop.RunFrame();
        Recorder.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own flag and stays true; ActiveInHierarchy also depends on the
        // parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal(["child:OnDisabled"], Recorder.Take());
        GameLoop.RunFrame();
        Assert.Empty(Recorder.Take());

        parent.SetActive(true);
        GameLoop.RunFrame();
        // OnFirstFrame is absent because it already ran before the deactivation; enabling again
        // does not repeat it.
        Assert.Equal(["child:OnEnabled", "child:OnFrame", "child:OnLateFrame", "child:OnImmediateGui"],
            Recorder.TakeFrameHooks());
    }

    [Fact]
    public void ADisabledBehaviourGetsNoFrameHooksUntilEnabledAgain()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        GameLoop.RunFrame();
        recorder.Enabled = false;
        Recorder.Journal.Clear();
        GameLoop.RunFrame();
        Assert.Empty(Recorder.Take());

        recorder.Enabled = true;
        GameLoop.RunFrame();
        Assert.Equal(["a:OnEnabled", "a:OnFrame", "a:OnLateFrame", "a:OnImmediateGui"], Recorder.TakeFrameHooks());
    }

    [Fact]
    public void ABehaviourDisabledBeforeItsFirstFrameGetsItWhenEnabledLater()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        // Disabled before any frame has run, so its first frame is still owed. It must be kept for
        // later rather than dropped by the frame below.
        recorder.Enabled = false;
        GameLoop.RunFrame();
        Assert.DoesNotContain("a:OnFirstFrame", Recorder.Journal);

        recorder.Enabled = true;
        GameLoop.RunFrame();
        Assert.Single(Recorder.Journal, "a:OnFirstFrame");
    }

    [Fact]
    public void ABehaviourThatTogglesItselfInItsFirstFrameStillGetsOneFrameHookPerFrame()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        // Each toggle takes the behaviour out of the frame walk and puts it back while its first
        // frame is in progress. Being listed twice would give more than one OnFrame per frame; two
        // frames must give exactly 2.
        recorder.On["OnFirstFrame"] = () =>
        {
            recorder.Enabled = false;
            recorder.Enabled = true;
        };
        GameLoop.RunFrames(2);

        Assert.Equal(2, Recorder.Journal.Count(line => line == "a:OnFrame"));
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnabled")]
    [InlineData("OnFirstFrame")]
    [InlineData("OnFrame")]
    [InlineData("OnLateFrame")]
    [InlineData("OnImmediateGui")]
    public void AFailingHookIsLoggedWithItsContextAndTheFrameGoesOn(string hook)
    {
        // One counter is created before the failing object and one after it, so the count of 2 for
        // both shows that the walk goes on past the exception in each frame.
        var before = new SceneObject("before").AddComponent<FrameCounter>();
        // Must be set before the component is added, because OnCreate and OnEnabled already run
        // inside AddComponent.
        FailingRecorder.FailIn = hook;
        new SceneObject("thrower").AddComponent<FailingRecorder>();
        var after = new SceneObject("after").AddComponent<FrameCounter>();

        GameLoop.RunFrames(2);

        Assert.True(LogLines.Contains($"FailingRecorder.{hook} of 'thrower'"), hook);
        Assert.True(LogLines.Contains("InvalidOperationException: boom in " + hook));
        Assert.Equal(2, before.Frames);
        Assert.Equal(2, after.Frames);
    }

    [Fact]
    public void ObjectsCreatedAndDestroyedByHooksDoNotDisturbTheWalk()
    {
        var victims = new List<SceneObject>();
        var killer = new SceneObject("killer").AddComponent<Recorder>();
        for (var i = 0; i < 3; i++)
        {
            var victim = new SceneObject($"victim{i}");
            victim.AddComponent<Recorder>();
            victims.Add(victim);
        }
        GameLoop.RunFrame();
        // The killer was created first, so its OnFrame runs before the victims' and changes the
        // set of behaviours while the walk is still ahead of them.
        killer.On["OnFrame"] = () =>
        {
            EngineObject.DestroyImmediate(victims[1]);
            EngineObject.Destroy(victims[2]);
            for (var i = 0; i < 5; i++)
                new SceneObject($"spawn{i}").AddComponent<Recorder>();
        };
        Recorder.Journal.Clear();

        GameLoop.RunFrame();
        var lines = Recorder.Take();
        Assert.DoesNotContain("victim1:OnFrame", lines);
        Assert.Contains("victim2:OnFrame", lines); // deferred: still works until the end of the frame
        Assert.Contains("victim2:OnDestroyed", lines);
        Assert.Contains("victim0:OnLateFrame", lines);
        // Spawned objects may join the list during the walk but must not get a frame hook in the
        // same frame.
        Assert.DoesNotContain(lines, l => l.StartsWith("spawn", StringComparison.Ordinal) && l.EndsWith(":OnFrame"));
        Assert.Equal(0, Dravik.Engine.Logging.Log.ErrorCount);

        // Otherwise the killer would destroy and spawn again in the frame that is being counted.
        killer.On.Clear();
        GameLoop.RunFrame();
        Assert.Equal(5, Recorder.Journal.Count(l => l.StartsWith("spawn", StringComparison.Ordinal) && l.EndsWith(":OnFrame")));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(3_000)] // long enough to be walked with cache hints
    public void FrameHooksRunInCreationOrderSkippingWhatEarlierHooksDisabledOrDestroyed(int count)
    {
        var recorders = new List<Recorder>();
        for (var i = 0; i < count; i++)
            recorders.Add(new SceneObject($"b{i}").AddComponent<Recorder>());
        GameLoop.RunFrame();
        // With a count of 4 this disables b3 and destroys b2, so b0 and b1 are expected. With
        // 3,000 they are b2999 and b1500.
        var disabled = recorders[count - 1];
        var destroyed = recorders[count / 2];
        // b0 is the oldest, so its hook runs before the walk reaches the two it removes. It drops
        // its own callback first so that the second frame changes nothing more.
        recorders[0].On["OnFrame"] = () =>
        {
            recorders[0].On.Remove("OnFrame");
            disabled.Enabled = false;
            EngineObject.DestroyImmediate(destroyed.SceneObject);
            new SceneObject("spawn").AddComponent<Recorder>();
        };
        Recorder.Journal.Clear();

        GameLoop.RunFrame();
        string[] expected =
            [.. recorders.Where(r => r != disabled && r != destroyed).Select(r => $"{r.Name}:OnFrame")];
        // Equal compares position by position, so this checks creation order as well as who was
        // skipped.
        Assert.Equal(expected, Recorder.Journal.Where(l => l.EndsWith(":OnFrame", StringComparison.Ordinal)));

        Recorder.Journal.Clear();
        GameLoop.RunFrame();
        // The spawned object is the newest, so its line comes last, and only from the second frame
        // on.
        Assert.Equal(expected.Append("spawn:OnFrame"),
            Recorder.Journal.Where(l => l.EndsWith(":OnFrame", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Throws in the one hook named by FailIn and does nothing in the others, so each theory case
    /// exercises a single failure point.
    /// </summary>
    private sealed class FailingRecorder : Behaviour
    {
        /// <summary>
        /// Static, because the choice has to be made before an instance exists.
        /// </summary>
        public static string FailIn { get; set; } = "";

        /// <summary>
        /// The hook name goes into the message, so the test can tell from the log which call
        /// failed.
        /// </summary>
        private void Maybe(string hook)
        {
            if (FailIn == hook)
                throw new InvalidOperationException("boom in " + hook);
        }

        protected override void OnCreate() => Maybe("OnCreate");

        protected override void OnEnabled() => Maybe("OnEnabled");

        protected override IEnumerator? OnFirstFrame()
        {
            Maybe("OnFirstFrame");
            // Null means there is no routine to run after the hook.
            return null;
        }

        protected override void OnFrame() => Maybe("OnFrame");

        protected override void OnLateFrame() => Maybe("OnLateFrame");

        protected override void OnImmediateGui() => Maybe("OnImmediateGui");
    }
}
