using System.Globalization;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// A 4D vector (also a homogeneous point). <c>==</c> is approximate (squared length of the difference below
/// 1e-10); <see cref="Equals(Vector4)"/> is exact.
/// </summary>
public struct Vector4 : IEquatable<Vector4>
{
    /// <summary>The x component.</summary>
    public float X;

    /// <summary>The y component.</summary>
    public float Y;

    /// <summary>The z component.</summary>
    public float Z;

    /// <summary>The w component: the homogeneous weight (1 for a point, 0 for a direction).</summary>
    public float W;

    /// <summary>A vector of the given components.</summary>
    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>The zero vector, (0, 0, 0, 0).</summary>
    public static Vector4 Zero => new(0f, 0f, 0f, 0f);

    /// <summary>(1, 1, 1, 1): every component 1.</summary>
    public static Vector4 One => new(1f, 1f, 1f, 1f);

    /// <summary>The component at <paramref name="index"/> (0: x, 1: y, 2: z, 3: w).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => X,
            1 => Y,
            2 => Z,
            3 => W,
            _ => throw new IndexOutOfRangeException($"Component index {index} is not 0, 1, 2 or 3."),
        };
        set
        {
            switch (index)
            {
                case 0: X = value; break;
                case 1: Y = value; break;
                case 2: Z = value; break;
                case 3: W = value; break;
                default: throw new IndexOutOfRangeException($"Component index {index} is not 0, 1, 2 or 3.");
            }
        }
    }

    /// <summary>The squared length: cheaper than <see cref="Magnitude"/> when only comparing lengths.</summary>
    public readonly float SqrMagnitude => Dot(this, this);

    /// <summary>The length.</summary>
    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>This vector with length 1, or zero when it is too short to have a direction.</summary>
    public readonly Vector4 Normalized => Normalize(this);

    /// <summary>Sets every component in place.</summary>
    public void Set(float x, float y, float z, float w) => this = new Vector4(x, y, z, w);

    /// <summary>Scales this vector to length 1 in place (to zero when it is too short).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary><paramref name="value"/> scaled to length 1, or zero when it is shorter than 1e-5.</summary>
    public static Vector4 Normalize(Vector4 value)
    {
        var magnitude = value.Magnitude;
        return magnitude > Vector3.NormalizeTolerance ? value / magnitude : Zero;
    }

    /// <summary>The dot product.</summary>
    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The distance between the points <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Distance(Vector4 a, Vector4 b) => (a - b).Magnitude;

    /// <summary>
    /// The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; <paramref
    /// name="t"/> is clamped to 0..1.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; a <paramref
    /// name="t"/> outside 0..1 extrapolates.
    /// </summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>.</summary>
    public static Vector4 MoveTowards(Vector4 current, Vector4 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var sqrDistance = delta.SqrMagnitude;
        if (sqrDistance == 0f || (maxDistanceDelta >= 0f && sqrDistance <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + delta / MathF.Sqrt(sqrDistance) * maxDistanceDelta;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z, a.W * b.W);

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero if the normal is zero.</summary>
    public static Vector4 Project(Vector4 vector, Vector4 onNormal)
    {
        var sqrLength = onNormal.SqrMagnitude;
        return sqrLength < float.Epsilon ? Zero : onNormal * (Dot(vector, onNormal) / sqrLength);
    }

    /// <summary>The smaller of each pair of components.</summary>
    public static Vector4 Min(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>The larger of each pair of components.</summary>
    public static Vector4 Max(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    /// <summary>Component-wise sum.</summary>
    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);

    /// <summary>Component-wise difference.</summary>
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);

    /// <summary>The vector pointing the opposite way.</summary>
    public static Vector4 operator -(Vector4 a) => new(-a.X, -a.Y, -a.Z, -a.W);

    /// <summary>The vector scaled by <paramref name="d"/>.</summary>
    public static Vector4 operator *(Vector4 a, float d) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);

    /// <summary>The vector scaled by <paramref name="d"/>.</summary>
    public static Vector4 operator *(float d, Vector4 a) => a * d;

    /// <summary>The vector divided by <paramref name="d"/> (no check for zero).</summary>
    public static Vector4 operator /(Vector4 a, float d) => new(a.X / d, a.Y / d, a.Z / d, a.W / d);

    /// <summary>Approximate equality: the squared length of the difference is below 1e-10.</summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < Vector3.EqualitySqrTolerance;

    /// <summary>Not approximately equal: the negation of <c>==</c>.</summary>
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>The 3D vector with w 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    /// <summary>The x, y and z components; w is dropped.</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>The 2D vector with z and w 0.</summary>
    public static implicit operator Vector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>The x and y components; z and w are dropped.</summary>
    public static implicit operator Vector2(Vector4 v) => new(v.X, v.Y);

    /// <summary>Exact, component-wise equality.</summary>
    public readonly bool Equals(Vector4 other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    /// <summary>Exact equality with another boxed <see cref="Vector4"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    /// <summary>The components with two decimals in the invariant culture, e.g. "(1.00, 2.50, 0.00, 1.00)".</summary>
    public override readonly string ToString() => ToString("F2");

    /// <summary>
    /// The components, each formatted with <paramref name="format"/> (e.g. "F3") in the invariant culture.
    /// </summary>
    public readonly string ToString(string format) => string.Format(
        CultureInfo.InvariantCulture,
        "({0}, {1}, {2}, {3})",
        X.ToString(format, CultureInfo.InvariantCulture),
        Y.ToString(format, CultureInfo.InvariantCulture),
        Z.ToString(format, CultureInfo.InvariantCulture),
        W.ToString(format, CultureInfo.InvariantCulture));
}
