using Dravik.Engine.Timing;

namespace Dravik.Engine.Tests.Timing;

public sealed class RealClockTests
{
    [Theory]
    [InlineData(0.016, 0.0, 0.016)]   // nothing left out
    [InlineData(0.716, 0.7, 0.016)]   // a 0.7 s screenshot in a frame of 0.716 s: the frame counts 0.016 s
    [InlineData(0.5, 0.8, 0.0)]       // never below zero
    public void TimeLeftOutIsNotCountedInTheNextFrame(double frameSeconds, double leftOut, double expected)
    {
        var now = 0.0;
        var clock = new RealClock(() => now);
        clock.NextFrame();

        now += frameSeconds;
        clock.LeaveOut(leftOut);

        Assert.Equal(expected, clock.NextFrame(), 9);
        now += 0.02;
        Assert.Equal(0.02, clock.NextFrame(), 9); // only once
    }
}
