namespace Dravik.Engine.Timing;

/// <summary>A clock that moves only when told: each frame advances it by exactly <see cref="FrameStep"/>, so
/// headless runs and tests see the same times on every run.</summary>
public sealed class VirtualClock : IClock
{
    private double now;
    private double extra;

    /// <param name="frameStep">Seconds per frame; 1/60 by default.</param>
    public VirtualClock(double frameStep = 1.0 / 60.0) => FrameStep = frameStep;

    /// <summary>Seconds each frame advances the clock by. Must be zero or more.</summary>
    public double FrameStep
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (!double.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The frame step must be finite.");
            field = value;
        }
    }

    /// <inheritdoc/>
    public double Now => now;

    /// <summary>Moves the clock on by <paramref name="seconds"/> now, as a stall would; the next frame's delta
    /// includes it.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        now += seconds;
        extra += seconds;
    }

    /// <summary>
    /// Moves the clock on by <see cref="FrameStep"/> and returns that step plus any time added by
    /// <see cref="Advance"/> since the last frame.
    /// </summary>
    public double NextFrame()
    {
        var delta = FrameStep + extra;
        now += FrameStep;
        extra = 0;
        return delta;
    }
}
