namespace Dravik.Engine.Mathematics;

/// <summary>
/// A rotation. Angles are in degrees; a positive angle turns clockwise when looking along the axis (left-handed
/// space: x right, y up, z forward). <c>a * b</c> rotates by b first, then by a.
/// <c>==</c> compares rotations approximately; <see cref="Equals(Quaternion)"/> is exact.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>Dot products at or above this count as the same rotation.</summary>
    private const float SameRotationDot = 1f - 1e-6f;

    /// <summary>The x component of the vector part (axis times the sine of half the angle).</summary>
    public float X;

    /// <summary>The y component of the vector part (axis times the sine of half the angle).</summary>
    public float Y;

    /// <summary>The z component of the vector part (axis times the sine of half the angle).</summary>
    public float Z;

    /// <summary>The scalar part: the cosine of half the angle.</summary>
    public float W;

    /// <summary>A quaternion of the given components, taken as they are (not normalised).</summary>
    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    /// <summary>No rotation: (0, 0, 0, 1).</summary>
    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>The component at <paramref name="index"/> (0: x, 1: y, 2: z, 3: w).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public float this[int index]
    {
        readonly get => AsVector4()[index];
        set
        {
            var components = AsVector4();
            components[index] = value;
            this = new Quaternion(components.X, components.Y, components.Z, components.W);
        }
    }

    /// <summary>
    /// The rotation as Euler angles in degrees, each read back in 0..360. Setting it is <see cref="Euler(float, float, float)"/>.
    /// </summary>
    public Vector3 EulerAngles
    {
        readonly get => ToEulerAngles(this);
        set => this = Euler(value);
    }

    /// <summary>This rotation scaled to unit length (identity when it has no length).</summary>
    public readonly Quaternion Normalized => Normalize(this);

    /// <summary>Sets every component in place, as given (not normalised).</summary>
    public void Set(float x, float y, float z, float w) => this = new Quaternion(x, y, z, w);

    /// <summary>Scales this quaternion to unit length in place (to identity when it has no length).</summary>
    public void Normalize() => this = Normalize(this);

    /// <summary><paramref name="q"/> scaled to unit length, or identity when it has no length.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        var length = MathF.Sqrt(Dot(q, q));
        return length < 1e-10f ? Identity : new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    /// <summary>
    /// The four-component dot product: 1 or -1 for the same unit rotation, 0 for rotations half a turn apart.
    /// </summary>
    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>
    /// The rotation by the given Euler angles in degrees: applied to a vector it turns about z first, then about x,
    /// then about y.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var (sx, cx) = SinCosHalf(x);
        var (sy, cy) = SinCosHalf(y);
        var (sz, cz) = SinCosHalf(z);
        return new Quaternion(
            (float)(cy * sx * cz + sy * cx * sz),
            (float)(sy * cx * cz - cy * sx * sz),
            (float)(cy * cx * sz - sy * sx * cz),
            (float)(cy * cx * cz + sy * sx * sz));
    }

    /// <summary>
    /// The rotation by the Euler angles (x, y, z) in degrees; see <see cref="Euler(float, float, float)"/>.
    /// </summary>
    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>A rotation of <paramref name="angle"/> degrees about <paramref name="axis"/> (identity for a zero axis).</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var unit = axis.Normalized;
        if (unit.SqrMagnitude == 0f)
        {
            return Identity;
        }

        var (sin, cos) = SinCosHalf(angle);
        return new Quaternion((float)(unit.X * sin), (float)(unit.Y * sin), (float)(unit.Z * sin), (float)cos);
    }

    /// <summary>Reads this rotation back as an angle in degrees (0..360) about a unit axis.</summary>
    public readonly void ToAngleAxis(out float angle, out Vector3 axis)
    {
        var q = Normalize(this);
        angle = 2f * MathF.Acos(MathUtil.Clamp(q.W, -1f, 1f)) * MathUtil.Rad2Deg;
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        axis = sin < 1e-6f ? Vector3.Right : new Vector3(q.X / sin, q.Y / sin, q.Z / sin);
    }

    /// <summary>The opposite rotation (for unit quaternions, the conjugate).</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        var sqrLength = Dot(q, q);
        return sqrLength < 1e-20f
            ? Identity
            : new Quaternion(-q.X / sqrLength, -q.Y / sqrLength, -q.Z / sqrLength, q.W / sqrLength);
    }

    /// <summary>The angle in degrees (0..180) between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return dot >= SameRotationDot ? 0f : 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>The smallest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    /// <remarks>
    /// Opposite directions turn half way round an axis perpendicular to <paramref name="from"/>; a zero vector
    /// gives identity.
    /// </remarks>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Normalized;
        var b = to.Normalized;
        if (a.SqrMagnitude == 0f || b.SqrMagnitude == 0f)
        {
            return Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot >= SameRotationDot)
        {
            return Identity;
        }

        if (dot <= -SameRotationDot)
        {
            return AngleAxis(180f, AnyPerpendicular(a));
        }

        var axis = Vector3.Cross(a, b);
        return Normalize(new Quaternion(axis.X, axis.Y, axis.Z, 1f + dot));
    }

    /// <summary>The rotation that turns <see cref="Vector3.Forward"/> to <paramref name="forward"/> with y up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>
    /// The rotation whose forward (z) axis points along <paramref name="forward"/> and whose up (y) axis lies as
    /// close to <paramref name="up"/> as possible. A zero forward gives identity; when up is parallel to forward the
    /// shortest turn from <see cref="Vector3.Forward"/> is used.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized;
        if (f.SqrMagnitude == 0f)
        {
            return Identity;
        }

        var right = Vector3.Cross(up, f).Normalized;
        if (right.SqrMagnitude == 0f)
        {
            return FromToRotation(Vector3.Forward, f);
        }

        var trueUp = Vector3.Cross(f, right);
        return FromBasis(right, trueUp, f);
    }

    /// <summary>Spherical interpolation along the shortest arc; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>Spherical interpolation along the shortest arc without clamping <paramref name="t"/>.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a);
        b = Normalize(b);
        double dot = Dot(a, b);
        if (dot < 0)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            dot = -dot;
        }

        if (dot > 0.9995)
        {
            return LerpUnclamped(a, b, t);
        }

        var theta = Math.Acos(Math.Min(dot, 1.0));
        var sinTheta = Math.Sin(theta);
        var wa = (float)(Math.Sin((1 - t) * theta) / sinTheta);
        var wb = (float)(Math.Sin(t * theta) / sinTheta);
        return Normalize(new Quaternion(
            a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
    }

    /// <summary>Normalised linear interpolation along the shortest arc; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>Normalised linear interpolation along the shortest arc without clamping <paramref name="t"/>.</summary>
    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var sign = Dot(a, b) < 0f ? -1f : 1f;
        var u = 1f - t;
        var v = t * sign;
        return Normalize(new Quaternion(a.X * u + b.X * v, a.Y * u + b.Y * v, a.Z * u + b.Z * v, a.W * u + b.W * v));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>Composes two rotations: the result rotates by <paramref name="b"/> first, then by <paramref name="a"/>.</summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y + a.Y * b.W + a.Z * b.X - a.X * b.Z,
        a.W * b.Z + a.Z * b.W + a.X * b.Y - a.Y * b.X,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Rotates a vector.</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var axis = new Vector3(q.X, q.Y, q.Z);
        var t = 2f * Vector3.Cross(axis, v);
        return v + q.W * t + Vector3.Cross(axis, t);
    }

    /// <summary>True when both describe (nearly) the same rotation; q and -q count as the same.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) >= SameRotationDot;

    /// <summary>Not the same rotation: the negation of <c>==</c>.</summary>
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    /// <summary>Exact, component-wise equality.</summary>
    public readonly bool Equals(Quaternion other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    /// <summary>Exact equality with another boxed <see cref="Quaternion"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    /// <summary>The components (x, y, z, w) with five decimals in the invariant culture.</summary>
    public override readonly string ToString() => ToString("F5");

    /// <summary>
    /// The components (x, y, z, w), each formatted with <paramref name="format"/> in the invariant culture.
    /// </summary>
    public readonly string ToString(string format) => AsVector4().ToString(format);

    private readonly Vector4 AsVector4() => new(X, Y, Z, W);

    /// <summary>The rotation whose axes are the given orthonormal right, up and forward vectors.</summary>
    internal static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // Matrix entries m[row, column] with the basis vectors as columns.
        float m00 = right.X, m10 = right.Y, m20 = right.Z;
        float m01 = up.X, m11 = up.Y, m21 = up.Z;
        float m02 = forward.X, m12 = forward.Y, m22 = forward.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Normalize(q);
    }

    private static (double Sin, double Cos) SinCosHalf(float degrees) => Math.SinCos(degrees * (Math.PI / 360.0));

    private static Vector3 AnyPerpendicular(Vector3 unit)
    {
        var axis = Vector3.Cross(Vector3.Right, unit);
        if (axis.SqrMagnitude < 1e-6f)
        {
            axis = Vector3.Cross(Vector3.Up, unit);
        }

        return axis.Normalized;
    }

    /// <summary>Euler angles for the rotation y(yaw) * x(pitch) * z(roll), each wrapped into 0..360.</summary>
    private static Vector3 ToEulerAngles(Quaternion rotation)
    {
        var q = Normalize(rotation);
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        var m12 = 2 * (y * z - w * x);
        double pitch, yaw, roll;
        if (Math.Abs(m12) < 0.999999)
        {
            pitch = Math.Asin(-m12);
            yaw = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
            roll = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
            var m00 = 1 - 2 * (y * y + z * z);
            var m01 = 2 * (x * y - w * z);
            pitch = m12 < 0 ? Math.PI / 2 : -Math.PI / 2;
            yaw = m12 < 0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
            roll = 0;
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0)
        {
            degrees += 360.0;
        }

        var result = (float)degrees;
        return result >= 360f ? 0f : result;
    }
}
