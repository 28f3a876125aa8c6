namespace Dravik.Tween;

/// <summary>How a path tween joins its points.</summary>
public enum PathKind
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,

    /// <summary>A Catmull-Rom spline that passes through every point; the ends use their own point as the missing
    /// neighbour.</summary>
    CatmullRom,
}
