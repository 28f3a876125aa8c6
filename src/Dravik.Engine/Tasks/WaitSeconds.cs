using Dravik.Engine.Timing;

namespace Dravik.Engine.Tasks;

/// <summary>Waits for an amount of scaled game time (<see cref="Time.TimeSinceStart"/>), counted from the
/// moment it is yielded. A time scale of zero holds it; zero or negative seconds resume in the next task phase.</summary>
public sealed class WaitSeconds(float seconds) : IWait, IRestartableWait
{
    private double end = Time.ScaledNow + seconds;

    /// <summary>The scaled game seconds waited.</summary>
    public float Seconds { get; } = seconds;

    /// <summary>True until <see cref="Seconds"/> of scaled game time have passed since the wait started.</summary>
    public bool KeepWaiting => Time.ScaledNow < end - Time.Tolerance;

    void IRestartableWait.Restart() => end = Time.ScaledNow + Seconds;
}
