using System.Diagnostics;

namespace Dravik.Hosting;

/// <summary>
/// Keeps a real-time loop at a frame rate: each frame is due one period after the last. A loop that falls more
/// than a frame behind starts a new schedule instead of racing to catch up. The wait is sliced so that work that
/// must not wait a whole frame (reading input) can run in between.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Longest sleep between two calls of the in-between work.</summary>
    public static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(2);

    // Below this a sleep is not worth making (and may round to nothing, which would never end the wait).
    private const double MinimumSleep = 0.0001;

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

    /// <summary>
    /// Waits until the next frame is due at <paramref name="framesPerSecond"/> (60 when it is 0 or less), running
    /// <paramref name="betweenSlices"/> after every slice of the wait.
    /// </summary>
    public void WaitForNextFrame(int framesPerSecond, Action? betweenSlices = null)
    {
        var period = 1.0 / (framesPerSecond > 0 ? framesPerSecond : 60);
        var time = now();
        if (double.IsNaN(nextDue) || time - nextDue > period)
            nextDue = time;
        for (var wait = nextDue - time; wait > MinimumSleep; wait = nextDue - now())
        {
            sleep(TimeSpan.FromSeconds(Math.Min(wait, Slice.TotalSeconds)));
            betweenSlices?.Invoke();
        }
        nextDue += period;
    }
}
