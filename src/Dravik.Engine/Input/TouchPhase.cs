namespace Dravik.Engine.Input;

/// <summary>Where a finger is in its life: it began this frame, moved, stayed still, lifted or was cancelled.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger lifted this frame.</summary>
    Ended,
    /// <summary>The system took the touch away this frame.</summary>
    Canceled,
}
