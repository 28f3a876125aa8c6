namespace Dravik.Host.Motion;

/// <summary>The flight of a <see cref="MoveCurve"/>.</summary>
public enum LineStyle
{
    /// <summary>A straight line to the target.</summary>
    Line = 0,

    /// <summary>A path lifted at the mover's sample points, optionally smoothed into a Bezier curve.</summary>
    Bezier = 1,
}
