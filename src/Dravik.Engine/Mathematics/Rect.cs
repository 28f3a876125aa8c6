using System.Globalization;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// An axis-aligned rectangle given by its corner (<see cref="X"/>, <see cref="Y"/>) with the smallest
/// coordinates and its size. Edges at Min are inside, edges at Max are outside.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>The x coordinate of the minimum corner (the left edge for a positive width).</summary>
    public float X;

    /// <summary>The y coordinate of the minimum corner (the top edge in screen pixels, where y points down).</summary>
    public float Y;

    /// <summary>The extent along x; negative for a rectangle turned round.</summary>
    public float Width;

    /// <summary>The extent along y; negative for a rectangle turned round.</summary>
    public float Height;

    /// <summary>
    /// A rectangle with its minimum corner at (<paramref name="x"/>, <paramref name="y"/>) and the given size.
    /// </summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>A rectangle with its minimum corner at <paramref name="position"/> and the given size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The empty rectangle at the origin.</summary>
    public static Rect Zero => new(0f, 0f, 0f, 0f);

    /// <summary>The rectangle spanning the given minimum and maximum coordinates.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The minimum corner (<see cref="X"/>, <see cref="Y"/>); moving it keeps the size.</summary>
    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    /// <summary>(<see cref="Width"/>, <see cref="Height"/>); changing it keeps the minimum corner.</summary>
    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>Moving the centre keeps the size.</summary>
    public Vector2 Center
    {
        readonly get => new(X + Width / 2f, Y + Height / 2f);
        set
        {
            X = value.X - Width / 2f;
            Y = value.Y - Height / 2f;
        }
    }

    /// <summary>Setting the minimum corner keeps the maximum corner where it is.</summary>
    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.X;
            YMin = value.Y;
        }
    }

    /// <summary>Setting the maximum corner keeps the minimum corner where it is.</summary>
    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.X;
            YMax = value.Y;
        }
    }

    /// <summary>The minimum x edge (same as <see cref="X"/>); setting it keeps the maximum x edge where it is.</summary>
    public float XMin
    {
        readonly get => X;
        set
        {
            Width += X - value;
            X = value;
        }
    }

    /// <summary>
    /// The minimum y edge (same as <see cref="Y"/>); setting it keeps the maximum y edge where it is.
    /// </summary>
    public float YMin
    {
        readonly get => Y;
        set
        {
            Height += Y - value;
            Y = value;
        }
    }

    /// <summary>The maximum x edge, <see cref="X"/> + <see cref="Width"/>; setting it keeps the minimum x edge.</summary>
    public float XMax
    {
        readonly get => X + Width;
        set => Width = value - X;
    }

    /// <summary>
    /// The maximum y edge, <see cref="Y"/> + <see cref="Height"/>; setting it keeps the minimum y edge.
    /// </summary>
    public float YMax
    {
        readonly get => Y + Height;
        set => Height = value - Y;
    }

    /// <summary>True when the point lies inside (Min edges included, Max edges excluded).</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>Like <see cref="Contains(Vector2)"/>; z is ignored.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>True when the point lies inside; with <paramref name="allowInverse"/> a negative size also counts.</summary>
    public readonly bool Contains(Vector2 point, bool allowInverse) =>
        allowInverse ? Positive(this).Contains(point) : Contains(point);

    /// <summary>True when the two rectangles share some area.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>Like <see cref="Overlaps(Rect)"/>; with <paramref name="allowInverse"/> negative sizes are turned round first.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse) =>
        allowInverse ? Positive(this).Overlaps(Positive(other)) : Overlaps(other);

    /// <summary>Exact equality of position and size.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    /// <summary>Position or size differs.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>Exact equality of position and size.</summary>
    public readonly bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    /// <summary>Exact equality with another boxed <see cref="Rect"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>Position and size with two decimals, e.g. "(x:0.00, y:10.00, width:200.00, height:40.00)".</summary>
    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", X, Y, Width, Height);

    private static Rect Positive(Rect r) => MinMaxRect(
        MathF.Min(r.XMin, r.XMax), MathF.Min(r.YMin, r.YMax), MathF.Max(r.XMin, r.XMax), MathF.Max(r.YMin, r.YMax));
}
