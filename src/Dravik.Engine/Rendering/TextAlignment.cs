namespace Dravik.Engine.Rendering;

/// <summary>Where text sits in its rectangle: vertical (upper, middle, lower) then horizontal (left, centre, right).</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
