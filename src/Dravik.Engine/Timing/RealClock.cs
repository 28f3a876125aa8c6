using System.Diagnostics;

namespace Dravik.Engine.Timing;

/// <summary>The wall clock, from a monotonic timer started when the clock is created.</summary>
public sealed class RealClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();
    private double lastFrame;

    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public double NextFrame()
    {
        var now = Now;
        var delta = now - lastFrame;
        lastFrame = now;
        return delta;
    }
}
