using System.Diagnostics;

namespace Dravik.Engine.Timing;

/// <summary>The wall clock, from a monotonic timer started when the clock is created.</summary>
public sealed class RealClock : IClock
{
    private readonly Func<double> elapsed;
    private double lastFrame;
    private double leftOut;

    /// <summary>A clock that starts now.</summary>
    public RealClock()
    {
        var start = Stopwatch.GetTimestamp();
        elapsed = () => Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <param name="elapsed">Seconds since the clock started (tests give their own).</param>
    internal RealClock(Func<double> elapsed) => this.elapsed = elapsed;

    /// <inheritdoc/>
    public double Now => elapsed();

    /// <summary>Leaves <paramref name="seconds"/> of the current frame out of its time, for work that is no part
    /// of the game (a test tool writing a screenshot): the next frame's delta is that much shorter, never below
    /// zero.</summary>
    public void LeaveOut(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        leftOut += seconds;
    }

    /// <summary>
    /// The seconds since the previous frame started (since the clock started, for the first frame), less any time
    /// left out with <see cref="LeaveOut"/>, never below zero.
    /// </summary>
    public double NextFrame()
    {
        var now = Now;
        var delta = Math.Max(0, now - lastFrame - leftOut);
        lastFrame = now;
        leftOut = 0;
        return delta;
    }
}
