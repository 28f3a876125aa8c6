/*
 * Pins down when tasks resume, stop and fail within the engine's frame. The tests start iterator
 * routines on a TaskHost, drive frames by hand through GameLoop, and compare the labels that the
 * routines put into the journal through Note. A routine's first step runs inside StartTask, so a
 * label noted there reads "outside" when the test itself makes the call, and the first RunFrame is
 * frame 1.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
using Dravik.Engine.Timing;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Tasks;

public sealed class TaskTests : EngineTestBase
{
    private readonly List<string> journal = [];
    private readonly TaskHost host;

    /// <summary>
    /// A field initialiser here would run before the base class has created its world, so the host
    /// is made in the constructor body.
    /// </summary>
    public TaskTests() => host = new SceneObject("host").AddComponent<TaskHost>(); // after the base reset

    /// <summary>Notes a label with the frame and phase it ran in: "label@frame/phase".</summary>
    private void Note(string label) =>
        journal.Add(GameLoop.InFrame ? $"{label}@{Time.FrameCount}/{GameLoop.CurrentPhase}" : $"{label}@outside");

    /// <summary>Notes "start", yields <paramref name="wait"/>, notes "resumed".</summary>
    private IEnumerator NoteAround(object? wait)
    {
        Note("start");
        yield return wait;
        Note("resumed");
    }

    [Fact]
    public void StartingRunsTheFirstStepAtOnceAndYieldingNullResumesInTheNextFramesTaskPhase()
    {
        var handle = host.StartTask(NoteAround(null));
        Assert.Equal(["start@outside"], journal);
        Assert.True(handle.IsRunning);

        GameLoop.RunFrame();
        Assert.Equal("resumed@1/Tasks", journal[^1]);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// The 42 is not a wait object and counts as a wait of one frame, just like null: started in
    /// frame 1, resumed in frame 2.
    /// </summary>
    [Fact]
    public void ATaskStartedInTheFramePhaseYieldingAPlainValueWaitsForTheNextFrame()
    {
        host.OnFrameAction = () =>
        {
            // Clearing the action first makes it run once; otherwise each later frame would start
            // another task.
            host.OnFrameAction = null;
            host.StartTask(NoteAround(42));
        };
        GameLoop.RunFrames(3);

        Assert.Equal(["start@1/Frame", "resumed@2/Tasks"], journal);
    }

    /// <summary>
    /// With a step of 0.1 s, a wait of 0.5 s ends in frame 5 at scale 1. At scale 0.5 each frame
    /// adds 0.05 s, so it takes 10 frames; at scale 2 the total is 0.4 s after two frames and 0.6 s
    /// after three, so it ends in frame 3. A wait of zero still lasts until the next frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1, 1f, 5)]
    [InlineData(0.5f, 0.1, 0.5f, 10)]
    [InlineData(0.5f, 0.1, 2f, 3)]
    [InlineData(0f, 0.1, 1f, 1)]
    public void WaitSecondsCountsScaledTime(float seconds, double frameStep, float scale, int resumeFrame)
    {
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(frameStep) });
        Time.TimeScale = scale;
        host.StartTask(NoteAround(new WaitSeconds(seconds)));
        GameLoop.RunFrames(12);

        Assert.Equal($"resumed@{resumeFrame}/Tasks", journal[^1]);
    }

    [Fact]
    public void WaitRealSecondsIgnoresTheTimeScale()
    {
        GameLoop.Initialize(new EngineOptions { Clock = new VirtualClock(0.1) });
        // With scaled time standing still, only real time can end the wait: three frames of 0.1 s
        // make up the 0.3 s.
        Time.TimeScale = 0f;
        host.StartTask(NoteAround(new WaitRealSeconds(0.3f)));
        GameLoop.RunFrames(5);

        Assert.Equal("resumed@3/Tasks", journal[^1]);
    }

    /// <summary>
    /// Waits of 0 and 1 both end in frame 1, because a yielded task resumes in the next task phase
    /// at the earliest.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void WaitFramesResumesThatManyFramesLater(int frames, int resumeFrame)
    {
        host.StartTask(NoteAround(new WaitFrames(frames)));
        GameLoop.RunFrames(5);

        Assert.Equal($"resumed@{resumeFrame}/Tasks", journal[^1]);
    }

    [Fact]
    public void AWaitObjectYieldedAgainMeasuresFromTheNewYield()
    {
        // One object is yielded twice on purpose. Its count has to start again at the second
        // yield, giving frame 2 and then 2 + 2 = 4; a count left over from the first wait would
        // end the second too early.
        var wait = new WaitFrames(2);
        host.StartTask(Twice());
        GameLoop.RunFrames(6);

        Assert.Equal(["first@2/Tasks", "second@4/Tasks"], journal);

        IEnumerator Twice()
        {
            yield return wait;
            Note("first");
            yield return wait;
            Note("second");
        }
    }

    [Fact]
    public void WaitUntilResumesInTheFirstTaskPhaseWhereItsConditionHolds()
    {
        var open = false;
        host.StartTask(NoteAround(new WaitUntil(() => open)));
        GameLoop.RunFrames(2);
        // Changed between frames 2 and 3, so the task phase of frame 3 is the first to see it.
        open = true;
        GameLoop.RunFrames(2);

        Assert.Equal("resumed@3/Tasks", journal[^1]);
    }

    [Fact]
    public void AFailingConditionIsLoggedAndEndsOnlyItsTask()
    {
        var failing = host.StartTask(NoteAround(new WaitUntil(() => throw new InvalidOperationException("bad test"))));
        // Started after the failing task, so it also shows that the exception does not cut short
        // the phase for the tasks behind it.
        var healthy = host.StartTask(NoteAround(new WaitFrames(2)));
        GameLoop.RunFrames(3);

        Assert.False(failing.IsRunning);
        Assert.Equal("resumed@2/Tasks", journal[^1]);
        Assert.True(LogLines.Contains("bad test"));
        Assert.True(LogLines.Contains("WaitUntil.KeepWaiting"));
    }

    /// <summary>
    /// The exception comes from the condition, while the routine itself is suspended at its yield.
    /// Its finally block can then run only if the engine disposes the routine, which the "closed"
    /// label proves.
    /// </summary>
    [Fact]
    public void ATaskEndedByAFailingConditionStillClosesItsRoutines()
    {
        IEnumerator Guarded()
        {
            try
            {
                yield return new WaitUntil(() => throw new InvalidOperationException("bad test"));
            }
            finally
            {
                Note("closed");
            }
        }

        var failing = host.StartTask(Guarded());
        GameLoop.RunFrame();

        Assert.False(failing.IsRunning);
        Assert.Equal(["closed@1/Tasks"], journal);
    }

    [Fact]
    public void WaitEndOfFrameResumesAfterRenderingAndBeforeDeferredDestroysOfTheSameFrame()
    {
        // The two systems note the phases on either side of EndOfFrame, so the journal shows where
        // the resumed steps fall between them.
        GameLoop.AddSystem(FramePhase.Render, () => Note("render"));
        GameLoop.AddSystem(FramePhase.FrameEnd, () => Note("end"));
        host.OnFrameAction = () =>
        {
            host.OnFrameAction = null;
            host.StartTask(Repeat());
        };
        GameLoop.RunFrames(2);

        Assert.Equal(
            ["start@1/Frame", "render@1/Render", "first@1/EndOfFrame", "end@1/FrameEnd",
                "render@2/Render", "second@2/EndOfFrame", "end@2/FrameEnd"], // yielded inside the phase: next frame's
            journal);

        IEnumerator Repeat()
        {
            Note("start");
            yield return new WaitEndOfFrame();
            Note("first");
            yield return WaitEndOfFrame.Instance;
            Note("second");
        }
    }

    [Fact]
    public void YieldingATaskHandleWaitsUntilThatTaskEnds()
    {
        var inner = host.StartTask(Inner());
        host.StartTask(NoteAround(inner));
        GameLoop.RunFrames(5);

        // The waiter was started after the task it waits for, so it sees the end in the same phase.
        Assert.Equal(["start@outside", "inner done@2/Tasks", "resumed@2/Tasks"], journal);

        IEnumerator Inner()
        {
            yield return new WaitFrames(2);
            Note("inner done");
        }
    }

    /// <summary>
    /// No frame is lost on entering or leaving a nested routine: its first step runs within the
    /// outer step that yields it, and the outer routine goes on in the phase where the nested one
    /// ends. Only the null yields cost a frame, one in each routine.
    /// </summary>
    [Fact]
    public void AYieldedRoutineRunsNestedToItsEndThenTheOuterOneGoesOnAtOnce()
    {
        host.StartTask(Outer());
        Assert.Equal(["outer@outside", "nested 1@outside"], journal);
        GameLoop.RunFrames(3);

        Assert.Equal(["outer@outside", "nested 1@outside", "nested 2@1/Tasks", "after@1/Tasks", "last@2/Tasks"],
            journal);

        IEnumerator Outer()
        {
            Note("outer");
            yield return Nested();
            Note("after");
            yield return null;
            Note("last");
        }

        IEnumerator Nested()
        {
            Note("nested 1");
            yield return null;
            Note("nested 2");
        }
    }

    [Fact]
    public void StoppingATaskClosesItsRoutinesAndStopAllStopsOnlyThatBehavioursTasks()
    {
        var other = new SceneObject("other").AddComponent<TaskHost>();
        var first = host.StartTask(Endless("first"));
        var second = host.StartTask(Endless("second"));
        var foreign = other.StartTask(Endless("foreign"));

        host.StopTask(first);
        Assert.False(first.IsRunning);
        Assert.Contains("first closed@outside", journal);
        // A behaviour can stop only tasks of its own: for another's handle the call logs a message
        // and leaves the task running.
        host.StopTask(foreign);
        Assert.True(foreign.IsRunning);
        Assert.True(LogLines.Contains("started by another behaviour"));

        host.StopAllTasks();
        Assert.False(second.IsRunning);
        Assert.True(foreign.IsRunning);
        Assert.Contains("second closed@outside", journal);
    }

    /// <summary>
    /// Both routines end their own task from inside a running step, one through StopAllTasks and
    /// the other by destroying the object it runs on. The step still goes on to its next yield, but
    /// nothing after that yield may run, and no error may be logged.
    /// </summary>
    [Fact]
    public void ATaskThatStopsItselfOrDestroysItsObjectEndsCleanly()
    {
        host.StartTask(StopSelf());
        var destroyer = new SceneObject("destroyer").AddComponent<TaskHost>();
        var destroying = destroyer.StartTask(DestroyOwn(destroyer.SceneObject));
        GameLoop.RunFrames(3);

        Assert.Equal(["stopping@1/Tasks", "destroying@1/Tasks"], journal);
        Assert.False(destroying.IsRunning);
        Assert.Equal(0, Dravik.Engine.Logging.Log.ErrorCount);

        IEnumerator StopSelf()
        {
            yield return null;
            Note("stopping");
            host.StopAllTasks();
            yield return null;
            Note("never");
        }

        IEnumerator DestroyOwn(SceneObject own)
        {
            yield return null;
            Note("destroying");
            EngineObject.DestroyImmediate(own);
            yield return null;
            Note("never");
        }
    }

    /// <summary>
    /// Here the routine itself throws when it resumes in frame 1, so its finally block runs as the
    /// exception leaves it. The log has to name the behaviour, its object and the routine, and the
    /// task started afterwards keeps running.
    /// </summary>
    [Fact]
    public void AnExceptionInAStepIsLoggedWithItsStackAndEndsOnlyThatTask()
    {
        var failing = host.StartTask(Failing());
        var healthy = host.StartTask(Endless("healthy"));
        GameLoop.RunFrames(2);

        Assert.False(failing.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.True(LogLines.Contains("of TaskHost on 'host' failed in step"));
        Assert.True(LogLines.Contains("task broke"));
        Assert.True(LogLines.Contains(nameof(Failing)));
        Assert.Contains("failing closed@1/Tasks", journal);

        IEnumerator Failing()
        {
            try
            {
                yield return null;
                throw new InvalidOperationException("task broke");
            }
            finally
            {
                Note("failing closed");
            }
        }
    }

    [Fact]
    public void ADisabledBehavioursTasksRunOnButAnInactiveObjectsTasksStop()
    {
        var ticks = 0;
        var handle = host.StartTask(Count());
        host.Enabled = false;
        GameLoop.RunFrames(2);
        // One tick comes from the first step inside StartTask and two from the frames, all while
        // the behaviour is disabled or about to be.
        Assert.Equal(3, ticks);
        Assert.True(handle.IsRunning);

        host.SceneObject.SetActive(false);
        Assert.False(handle.IsRunning);
        // A refused start still returns a handle, one that is not running, so callers need no null
        // check.
        var refused = host.StartTask(Count());
        Assert.False(refused.IsRunning);
        Assert.True(LogLines.Contains("Cannot start a task on TaskHost of 'host'"));

        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The loop has no exit, so the "closed" label appears only when the routine is disposed; the
    /// tests use it as proof that stopping a task closes its routine.
    /// </summary>
    private IEnumerator Endless(string name)
    {
        try
        {
            while (true)
                yield return null;
        }
        finally
        {
            Note(name + " closed");
        }
    }

    /// <summary>
    /// Gives tests a behaviour to own tasks and a way to run code inside the Frame phase.
    /// </summary>
    private sealed class TaskHost : Behaviour
    {
        public Action? OnFrameAction { get; set; }

        /// <summary>
        /// The delegate is read once per call, so an action may set OnFrameAction to null while it
        /// is running.
        /// </summary>
        protected override void OnFrame() => OnFrameAction?.Invoke();
    }
}
