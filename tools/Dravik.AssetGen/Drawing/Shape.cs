namespace Dravik.AssetGen.Drawing;

/// <summary>
/// A filled region described by its signed distance in pixels: negative inside, positive outside. Distances
/// give anti-aliasing for free (coverage falls from 1 to 0 across the last pixel of the edge), outlines
/// (the band where |d| is small), soft shadows and CSG by min and max.
/// </summary>
internal abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>A box that holds every point where the distance is negative.</summary>
    public abstract Box Bounds { get; }

    public Shape Union(Shape other) => new Combined(this, other, Combined.Kind.Union);

    public Shape Intersect(Shape other) => new Combined(this, other, Combined.Kind.Intersection);

    public Shape Subtract(Shape other) => new Combined(this, other, Combined.Kind.Difference);

    /// <summary>The shape grown (negative: shrunk) by <paramref name="amount"/> pixels; growing rounds corners.</summary>
    public Shape Grow(float amount) => new Grown(this, amount);

    /// <summary>The band of width <paramref name="width"/> centred on the edge.</summary>
    public Shape Outline(float width) => new Band(this, width / 2);

    public Shape Offset(float dx, float dy) => new Moved(this, dx, dy);

    /// <summary>Rotated by <paramref name="degrees"/> (clockwise on screen) about (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy) => new Rotated(this, degrees * MathF.PI / 180, cx, cy);

    private sealed class Combined(Shape a, Shape b, Combined.Kind kind) : Shape
    {
        public enum Kind { Union, Intersection, Difference }

        public override float Distance(float x, float y) => kind switch
        {
            Kind.Union => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
            Kind.Intersection => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
            _ => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
        };

        public override Box Bounds => kind switch
        {
            Kind.Union => a.Bounds.Union(b.Bounds),
            Kind.Intersection => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };
    }

    private sealed class Grown(Shape inner, float amount) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x, y) - amount;

        public override Box Bounds => inner.Bounds.Expand(MathF.Max(amount, 0));
    }

    private sealed class Band(Shape inner, float halfWidth) : Shape
    {
        public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;

        public override Box Bounds => inner.Bounds.Expand(halfWidth);
    }

    private sealed class Moved(Shape inner, float dx, float dy) : Shape
    {
        public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);

        public override Box Bounds => inner.Bounds.Move(dx, dy);
    }

    private sealed class Rotated(Shape inner, float radians, float cx, float cy) : Shape
    {
        private readonly float cos = MathF.Cos(radians), sin = MathF.Sin(radians);

        public override float Distance(float x, float y)
        {
            float px = x - cx, py = y - cy;
            return inner.Distance(cx + px * cos + py * sin, cy - px * sin + py * cos);
        }

        public override Box Bounds
        {
            get
            {
                var box = inner.Bounds;
                var radius = MathF.Sqrt(MathF.Max(Square(box.X0 - cx), Square(box.X1 - cx)) + MathF.Max(Square(box.Y0 - cy), Square(box.Y1 - cy)));
                return new Box(cx - radius, cy - radius, cx + radius, cy + radius);
            }
        }

        private static float Square(float v) => v * v;
    }
}
