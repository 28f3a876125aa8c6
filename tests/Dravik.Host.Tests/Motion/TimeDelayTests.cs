/*
 * Checks the timers of TimeDelay, which count down once a frame and call back when their remaining
 * time drops below zero. The constructor starts the engine with 0.25 s frames and puts the
 * component on an owner object. Tests register callbacks, step frames and read the shared calls
 * list, which records both what ran and in which order. Much of the behaviour depends on the pass
 * going from the newest entry to the oldest, and on cancellation taking effect during a pass.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class TimeDelayTests : WorldTest
{
    private readonly List<string> calls = [];
    private readonly SceneObject owner;
    private readonly TimeDelay delay;

    public TimeDelayTests()
    {
        TestEngine.Start(0.25f);
        owner = new SceneObject("owner");
        delay = owner.AddComponent<TimeDelay>();
    }

    /// <summary>
    /// Builds a callback that appends its name when run, not when registered.
    /// </summary>
    private Action Record(string name) => () => calls.Add(name);

    [Fact]
    public void Ids_count_from_one_and_start_again_after_clear()
    {
        Assert.Equal([1, 2, 3], [delay.delay_time_run(1f, Record("a")), delay.delay_time_run(1f, Record("b")), delay.delay_time_run(1f, Record("c"))]);
        delay.Clear();
        Assert.Equal(1, delay.delay_time_run(1f, Record("d")));
    }

    [Fact]
    public void A_delay_runs_only_once_its_time_falls_below_zero()
    {
        delay.delay_time_run(0.5f, Record("half"));
        // Two frames bring 0.5 down to exactly zero, which is not yet due; the third takes it to
        // -0.25.
        TestEngine.Frames(2);
        Assert.Empty(calls);
        TestEngine.Frames(1);
        Assert.Equal(["half"], calls);
        TestEngine.Frames(8);
        Assert.Equal(["half"], calls);
    }

    [Fact]
    public void A_counted_repeat_runs_once_a_period_and_then_stops()
    {
        var frames = new List<int>();
        var frame = 0;
        // A period of 1 s reaches zero after 4 frames and falls below it in the fifth. The full
        // period then starts again, giving frames 5, 10 and 15. The callback reads the loop
        // variable itself, so it sees the current frame.
        delay.delay_time_run_loop(1f, () => frames.Add(frame), 3);
        for (frame = 1; frame <= 20; frame++)
            TestEngine.Frames(1);
        Assert.Equal([5, 10, 15], frames);
    }

    /// <summary>
    /// Zero and -2 both mean no runs; the unlimited repeat in these tests is asked for with -1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_repeat_without_runs_never_runs(int loops)
    {
        delay.delay_time_run_loop(0.25f, Record("never"), loops);
        TestEngine.Frames(6);
        Assert.Empty(calls);
    }

    [Fact]
    public void An_unlimited_repeat_runs_until_cancelled()
    {
        // A period of 0.2 is shorter than a frame, so the entry is due in every pass and runs once
        // in each.
        var id = delay.delay_time_run_loop(0.2f, Record("tick"), -1);
        TestEngine.Frames(4);
        Assert.Equal(4, calls.Count);
        delay.cancel_delay_run(id);
        TestEngine.Frames(4);
        // A cancelled entry still takes part in the next pass, where its time runs out once more.
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void Entries_due_in_the_same_frame_run_newest_first()
    {
        // After one frame 0.05 and 0.15 are left, so both fall due in the second. The newer entry
        // goes first although its delay is longer.
        delay.delay_time_run(0.3f, Record("older"));
        delay.delay_time_run(0.4f, Record("newer"));
        TestEngine.Frames(2);
        Assert.Equal(["newer", "older"], calls);
    }

    [Fact]
    public void A_delay_cancelled_between_frames_does_not_run()
    {
        var id = delay.delay_time_run(0.6f, Record("cancelled"));
        TestEngine.Frames(1);
        // With 0.35 left, the next pass does not bring the entry below zero, so it is dropped
        // without running. The ids -1 and 99 match no entry and are ignored.
        delay.cancel_delay_run(id);
        delay.cancel_delay_run(-1);
        delay.cancel_delay_run(99);
        TestEngine.Frames(5);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_delay_cancelled_in_the_frame_its_time_runs_out_still_runs_once()
    {
        // The 0.2 delay runs out in the very next pass, and that expiry is honoured before the
        // cancellation removes the entry.
        var id = delay.delay_time_run(0.2f, Record("due"));
        delay.cancel_delay_run(id);
        TestEngine.Frames(3);
        Assert.Equal(["due"], calls);
    }

    [Fact]
    public void Clearing_from_a_callback_ends_the_pass()
    {
        // The older entry is due in the same frame but comes later in the pass, so it would run if
        // the pass continued after Clear.
        delay.delay_time_run(0.2f, Record("older"));
        delay.delay_time_run(0.2f, () =>
        {
            calls.Add("clearer");
            delay.Clear();
        });
        TestEngine.Frames(3);
        Assert.Equal(["clearer"], calls);
    }

    [Fact]
    public void A_callback_that_destroys_its_object_at_once_ends_the_pass()
    {
        delay.delay_time_run(0.2f, Record("older"));
        delay.delay_time_run(0.2f, () =>
        {
            calls.Add("destroyer");
            // Immediate destruction takes effect inside the callback, while the older entry is
            // still waiting its turn.
            EngineObject.DestroyImmediate(owner);
        });
        TestEngine.Frames(2);
        Assert.Equal(["destroyer"], calls);
    }

    [Fact]
    public void Delays_pause_while_the_object_is_inactive_and_end_with_it()
    {
        delay.delay_time_run(0.4f, Record("paused"));
        owner.SetActive(false);
        // Four inactive frames are a full second, well over the 0.4 delay, yet the countdown
        // resumes where it stood and needs two active frames.
        TestEngine.Frames(4);
        Assert.Empty(calls);
        owner.SetActive(true);
        TestEngine.Frames(2);
        Assert.Equal(["paused"], calls);

        delay.delay_time_run(0.2f, Record("gone"));
        EngineObject.DestroyImmediate(owner);
        TestEngine.Frames(3);
        Assert.Equal(["paused"], calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_leaves_unvisited_entries_for_the_next_frame()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            delay.delay_time_run(0.2f, Record("after"));
            // Being newer, the failing entry is visited first and its exception ends the pass. The
            // older one is therefore reached a frame later, although it was already due.
            delay.delay_time_run(0.2f, () => throw new InvalidOperationException("boom"));
            TestEngine.Frames(1);
            Assert.Empty(calls);
            Assert.True(log.Contains("boom"));
            TestEngine.Frames(1);
            Assert.Equal(["after"], calls);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_long_frame_runs_an_entry_once_and_drops_the_overshoot()
    {
        // Restarting with 1 s frames makes a single frame span more than three periods of 0.3,
        // which must still give one run.
        TestEngine.Start(1f);
        var frame = 0;
        var runs = new List<int>();
        new SceneObject("long").AddComponent<TimeDelay>().delay_time_run_loop(0.3f, () => runs.Add(frame), -1);

        frame = 1;
        TestEngine.Frames(1);
        Time.TimeScale = 0.25f;
        for (frame = 2; frame <= 3; frame++)
            TestEngine.Frames(1);

        // After the 1 s frame the period starts again from 0.3: 0.05 left after frame 2, due in frame 3.
        Assert.Equal([1, 3], runs);
    }
}
