/*
 * Computes immutable pixel bounds, which Canvas.Fill expands by the edge softness and clips to the
 * canvas to limit the pixels it visits.
 */
namespace Dravik.AssetGen.Drawing;

/// <summary>An axis-aligned box in pixels.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Boxes that don't overlap give inverted edges: X spans 0..2 and 5..9 yield X0 = 5, X1 = 2.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public Box Expand(float by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public Box Move(float dx, float dy) => new(X0 + dx, Y0 + dy, X1 + dx, Y1 + dy);

    public static Box Of(IEnumerable<(float X, float Y)> points)
    {
        // Enumerates the source once for the four passes below; with no points, Min throws.
        var list = points.ToList();
        return new Box(list.Min(p => p.X), list.Min(p => p.Y), list.Max(p => p.X), list.Max(p => p.Y));
    }
}
