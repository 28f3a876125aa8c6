namespace Dravik.Engine.Tasks;

/// <summary>Yield to resume in the end-of-frame phase of the same frame, after rendering and before deferred
/// destroys. Yielded during that phase itself, it resumes at the end of the next frame.</summary>
public sealed class WaitEndOfFrame
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitEndOfFrame Instance = new();
}
