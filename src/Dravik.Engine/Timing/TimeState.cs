/*
 * Holds one world's timing settings and running totals, which Time.BeginFrame advances before
 * Time.TakeFixedSteps draws down the accumulator.
 */
namespace Dravik.Engine.Timing;

/// <summary>A world's frame time, read and advanced through <see cref="Time"/>.</summary>
internal sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    public IClock Clock = new VirtualClock();
    public float TimeScale = 1f;
    public float FixedDeltaTime = DefaultFixedDeltaTime;
    public float MaximumDeltaTime = DefaultMaximumDeltaTime;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double ScaledNow;
    public double UnscaledNow;
    /// <summary>
    /// Scaled seconds not yet taken as fixed steps: with 0.02 steps, 0.05 gives two and carries
    /// about 0.01 over.
    /// </summary>
    public double FixedAccumulator;
    public int FrameCount;
    public bool InFixedStep;
}
