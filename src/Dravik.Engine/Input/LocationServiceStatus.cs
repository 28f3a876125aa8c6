namespace Dravik.Engine.Input;

/// <summary>The state of the <see cref="LocationService"/>.</summary>
public enum LocationServiceStatus
{
    /// <summary>Not started, or stopped.</summary>
    Stopped,
    /// <summary>Started, no fix yet.</summary>
    Initializing,
    /// <summary>Delivering fixes in <see cref="LocationService.LastData"/>.</summary>
    Running,
    /// <summary>Could not start (the user has location off, or the device failed).</summary>
    Failed,
}
