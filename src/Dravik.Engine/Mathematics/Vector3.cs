using System.Globalization;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// A 3D vector or point. Left-handed space: x right, y up, z forward.
/// <c>==</c> is approximate (squared length of the difference below 1e-10); <see cref="Equals(Vector3)"/> is exact.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    /// <summary>Squared distance below which two vectors compare equal with <c>==</c>.</summary>
    internal const float EqualitySqrTolerance = 1e-10f;

    /// <summary>Vectors shorter than this normalise to zero.</summary>
    internal const float NormalizeTolerance = 1e-5f;

    /// <summary>The x component (right).</summary>
    public float X;

    /// <summary>The y component (up).</summary>
    public float Y;

    /// <summary>The z component (forward).</summary>
    public float Z;

    /// <summary>A vector of the given components.</summary>
    public Vector3(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>A vector in the z = 0 plane.</summary>
    public Vector3(float x, float y) : this(x, y, 0f)
    {
    }

    /// <summary>The zero vector, (0, 0, 0).</summary>
    public static Vector3 Zero => new(0f, 0f, 0f);

    /// <summary>(1, 1, 1): every component 1.</summary>
    public static Vector3 One => new(1f, 1f, 1f);

    /// <summary>(0, 1, 0): up.</summary>
    public static Vector3 Up => new(0f, 1f, 0f);

    /// <summary>(0, -1, 0): down.</summary>
    public static Vector3 Down => new(0f, -1f, 0f);

    /// <summary>(-1, 0, 0): left.</summary>
    public static Vector3 Left => new(-1f, 0f, 0f);

    /// <summary>(1, 0, 0): right.</summary>
    public static Vector3 Right => new(1f, 0f, 0f);

    /// <summary>(0, 0, 1): forward.</summary>
    public static Vector3 Forward => new(0f, 0f, 1f);

    /// <summary>(0, 0, -1): back.</summary>
    public static Vector3 Back => new(0f, 0f, -1f);

    /// <summary>The component at <paramref name="index"/> (0: x, 1: y, 2: z).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1 or 2.</exception>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            _ => throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3 index {index} is not 0, 1 or 2.");
            }
        }
    }

    /// <summary>The squared length: cheaper than <see cref="Magnitude"/> when only comparing lengths.</summary>
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    /// <summary>The length.</summary>
    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>This vector with length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector3 Normalized => Normalize(this);

    /// <summary>Sets every component in place.</summary>
    public void Set(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    /// <summary>Scales this vector to length 1 in place (to zero when it is too short).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary><paramref name="value"/> scaled to length 1, or zero when it is shorter than 1e-5.</summary>
    public static Vector3 Normalize(Vector3 value)
    {
        var magnitude = value.Magnitude;
        return magnitude > NormalizeTolerance ? value / magnitude : Zero;
    }

    /// <summary>The dot product.</summary>
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    /// <summary>The cross product; in our left-handed space Cross(Up, Forward) is Right.</summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    /// <summary>The distance between the points <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;

    /// <summary>
    /// The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; <paramref
    /// name="t"/> is clamped to 0..1.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; a <paramref
    /// name="t"/> outside 0..1 extrapolates.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta) =>
        Vector4.MoveTowards(current, target, maxDistanceDelta);

    /// <summary>The unsigned angle between two directions in degrees (0..180); 0 if either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(MathUtil.Clamp(Dot(from, to) / denominator, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>The angle from one direction to another in degrees, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero if the normal is zero.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal) => Vector4.Project(vector, onNormal);

    /// <summary>The part of <paramref name="vector"/> lying in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors a direction off a surface with the given (unit) normal.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(normal, direction) * normal;

    /// <summary>
    /// <paramref name="vector"/> shortened to <paramref name="maxLength"/> when it is longer; otherwise unchanged.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength) =>
        vector.SqrMagnitude > maxLength * maxLength ? vector.Normalized * maxLength : vector;

    /// <summary>The smaller of each pair of components.</summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));

    /// <summary>The larger of each pair of components.</summary>
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    /// <summary>Component-wise sum.</summary>
    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    /// <summary>Component-wise difference.</summary>
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    /// <summary>The vector pointing the opposite way.</summary>
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);

    /// <summary>The vector scaled by <paramref name="d"/>.</summary>
    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);

    /// <summary>The vector scaled by <paramref name="d"/>.</summary>
    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);

    /// <summary>The vector divided by <paramref name="d"/> (no check for zero).</summary>
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);

    /// <summary>Approximate equality: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < EqualitySqrTolerance;

    /// <summary>Not approximately equal: the negation of <c>==</c>.</summary>
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>The 2D vector in 3D, with z 0.</summary>
    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>The x and y components; z is dropped.</summary>
    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Exact, component-wise equality.</summary>
    public readonly bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);

    /// <summary>Exact equality with another boxed <see cref="Vector3"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Vector3 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    /// <summary>The components with two decimals in the invariant culture, e.g. "(1.00, 2.50, 0.00)".</summary>
    public override readonly string ToString() => ToString("F2");

    /// <summary>
    /// The components, each formatted with <paramref name="format"/> (e.g. "F3") in the invariant culture.
    /// </summary>
    public readonly string ToString(string format) => string.Format(
        CultureInfo.InvariantCulture,
        "({0}, {1}, {2})",
        X.ToString(format, CultureInfo.InvariantCulture),
        Y.ToString(format, CultureInfo.InvariantCulture),
        Z.ToString(format, CultureInfo.InvariantCulture));
}
