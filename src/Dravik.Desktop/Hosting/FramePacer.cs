using System.Diagnostics;

namespace Dravik.Desktop.Hosting;

/// <summary>
/// Keeps a real-time loop at a frame rate: each frame is due one period after the last. A loop that falls more
/// than a frame behind starts a new schedule instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<double> now;
    private readonly Action<TimeSpan> sleep;
    private double nextDue = double.NaN;

    /// <summary>A pacer on the system's monotonic clock.</summary>
    public FramePacer() : this(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, Thread.Sleep)
    {
    }

    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="sleep">Waits about the given time.</param>
    public FramePacer(Func<double> now, Action<TimeSpan> sleep)
    {
        this.now = now;
        this.sleep = sleep;
    }

    /// <summary>Waits until the next frame is due at <paramref name="framesPerSecond"/> (60 when it is 0 or less).</summary>
    public void WaitForNextFrame(int framesPerSecond)
    {
        var period = 1.0 / (framesPerSecond > 0 ? framesPerSecond : 60);
        var time = now();
        if (double.IsNaN(nextDue) || time - nextDue > period)
            nextDue = time;
        var wait = nextDue - time;
        if (wait > 0)
            sleep(TimeSpan.FromSeconds(wait));
        nextDue += period;
    }
}
