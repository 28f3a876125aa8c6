/*
 * Turns a point into a colour for filling. Callers hold just a Paint: the static factories and the
 * implicit conversion from Rgba hide the nested classes. Both gradients reduce the point to one
 * number t, 0 at the start and 1 at the end point or radius, and Sample turns t into a colour.
 */
namespace Dravik.AssetGen.Drawing;

/// <summary>The colour a fill takes at each point.</summary>
internal abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba color) => new SolidPaint(color);

    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Color)[] stops) =>
        new LinearPaint(x0, y0, x1, y1, stops);

    /// <summary>Vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, through the stops.</summary>
    public static Paint Vertical(float top, float bottom, params (float At, Rgba Color)[] stops) => Linear(0, top, 0, bottom, stops);

    public static Paint Radial(float cx, float cy, float radius, params (float At, Rgba Color)[] stops) =>
        new RadialPaint(cx, cy, radius, stops);

    /// <summary>
    /// Needs at least one stop, in ascending At order, since the first stop at or past t ends the
    /// search. Outside the stops the end colours hold. Two stops with equal At make a hard edge.
    /// </summary>
    protected static Rgba Sample((float At, Rgba Color)[] stops, float t)
    {
        if (t <= stops[0].At)
            return stops[0].Color;
        for (var i = 1; i < stops.Length; i++)
            if (t <= stops[i].At)
            {
                var span = stops[i].At - stops[i - 1].At;
                // With stops at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way.
                return Rgba.Lerp(stops[i - 1].Color, stops[i].Color, span <= 0 ? 1 : (t - stops[i - 1].At) / span);
            }
        return stops[^1].Color;
    }

    private sealed class SolidPaint(Rgba color) : Paint
    {
        public override Rgba At(float x, float y) => color;
    }

    private sealed class LinearPaint(float x0, float y0, float x1, float y1, (float, Rgba)[] stops) : Paint
    {
        private readonly float dx = x1 - x0, dy = y1 - y0, lengthSquared = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);

        /// <summary>
        /// Projects the point onto the start-to-end axis, so the colour is constant along lines
        /// perpendicular to it.
        /// </summary>
        public override Rgba At(float x, float y) => Sample(stops, ((x - x0) * dx + (y - y0) * dy) / lengthSquared);
    }

    private sealed class RadialPaint(float cx, float cy, float radius, (float, Rgba)[] stops) : Paint
    {
        public override Rgba At(float x, float y) => Sample(stops, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius);
    }
}
