/*
 * Checks how the game loop turns clock time into frame time, scaled time and fixed steps. Start
 * puts a virtual clock with a known step into the current world, so the results can be worked out
 * exactly, and FixedStepsPerFrame counts the steps that each frame runs.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Timing;

public sealed class TimeTests : EngineTestBase
{
    private static VirtualClock Start(double frameStep, float fixedStep = 0.02f)
    {
        var clock = new VirtualClock(frameStep);
        GameLoop.Initialize(new EngineOptions { Clock = clock, FixedDeltaTime = fixedStep });
        return clock;
    }

    /// <summary>
    /// Registers a system in the fixed-step phase and reads its counter after each frame. Inside a
    /// step DeltaTime must equal the fixed step, not the frame's own length.
    /// </summary>
    private static int[] FixedStepsPerFrame(int frames)
    {
        var counts = new List<int>();
        var inFrame = 0;
        GameLoop.AddSystem(FramePhase.FixedStep, () =>
        {
            Assert.True(Time.InFixedStep);
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            inFrame++;
        });
        for (var i = 0; i < frames; i++)
        {
            inFrame = 0;
            GameLoop.RunFrame();
            counts.Add(inFrame);
        }
        return [.. counts];
    }

    [Fact]
    public void AVirtualClockAdvancesEveryFrameByExactlyItsStep()
    {
        Start(0.1);
        GameLoop.RunFrames(10);

        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(1.0, Time.TimeSinceStart, 6);
        Assert.Equal(1.0, Time.UnscaledTimeSinceStart, 6);
        Assert.Equal(1.0, Time.RealtimeSinceStartup, 6);
        Assert.Equal(0.1, Time.DeltaTime, 6);
        Assert.False(Time.InFixedStep);
    }

    /// <summary>
    /// Time that does not fill a step is carried over. A frame of 0.25 s holds 12.5 steps of 0.02
    /// s, so 12 run and 0.01 s remains; the next frame has 0.26 s and runs 13. At scale 0.5 a frame
    /// of 0.1 s adds 0.05 s, giving 2 and then 3, and at scale 0 no step runs.
    /// </summary>
    [Theory]
    [InlineData(0.25, 1f, new[] { 12, 13, 12, 13 })]
    [InlineData(0.05, 1f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.01, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.1, 0.5f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.1, 0f, new[] { 0, 0, 0, 0 })]
    public void FixedStepsRunAsManyTimesAsTheAccumulatedScaledTimeHolds(double frame, float scale, int[] expected)
    {
        Start(frame);
        Time.TimeScale = scale;

        Assert.Equal(expected, FixedStepsPerFrame(expected.Length));
    }

    [Fact]
    public void AStallIsCutToTheMaximumDeltaSoFixedStepsCannotSpiral()
    {
        var clock = Start(0.02);
        GameLoop.RunFrame();
        clock.Advance(5);

        var steps = FixedStepsPerFrame(1)[0];

        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(16, steps); // a third of a second of 0.02 s steps, plus what was left over
        // Two frames of 0.02 s and the 5 s stall make 5.04 s.
        Assert.Equal(5.04, Time.RealtimeSinceStartup, 4); // the clock itself saw the whole stall
    }

    [Fact]
    public void TheTimeScaleScalesDeltaButNotUnscaledDelta()
    {
        Start(0.1);
        Time.TimeScale = 2.5f;
        GameLoop.RunFrames(2);

        Assert.Equal(0.25, Time.DeltaTime, 5);
        Assert.Equal(0.1, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5, Time.TimeSinceStart, 5);
        Assert.Equal(0.2, Time.UnscaledTimeSinceStart, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void InvalidTimeSettingsAreRefusedWithALoggedError(float value)
    {
        // A valid value other than the default comes first, so that keeping the old scale can be
        // told from falling back to 1.
        Time.TimeScale = 3f;
        Time.TimeScale = value;
        Time.FixedDeltaTime = value;
        // Zero is refused for the fixed step only; as a time scale it is valid and stops scaled
        // time.
        Time.FixedDeltaTime = 0f;

        Assert.Equal(3f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.True(LogLines.Contains("Time scale"));
        Assert.True(LogLines.Contains("Fixed step"));
    }

    [Fact]
    public void ANewWorldStartsTimeAgainAtFrameZero()
    {
        Start(0.5);
        Time.TimeScale = 0.5f;
        GameLoop.RunFrames(3);
        new SceneObject("left over");

        // The new world is current only inside this block, with its own clock, scale and objects.
        // Disposing it brings back the outer world as it was left, at frame 3.
        using (var next = new TestWorld("next"))
        {
            Assert.Equal(0, Time.FrameCount);
            Assert.Equal(0f, Time.TimeSinceStart);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Null(SceneObject.Find("left over"));
            GameLoop.RunFrame();
            Assert.Equal(1.0 / 60, Time.DeltaTime, 6);
        }

        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.NotNull(SceneObject.Find("left over"));
    }
}
