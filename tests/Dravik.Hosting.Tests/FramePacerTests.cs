/*
 * Checks how FramePacer spaces frames, using a clock held in a field and a list of requested
 * sleeps, so no real time passes. Tests add work by moving the clock between calls, then compare
 * the sleeps with the frame period.
 */
namespace Dravik.Hosting.Tests;

public sealed class FramePacerTests
{
    private double clock = 100.0;
    private readonly List<double> sleeps = [];

    [Fact]
    public void FramesAreSpacedOnePeriodApartWhateverTheWorkTook()
    {
        var pacer = NewPacer();
        pacer.WaitForNextFrame(50);      // first frame: due now
        clock += 0.005;                  // 5 ms of work
        pacer.WaitForNextFrame(50);      // due at +20 ms
        clock += 0.019;
        pacer.WaitForNextFrame(50);      // due at +40 ms
        // The sleeps are 15 ms and 1 ms: two periods of 20 ms less 24 ms of work.
        Assert.Equal(0.016, sleeps.Sum(), 6);
        Assert.Equal(100.040, clock, 6);
    }

    /// <summary>
    /// The second call is long overdue and returns without sleeping. The third waits one full
    /// period from there, where the old schedule would have let some 30 frames through unpaced.
    /// </summary>
    [Fact]
    public void ALoopThatFellBehindStartsANewScheduleInsteadOfRacing()
    {
        var pacer = NewPacer();
        pacer.WaitForNextFrame(60);
        clock += 0.5;                    // a long stall
        pacer.WaitForNextFrame(60);
        pacer.WaitForNextFrame(60);
        Assert.Equal(1.0 / 60, sleeps.Sum(), 6);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void AMissingFrameRateMeansSixty(int rate)
    {
        var pacer = NewPacer();
        pacer.WaitForNextFrame(rate);
        pacer.WaitForNextFrame(rate);
        Assert.Equal(1.0 / 60, sleeps.Sum(), 6);
    }

    [Fact]
    public void TheWaitIsSlicedAndTheInBetweenWorkRunsAfterEverySlice()
    {
        var pacer = NewPacer();
        var calls = 0;
        pacer.WaitForNextFrame(100, () => calls++);
        pacer.WaitForNextFrame(100, () => calls++);
        // At 100 frames a second the period of 10 ms is cut into five slices of 2 ms. The first
        // frame is due at once and adds neither a sleep nor a call.
        Assert.Equal([0.002, 0.002, 0.002, 0.002, 0.002], sleeps.Select(s => Math.Round(s, 6)));
        Assert.Equal(5, calls);
    }

    /// <summary>
    /// Sleeping moves the clock on by the time asked for, which is what brings a wait to its end.
    /// </summary>
    private FramePacer NewPacer() => new(() => clock, wait =>
    {
        sleeps.Add(wait.TotalSeconds);
        clock += wait.TotalSeconds;
    });
}
