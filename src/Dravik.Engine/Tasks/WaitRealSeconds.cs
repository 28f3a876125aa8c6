using Dravik.Engine.Timing;

namespace Dravik.Engine.Tasks;

/// <summary>Waits for an amount of clock time (<see cref="Time.RealtimeSinceStartup"/>), whatever the time
/// scale, counted from the moment it is yielded.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait, IRestartableWait
{
    private double end = Time.ClockNow + seconds;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting => Time.ClockNow < end - Time.Tolerance;

    void IRestartableWait.Restart() => end = Time.ClockNow + Seconds;
}
