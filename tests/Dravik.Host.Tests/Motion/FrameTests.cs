/*
 * Checks the ids and the interval timer of Frame, and the FramePumpDriver that runs FrameUtil once
 * per engine frame. IntervalFrame registers itself with the pump and counts its timeouts while
 * frames of 0.375 seconds, or 375 ms, go by. FrameUtil.instance outlives a single test, so it is
 * reset before and after each one to keep old frames out of the pump.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Motion;

public sealed class FrameTests : WorldTest
{
    public FrameTests()
    {
        TestEngine.Start(0.375f);
        FrameUtil.instance.M_reset();
    }

    public override void Dispose()
    {
        FrameUtil.instance.M_reset();
        base.Dispose();
    }

    /// <summary>
    /// Opens up the protected timer state of Frame for the tests. Its interval is in milliseconds,
    /// and it must be active for the pump to update it.
    /// </summary>
    private sealed class IntervalFrame : Frame
    {
        public IntervalFrame(int intervalMs)
        {
            deltaTime = intervalMs;
            update_active = true;
            FrameUtil.M_register(this);
        }

        public int TimeOuts { get; private set; }

        public int Gathered => deltaTimeLeft;

        /// <summary>
        /// The pump drops a frame that is no longer alive, so it gets no further updates.
        /// </summary>
        public void Kill() => update_alive = false;

        protected override void M_onTimeOutHandler() => TimeOuts++;
    }

    [Fact]
    public void Frame_ids_are_handed_out_in_order_and_new_frames_start_idle_and_alive()
    {
        var first = new IntervalFrame(0);
        var second = new IntervalFrame(0);
        Assert.Equal(first.FrameID + 1, second.FrameID);
        // FrameStartID is the next id to be handed out, not the last one used.
        Assert.Equal(second.FrameID + 1, Frame.FrameStartID);
        Assert.True(first.UpdateAlive);
        Assert.Equal("", first.FrameName);
    }

    [Fact]
    public void The_first_frame_object_of_a_run_gets_id_1000()
    {
        using var fresh = new TestWorld("fresh");
        Assert.Equal(1000, Frame.FrameStartID);
    }

    [Fact]
    public void The_interval_fires_at_most_once_per_update_and_keeps_the_remainder()
    {
        var frame = new IntervalFrame(100);
        GameLoop.RunFrame();
        FrameUtil.M_update();
        Assert.Equal(1, frame.TimeOuts);
        // One update gathers 375 ms, enough for three intervals of 100, yet it takes off only one
        // and keeps 375 - 100 = 275 for later updates.
        Assert.Equal(275, frame.Gathered);
    }

    [Fact]
    public void A_frame_without_an_interval_never_times_out()
    {
        var frame = new IntervalFrame(0);
        TestEngine.Frames(1);
        FrameUtil.M_update();
        // An interval of zero turns the timer off; it does not mean a timeout on each update.
        Assert.Equal(0, frame.TimeOuts);
    }

    [Fact]
    public void The_pump_driver_pumps_once_per_frame_hosts_the_channels_and_logs_failures()
    {
        var frame = new IntervalFrame(100);
        var start = new SceneObject("start");
        start.AddComponent<FramePumpDriver>();
        // Adding the driver also makes its object the host for CoroutineUtil.
        Assert.Same(start, CoroutineUtil.HostObject);

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // Frames update before actions run, so this failure costs the interval frame nothing.
            // The four timeouts in four frames also show that the driver keeps pumping after it
            // has logged the exception.
            FrameUtil.M_nextFrameDo(() => throw new InvalidOperationException("pumped"));
            TestEngine.Frames(4);
            Assert.True(log.Contains("pumped"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.Equal(4, frame.TimeOuts);

        frame.Kill();
        TestEngine.Frames(1);
        Assert.Equal(4, frame.TimeOuts);
    }
}
