using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>
/// Where a graphic sits on the screen, in draw-list pixels (origin top-left, y down): its unrotated
/// <see cref="Rect"/> turned clockwise by <see cref="Rotation"/> degrees about its centre, the four corners of
/// the result, their bounds, its scale, and the clip of the masks above it.
/// </summary>
public struct UIGeometry
{
    /// <summary>The unrotated rectangle on screen, in draw-list pixels.</summary>
    public Rect Rect;

    /// <summary>Clockwise degrees about the rectangle's centre, as the draw list takes them.</summary>
    public float Rotation;

    /// <summary>Screen pixels per canvas unit along the rectangle's own width (X) and height (Y): the canvas's
    /// scale times every scale in the hierarchy, so text and slice borders grow and shrink with their object.</summary>
    public Vector2 Scale;

    /// <summary>Corners on screen: lower-left, upper-left, upper-right, lower-right of the local rectangle.</summary>
    public Vector2 Corner0, Corner1, Corner2, Corner3;

    /// <summary>The axis-aligned bounds of the four corners.</summary>
    public Rect Bounds;

    /// <summary>The intersection of all masks above; meaningful when <see cref="Clipped"/>.</summary>
    public Rect Clip;

    /// <summary>True when a mask above the graphic clips it to <see cref="Clip"/>.</summary>
    public bool Clipped;

    /// <summary>True when the screen point (top-left origin) lies on the graphic and inside its clip.</summary>
    public readonly bool Contains(Vector2 point)
    {
        if (!Bounds.Contains(point) || (Clipped && !Clip.Contains(point)))
            return false;
        if (Rotation == 0f)
            return true;
        return SameSide(Corner0, Corner1, point) == SameSide(Corner1, Corner2, point)
            && SameSide(Corner1, Corner2, point) == SameSide(Corner2, Corner3, point)
            && SameSide(Corner2, Corner3, point) == SameSide(Corner3, Corner0, point);
    }

    private static bool SameSide(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
