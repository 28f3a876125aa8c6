/*
 * Builds the primitive shapes and the point lists that feed them. Each factory wraps its arguments
 * in a nested Shape that answers Distance and Bounds. Star and Ray compute corners and go through
 * Polygon, while Curve and Arc return plain points that a caller can join into lines for Strokes.
 * Polygon and stroke distances both rest on SegmentDistanceSquared, taking the minimum over
 * squared values and one square root at the end.
 */
namespace Dravik.AssetGen.Drawing;

/// <summary>The basic shapes, each with an exact (or, for ellipses, close) signed distance.</summary>
internal static class Shapes
{
    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(cx, cy, radius);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    /// <summary>
    /// The radius is capped at half the shorter side, because a larger one would make the inner
    /// half extents negative. A 100 by 40 box asked for radius 30 gets 20.
    /// </summary>
    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(x, y, width, height, MathF.Min(radius, MathF.Min(width, height) / 2));

    /// <summary>
    /// Copying to an array runs a lazy sequence, such as the one from Star, once here instead of on
    /// each Distance call.
    /// </summary>
    public static Shape Polygon(IEnumerable<(float X, float Y)> points) => new PolygonShape(points.ToArray());

    /// <summary>Round-capped strokes along each polyline, <paramref name="width"/> pixels wide.</summary>
    public static Shape Strokes(IEnumerable<IReadOnlyList<(float X, float Y)>> polylines, float width) =>
        new StrokeShape(polylines.Select(line => line.ToArray()).ToArray(), width / 2);

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float turnDegrees = 0) =>
        Polygon(Enumerable.Range(0, points * 2).Select(i =>
        {
            // Y grows downwards, so -90 degrees points up. Tips and notches alternate every pi /
            // points: five tips give ten corners, 36 degrees apart.
            var angle = (turnDegrees - 90) * MathF.PI / 180 + i * MathF.PI / points;
            var radius = i % 2 == 0 ? outer : inner;
            return (cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }));

    /// <summary>A thin triangle from (cx, cy) out to <paramref name="length"/> at <paramref name="angle"/> ± <paramref name="halfAngle"/> (radians): a ray of light.</summary>
    public static Shape Ray(float cx, float cy, float length, float angle, float halfAngle) =>
        Polygon([(cx, cy), (cx + length * MathF.Cos(angle - halfAngle), cy + length * MathF.Sin(angle - halfAngle)),
            (cx + length * MathF.Cos(angle + halfAngle), cy + length * MathF.Sin(angle + halfAngle))]);

    /// <summary>Points along a quadratic Bézier curve.</summary>
    public static IReadOnlyList<(float X, float Y)> Curve((float X, float Y) from, (float X, float Y) control, (float X, float Y) to, int steps = 24) =>
        Enumerable.Range(0, steps + 1).Select(i =>
        {
            // Both ends are included, so steps segments yield steps + 1 points and the last lands
            // on t = 1.
            var t = i / (float)steps;
            var u = 1 - t;
            return (u * u * from.X + 2 * u * t * control.X + t * t * to.X, u * u * from.Y + 2 * u * t * control.Y + t * t * to.Y);
        }).ToArray();

    /// <summary>Points along an elliptical arc; angles in degrees, 0 pointing right, 90 pointing down.</summary>
    public static IReadOnlyList<(float X, float Y)> Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int steps = 24) =>
        Enumerable.Range(0, steps + 1).Select(i =>
        {
            // The sweep follows the sign of to minus from: 180 to 0 passes through 90, the bottom,
            // while 180 to 360 goes over the top.
            var angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180;
            return (cx + rx * MathF.Cos(angle), cy + ry * MathF.Sin(angle));
        }).ToArray();

    private sealed class CircleShape(float cx, float cy, float radius) : Shape
    {
        public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

        public override Box Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        public override float Distance(float x, float y)
        {
            // Scales the ellipse to a unit circle, then k1 converts the result back to approximate
            // pixels. With rx 10, ry 5 and a point 20 right of the centre, k0 = 2 and k1 = 0.2,
            // giving 2 * 1 / 0.2 = 10.
            float px = (x - cx) / rx, py = (y - cy) / ry;
            var k0 = MathF.Sqrt(px * px + py * py);
            var k1 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
            // At the centre k1 is 0 and the quotient undefined; the nearest edge there is the
            // shorter radius away.
            return k1 == 0 ? -MathF.Min(rx, ry) : k0 * (k0 - 1) / k1;
        }

        public override Box Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
    }

    private sealed class RoundedRectShape(float x, float y, float width, float height, float radius) : Shape
    {
        private readonly float cx = x + width / 2, cy = y + height / 2;
        /// <summary>
        /// Half extents of the box left after taking the radius off each side; Distance measures to
        /// this box and then subtracts the radius, which rounds the corners.
        /// </summary>
        private readonly float hx = width / 2 - radius, hy = height / 2 - radius;

        public override float Distance(float px, float py)
        {
            // Taking absolute values folds all four quadrants into one, so a single corner is
            // enough to test.
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            // The root is the distance outside the inner box; the Min term is negative only inside
            // it, where the root is 0. For a 100 by 40 box with radius 10, the centre gives 0 - 10
            // - 10 = -20, half the height.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }

        public override Box Bounds => new(x, y, x + width, y + height);
    }

    private sealed class PolygonShape((float X, float Y)[] points) : Shape
    {
        public override float Distance(float x, float y)
        {
            var best = float.MaxValue;
            var inside = false;
            // Starting j at the last point adds the closing edge, so callers need not repeat the
            // first point.
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (ax, ay) = points[j];
                var (bx, by) = points[i];
                best = MathF.Min(best, SegmentDistanceSquared(x, y, ax, ay, bx, by));
                // Counts edges crossed by a ray going right, flipping on each one, so doubly
                // covered areas of a self-crossing outline count as outside. The uneven > test
                // counts a vertex shared by two edges consistently and skips horizontal edges,
                // which keeps by - ay from being zero in the division.
                if ((ay > y) != (by > y) && x < ax + (bx - ax) * (y - ay) / (by - ay))
                    inside = !inside;
            }
            var distance = MathF.Sqrt(best);
            return inside ? -distance : distance;
        }

        public override Box Bounds => Box.Of(points);
    }

    private sealed class StrokeShape((float X, float Y)[][] lines, float halfWidth) : Shape
    {
        public override float Distance(float x, float y)
        {
            var best = float.MaxValue;
            foreach (var line in lines)
            {
                // A single-point line has no segment for the loop below, so it is measured as a
                // zero-length one and draws a round dot.
                if (line.Length == 1)
                    best = MathF.Min(best, SegmentDistanceSquared(x, y, line[0].X, line[0].Y, line[0].X, line[0].Y));
                for (var i = 1; i < line.Length; i++)
                    best = MathF.Min(best, SegmentDistanceSquared(x, y, line[i - 1].X, line[i - 1].Y, line[i].X, line[i].Y));
            }
            return MathF.Sqrt(best) - halfWidth;
        }

        public override Box Bounds => Box.Of(lines.SelectMany(line => line)).Expand(halfWidth);
    }

    /// <summary>
    /// Squared distance from (px, py) to the segment a-b, left squared so callers can compare
    /// without a root.
    /// </summary>
    internal static float SegmentDistanceSquared(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        var lengthSquared = dx * dx + dy * dy;
        // Clamping t keeps the nearest point on the segment, which yields the round caps. From (0,
        // 0) to (10, 0), point (13, 4) has t = 1.3, clamped to 1, and the result is 9 + 16 = 25. A
        // zero-length segment uses a itself.
        var t = lengthSquared == 0 ? 0 : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / lengthSquared, 0, 1);
        float ex = px - ax - t * dx, ey = py - ay - t * dy;
        return ex * ex + ey * ey;
    }
}
