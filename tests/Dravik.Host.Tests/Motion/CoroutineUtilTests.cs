/*
 * Checks the delays, handles, channels and host rules of CoroutineUtil in a test world whose
 * frames are stepped by hand at 0.25 seconds each. The constructor starts the engine, resets the
 * static CoroutineUtil and only then hands it a new host object, so no test sees the host of an
 * earlier one. Callbacks add names to one shared list, which the tests read after stepping frames
 * to learn what ran and in which order.
 */
using System.Collections;
using Dravik.Engine.Scene;
using Dravik.Engine.Tasks;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class CoroutineUtilTests : WorldTest
{
    private readonly List<string> calls = [];
    private readonly SceneObject host;

    public CoroutineUtilTests()
    {
        TestEngine.Start(0.25f);
        CoroutineUtil.M_reset();
        host = new SceneObject("host");
        CoroutineUtil.M_config(host);
    }

    private Action Record(string name) => () => calls.Add(name);

    /// <summary>
    /// Gives 0 when the callback already ran inside start, n when it ran in the nth frame stepped
    /// here, and -1 when ten frames brought nothing. The list must be empty on entry, or the answer
    /// is 0 whatever start does.
    /// </summary>
    private int FramesUntilCalled(Action start)
    {
        start();
        for (var frame = 0; frame <= 10; frame++)
        {
            if (calls.Count > 0)
                return frame;
            TestEngine.Frames(1);
        }
        return -1;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void A_frame_delay_calls_back_in_the_nth_frame_after_the_call(int frames, int expectedFrame)
    {
        Assert.Equal(expectedFrame, FramesUntilCalled(() => CoroutineUtil.M_delayRunFrame(Record("cb"), frames, 0)));
    }

    [Fact]
    public void The_one_argument_forms_pass_their_argument()
    {
        var got = new List<int>();
        CoroutineUtil.M_delayRunFrame<int>(got.Add, 7, 0, 1);
        CoroutineUtil.M_delayRunTime<int>(got.Add, 0.5f, 8, 1);
        // A delay of zero calls back before returning, so 9 lands ahead of 8, which was started
        // earlier but waits 0.5 seconds, or two frames.
        CoroutineUtil.M_delayRunTime<int>(got.Add, 0f, 9, 1);
        Assert.Equal([7, 9], got);
        TestEngine.Frames(4);
        Assert.Equal([7, 9, 8], got);
    }

    [Fact]
    public void A_time_delay_waits_scaled_seconds()
    {
        // One second at 0.25 seconds a frame is four frames.
        Assert.Equal(4, FramesUntilCalled(() => CoroutineUtil.M_delayRunTime(Record("cb"), 1f, 3)));
    }

    [Fact]
    public void A_zero_time_delay_runs_at_once_without_a_host_or_channel()
    {
        CoroutineUtil.M_reset();
        // After the reset there is no host to run a task on, so the callback can only come from a
        // direct call.
        CoroutineUtil.M_delayRunTime(Record("now"), 0f, 9);
        Assert.Equal(["now"], calls);
        Assert.Empty(host.GetComponents<MonoCoroutine>());
    }

    [Fact]
    public void Stopping_and_clearing_unused_channels_makes_no_component()
    {
        CoroutineUtil.M_clear(4);
        CoroutineUtil.M_stopCoroutine(null, 4);
        Assert.Empty(host.GetComponents<MonoCoroutine>());
    }

    [Fact]
    public void Each_channel_gets_one_component_and_clear_stops_only_its_tasks()
    {
        CoroutineUtil.M_delayRunFrame(Record("a"), 2, 1);
        CoroutineUtil.M_delayRunFrame(Record("b"), 2, 1);
        CoroutineUtil.M_delayRunFrame(Record("c"), 2, 2);
        // Tasks a and b share the component of channel 1; c makes the second one.
        Assert.Equal(2, host.GetComponents<MonoCoroutine>().Count());

        CoroutineUtil.M_clear(1);
        // Three frames outlast the delay of two, so a and b are missing because of the clear and
        // not because they are still waiting.
        TestEngine.Frames(3);
        Assert.Equal(["c"], calls);
    }

    [Fact]
    public void A_started_task_runs_its_first_step_at_once_and_stops_by_handle()
    {
        IEnumerator Routine()
        {
            calls.Add("first");
            yield return null;
            calls.Add("second");
        }

        var handle = CoroutineUtil.M_startCoroutine(Routine(), 0);
        Assert.Equal(["first"], calls);
        CoroutineUtil.M_stopCoroutine(handle, 0);
        TestEngine.Frames(2);
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void Yield_and_callback_waits_for_nothing_a_wait_or_a_routine()
    {
        // Yielding null costs one frame, so the callback comes in frame 1 and not at once.
        Assert.Equal(1, FramesUntilCalled(() => CoroutineUtil.M_yieldAndCallback(null, Record("null"), 0)));

        calls.Clear();
        IEnumerator ThreeFrames()
        {
            yield return null;
            yield return null;
            yield return null;
            calls.Add("routine-done");
        }
        CoroutineUtil.M_yieldAndCallback(ThreeFrames(), Record("after-routine"), 0);
        // The routine needs three frames; five leave room for the callback that follows it.
        TestEngine.Frames(5);
        Assert.Equal(["routine-done", "after-routine"], calls);

        calls.Clear();
        // The callback may be null; the wait then simply ends.
        CoroutineUtil.M_yieldAndCallback(new WaitFrames(2), null, 0);
        TestEngine.Frames(3);
        Assert.Empty(calls);
    }

    [Fact]
    public void Tasks_end_with_their_host_without_calling_back()
    {
        CoroutineUtil.M_delayRunFrame(Record("cb"), 2, 0);
        // Deactivating the host is enough to end its tasks, without destroying it.
        host.SetActive(false);
        TestEngine.Frames(3);
        Assert.Empty(calls);

        EngineObject.DestroyImmediate(host);
        // Clearing tolerates a destroyed host, while starting a new task on it throws.
        CoroutineUtil.M_clear(0);
        Assert.Throws<InvalidOperationException>(() => CoroutineUtil.M_delayRunFrame(Record("late"), 1, 0));
    }

    [Fact]
    public void Starting_without_a_host_fails_and_starts_nothing()
    {
        CoroutineUtil.M_reset();
        // A frame delay needs a host even when it is zero, unlike a time delay of zero.
        Assert.Throws<InvalidOperationException>(() => CoroutineUtil.M_delayRunFrame(Record("cb"), 0, 0));
        Assert.Empty(calls);
    }

    [Fact]
    public void The_tasks_cannot_be_reset()
    {
        Assert.Throws<NotSupportedException>(() => CoroutineUtil.M_createEnumeratorFrame(null, 1).Reset());
        Assert.Throws<NotSupportedException>(() => CoroutineUtil.M_createEnumeratorTime(null, 1f).Reset());
    }
}
