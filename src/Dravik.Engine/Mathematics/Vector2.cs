using System.Globalization;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// A 2D vector or point (x right, y up). <c>==</c> is approximate (squared length of the difference below 1e-10);
/// <see cref="Equals(Vector2)"/> is exact.
/// </summary>
public struct Vector2 : IEquatable<Vector2>
{
    /// <summary>The x component (right).</summary>
    public float X;

    /// <summary>The y component (up).</summary>
    public float Y;

    /// <summary>A vector of the given components.</summary>
    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>The zero vector, (0, 0).</summary>
    public static Vector2 Zero => new(0f, 0f);

    /// <summary>(1, 1): every component 1.</summary>
    public static Vector2 One => new(1f, 1f);

    /// <summary>(0, 1): up.</summary>
    public static Vector2 Up => new(0f, 1f);

    /// <summary>(0, -1): down.</summary>
    public static Vector2 Down => new(0f, -1f);

    /// <summary>(-1, 0): left.</summary>
    public static Vector2 Left => new(-1f, 0f);

    /// <summary>(1, 0): right.</summary>
    public static Vector2 Right => new(1f, 0f);

    /// <summary>The component at <paramref name="index"/> (0: x, 1: y).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0 or 1.</exception>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            _ => throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                default: throw new IndexOutOfRangeException($"Vector2 index {index} is not 0 or 1.");
            }
        }
    }

    /// <summary>The squared length: cheaper than <see cref="Magnitude"/> when only comparing lengths.</summary>
    public readonly float SqrMagnitude => X * X + Y * Y;

    /// <summary>The length.</summary>
    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>This vector with length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector2 Normalized => Normalize(this);

    /// <summary>Sets every component in place.</summary>
    public void Set(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>Scales this vector to length 1 in place (to zero when it is too short).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary><paramref name="value"/> scaled to length 1, or zero when it is shorter than 1e-5.</summary>
    public static Vector2 Normalize(Vector2 value)
    {
        var magnitude = value.Magnitude;
        return magnitude > Vector3.NormalizeTolerance ? value / magnitude : Zero;
    }

    /// <summary>The dot product.</summary>
    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>The distance between the points <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    /// <summary>
    /// The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; <paramref
    /// name="t"/> is clamped to 0..1.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; a <paramref
    /// name="t"/> outside 0..1 extrapolates.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta) =>
        Vector4.MoveTowards(current, target, maxDistanceDelta);

    /// <summary>The unsigned angle between two directions in degrees (0..180); 0 if either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => Vector3.Angle(from, to);

    /// <summary>The angle from one direction to the other in degrees; positive when turning anticlockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var angle = Angle(from, to);
        return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero if the normal is zero.</summary>
    public static Vector2 Project(Vector2 vector, Vector2 onNormal) => Vector4.Project(vector, onNormal);

    /// <summary>Mirrors a direction off a surface with the given (unit) normal.</summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Dot(normal, direction) * normal;

    /// <summary>The vector turned 90 degrees anticlockwise.</summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.Y, direction.X);

    /// <summary>
    /// <paramref name="vector"/> shortened to <paramref name="maxLength"/> when it is longer; otherwise unchanged.
    /// </summary>
    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength) =>
        vector.SqrMagnitude > maxLength * maxLength ? vector.Normalized * maxLength : vector;

    /// <summary>The smaller of each pair of components.</summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));

    /// <summary>The larger of each pair of components.</summary>
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>Component-wise sum.</summary>
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);

    /// <summary>Component-wise difference.</summary>
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>The vector pointing the opposite way.</summary>
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);

    /// <summary>Component-wise product.</summary>
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    /// <summary>Component-wise quotient.</summary>
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.X / b.X, a.Y / b.Y);

    /// <summary>The vector scaled by <paramref name="d"/>.</summary>
    public static Vector2 operator *(Vector2 a, float d) => new(a.X * d, a.Y * d);

    /// <summary>The vector scaled by <paramref name="d"/>.</summary>
    public static Vector2 operator *(float d, Vector2 a) => new(a.X * d, a.Y * d);

    /// <summary>The vector divided by <paramref name="d"/> (no check for zero).</summary>
    public static Vector2 operator /(Vector2 a, float d) => new(a.X / d, a.Y / d);

    /// <summary>Approximate equality: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < Vector3.EqualitySqrTolerance;

    /// <summary>Not approximately equal: the negation of <c>==</c>.</summary>
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>Exact, component-wise equality.</summary>
    public readonly bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);

    /// <summary>Exact equality with another boxed <see cref="Vector2"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Vector2 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    /// <summary>The components with two decimals in the invariant culture, e.g. "(1.00, 2.50)".</summary>
    public override readonly string ToString() => ToString("F2");

    /// <summary>
    /// The components, each formatted with <paramref name="format"/> (e.g. "F3") in the invariant culture.
    /// </summary>
    public readonly string ToString(string format) => string.Format(
        CultureInfo.InvariantCulture,
        "({0}, {1})",
        X.ToString(format, CultureInfo.InvariantCulture),
        Y.ToString(format, CultureInfo.InvariantCulture));
}
