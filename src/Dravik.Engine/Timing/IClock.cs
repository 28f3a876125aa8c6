namespace Dravik.Engine.Timing;

/// <summary>Where the loop gets its time: real for a window, virtual for headless runs and tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }

    /// <summary>Called once at the start of each frame: the seconds since the previous frame started.</summary>
    double NextFrame();
}
