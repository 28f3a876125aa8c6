/*
 * Checks the order, lifetime and failure rules of the FrameUtil pump. One call of M_update updates
 * the registered frames, then runs the queued one-time actions, then the conditions, which stay
 * registered until they return false. The pump keeps its state in one shared instance, so it is
 * reset before and after each test. No engine frames run here: the tests call M_update themselves,
 * and where order matters they read it from the shared calls list.
 */
using Dravik.Host.Motion;

using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class FrameUtilTests : WorldTest
{
    private readonly List<string> calls = [];

    public FrameUtilTests() => FrameUtil.instance.M_reset();

    public override void Dispose()
    {
        FrameUtil.instance.M_reset();
        base.Dispose();
    }

    /// <summary>
    /// Notes its name on each update and then runs OnUpdate, which lets a test look at the pump
    /// from inside an update. Both flags can be set from outside, so a test can change them between
    /// pumps.
    /// </summary>
    private sealed class FakeFrame(string name, List<string> calls) : IFrame
    {
        public string FrameName => name;

        public bool UpdateActive { get; set; } = true;

        public bool UpdateAlive { get; set; } = true;

        public int FrameID => 0;

        public Action? OnUpdate { get; set; }

        public void M_update()
        {
            calls.Add(name);
            OnUpdate?.Invoke();
        }
    }

    [Fact]
    public void One_pump_updates_frames_from_the_last_then_runs_actions_then_conditions()
    {
        FrameUtil.M_register(new FakeFrame("f1", calls));
        FrameUtil.M_register(new FakeFrame("f2", calls));
        FrameUtil.M_register(() =>
        {
            calls.Add("c1");
            return true;
        });
        FrameUtil.M_nextFrameDo(() => calls.Add("a1"));
        FrameUtil.M_register(() =>
        {
            calls.Add("c2");
            return true;
        });
        FrameUtil.M_nextFrameDo(() => calls.Add("a2"));

        FrameUtil.M_update();

        // Frames and conditions run with the last registered first, while actions keep the order
        // they were queued in. Actions and conditions were registered in turns above, so the list
        // also shows that the kinds do not mix.
        Assert.Equal(["f2", "f1", "a1", "a2", "c2", "c1"], calls);
    }

    [Fact]
    public void A_dead_frame_is_dropped_unupdated_and_an_inactive_one_stays_registered()
    {
        var dead = new FakeFrame("dead", calls) { UpdateAlive = false };
        var idle = new FakeFrame("idle", calls) { UpdateActive = false };
        FrameUtil.M_register(dead);
        FrameUtil.M_register(idle);

        FrameUtil.M_update();
        Assert.Empty(calls);

        // Reviving the dead frame has no effect, because the first pump removed it; the idle one
        // was merely skipped and can resume.
        dead.UpdateAlive = true;
        idle.UpdateActive = true;
        FrameUtil.M_update();
        Assert.Equal(["idle"], calls);
    }

    [Fact]
    public void The_current_frame_is_set_only_while_it_updates()
    {
        IFrame? seen = null;
        var frame = new FakeFrame("f", calls);
        frame.OnUpdate = () => seen = FrameUtil.instance.CurrentFrame;
        FrameUtil.M_register(frame);

        FrameUtil.M_update();

        Assert.Same(frame, seen);
        Assert.Null(FrameUtil.instance.CurrentFrame);
    }

    [Fact]
    public void A_condition_runs_every_pump_until_it_returns_false()
    {
        var runs = 0;
        // Returns true on runs 1 and 2 and false on run 3, after which it is removed, so pumps 4
        // and 5 leave the count alone.
        FrameUtil.M_register(() => ++runs < 3);

        for (var i = 0; i < 5; i++)
            FrameUtil.M_update();

        Assert.Equal(3, runs);
    }

    [Fact]
    public void Actions_queued_by_actions_run_in_the_same_pump_but_frames_and_conditions_wait_for_the_next()
    {
        var frame = new FakeFrame("late-frame", calls);
        FrameUtil.M_nextFrameDo(() =>
        {
            calls.Add("outer");
            // Queued while the actions are being run, and still reached in this pump.
            FrameUtil.M_nextFrameDo(() => calls.Add("inner"));
        });
        FrameUtil.M_register(() =>
        {
            calls.Add("cond");
            // The frames of this pump were updated before the conditions began, so this one has to
            // wait for the next pump. The condition added below waits as well, although conditions
            // are running at that moment.
            FrameUtil.M_register(frame);
            FrameUtil.M_register(() =>
            {
                calls.Add("late-cond");
                return false;
            });
            return false;
        });

        FrameUtil.M_update();
        Assert.Equal(["outer", "inner", "cond"], calls);

        calls.Clear();
        FrameUtil.M_update();
        Assert.Equal(["late-frame", "late-cond"], calls);
    }

    [Fact]
    public void A_failure_ends_the_pump_the_taken_action_is_not_retried_and_a_failing_condition_stays()
    {
        // The action leaves the queue before it runs, so its failure is not repeated. The
        // exception passes through M_update and leaves the second action and the condition for the
        // next pump.
        FrameUtil.M_nextFrameDo(() => throw new InvalidOperationException("action"));
        FrameUtil.M_nextFrameDo(() => calls.Add("second"));
        FrameUtil.M_register(() =>
        {
            calls.Add("cond");
            return true;
        });

        Assert.Throws<InvalidOperationException>(FrameUtil.M_update);
        Assert.Empty(calls);

        FrameUtil.M_update();
        Assert.Equal(["second", "cond"], calls);

        var fails = 0;
        // Throws on its first run and returns false on its second. The count of 2 proves that it
        // stayed registered after throwing, since only a false result removes it.
        FrameUtil.M_register(() => ++fails == 1 ? throw new InvalidOperationException("cond") : false);
        Assert.Throws<InvalidOperationException>(FrameUtil.M_update);
        FrameUtil.M_update();
        Assert.Equal(2, fails);
    }

    [Fact]
    public void Null_frames_and_conditions_are_refused_and_null_actions_are_skipped()
    {
        // The casts choose the overload, as a bare null would fit both the frame and the condition
        // form.
        Assert.Throws<ArgumentNullException>(() => FrameUtil.M_register((IFrame)null!));
        Assert.Throws<ArgumentNullException>(() => FrameUtil.M_register((Func<bool>)null!));
        FrameUtil.M_nextFrameDo(null);
        FrameUtil.M_nextFrameDo(() => calls.Add("after"));

        FrameUtil.M_update();

        Assert.Equal(["after"], calls);
    }

    [Fact]
    public void Registrations_from_other_threads_all_arrive()
    {
        // A plain counter is enough: the other threads only queue the actions, and the increments
        // all run on the thread that pumps.
        var count = 0;
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 250; i++)
                FrameUtil.M_nextFrameDo(() => count++);
        })).ToList();
        threads.ForEach(t => t.Start());
        // Waits until all 4 * 250 = 1000 actions are queued, so that a single pump can be expected
        // to run them all.
        threads.ForEach(t => t.Join());

        FrameUtil.M_update();

        Assert.Equal(1000, count);
    }
}
