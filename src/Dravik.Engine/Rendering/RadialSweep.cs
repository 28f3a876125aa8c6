using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Rendering;

/// <summary>
/// The outline of a radial fill: the part of a rectangle swept by a hand turning about its centre, as a fan of
/// points (the centre first, then points on the rectangle's edge in sweep order). Backends draw it as the
/// triangles (centre, point i, point i + 1). Angles are clockwise degrees from the top, on screen (y down).
/// </summary>
public static class RadialSweep
{
    /// <summary>The most points an outline has: the centre, both ends of the sweep and four corners.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the outline of <paramref name="fill"/> of a turn (clockwise when positive, -1..1) starting at
    /// <paramref name="startDegrees"/> into <paramref name="points"/> (at least <see cref="MaxPoints"/> long) and
    /// returns how many it wrote: 0 when nothing is filled.
    /// </summary>
    public static int Outline(Rect rect, float fill, float startDegrees, Span<Vector2> points)
    {
        fill = MathUtil.Clamp(fill, -1f, 1f);
        if (MathF.Abs(fill) < 1e-6f || rect.Width <= 0f || rect.Height <= 0f)
            return 0;
        var sweep = 360f * MathF.Abs(fill);
        var from = fill > 0f ? startDegrees : startDegrees - sweep;
        var centre = rect.Center;
        var count = 0;
        points[count++] = centre;
        points[count++] = EdgePoint(rect, from);
        Span<float> corners = stackalloc float[4];
        var cornerCount = 0;
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax)])
        {
            var relative = Repeat(AngleOf(corner - centre) - from);
            if (relative > 1e-4f && relative < sweep - 1e-4f)
                corners[cornerCount++] = relative;
        }
        corners[..cornerCount].Sort();
        foreach (var relative in corners[..cornerCount])
            points[count++] = EdgePoint(rect, from + relative);
        points[count++] = EdgePoint(rect, from + sweep);
        return count;
    }

    // Clockwise degrees from the top of the screen (y down) of a direction.
    private static float AngleOf(Vector2 direction) => Repeat(MathF.Atan2(direction.X, -direction.Y) * MathUtil.Rad2Deg);

    private static float Repeat(float degrees) => degrees - MathF.Floor(degrees / 360f) * 360f;

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        var radians = degrees * MathUtil.Deg2Rad;
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var halfWidth = rect.Width / 2f;
        var halfHeight = rect.Height / 2f;
        var reach = MathF.Min(
            MathF.Abs(direction.X) < 1e-6f ? float.PositiveInfinity : halfWidth / MathF.Abs(direction.X),
            MathF.Abs(direction.Y) < 1e-6f ? float.PositiveInfinity : halfHeight / MathF.Abs(direction.Y));
        return rect.Center + direction * reach;
    }
}
