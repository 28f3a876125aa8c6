namespace Dravik.Tween;

/// <summary>
/// The callbacks of one tween. Most tweens set none, so they live in this side object, made when the first one is
/// set: the tween itself stays small, and the frame's walk over thousands of tweens reads fewer cache lines. A
/// pooled tween keeps its side object, emptied, for the next use of the object.
/// </summary>
internal sealed class TweenCallbacks
{
    public Action? Start;
    public Action? Play;
    public Action? Pause;
    public Action? Update;
    public Action? StepComplete;
    public Action? Complete;
    public Action? Kill;
    public Action? Rewind;
    public Action<int>? Waypoint;

    public void Clear()
    {
        Start = Play = Pause = Update = StepComplete = Complete = Kill = Rewind = null;
        Waypoint = null;
    }
}
