using Dravik.Engine.Timing;

namespace Dravik.Engine.Tasks;

/// <summary>Waits for an amount of clock time (<see cref="Time.RealtimeSinceStartup"/>), whatever the time
/// scale, counted from the moment it is yielded.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait, IRestartableWait
{
    private double end = Time.ClockNow + seconds;

    /// <summary>The clock seconds waited.</summary>
    public float Seconds { get; } = seconds;

    /// <summary>True until <see cref="Seconds"/> of clock time have passed since the wait started.</summary>
    public bool KeepWaiting => Time.ClockNow < end - Time.Tolerance;

    void IRestartableWait.Restart() => end = Time.ClockNow + Seconds;
}
