using System.Globalization;

namespace Dravik.Engine.Mathematics;

/// <summary>
/// A 4x4 transformation matrix acting on column vectors: <c>a * b</c> applies b first, then a. Fields are named
/// M{row}{column}. Built for the left-handed engine space (x right, y up, z forward).
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>Row 0: M00..M02 are the x components of the x, y and z axes, M03 that of the translation.</summary>
    public float M00, M01, M02, M03;

    /// <summary>Row 1: M10..M12 are the y components of the x, y and z axes, M13 that of the translation.</summary>
    public float M10, M11, M12, M13;

    /// <summary>Row 2: M20..M22 are the z components of the x, y and z axes, M23 that of the translation.</summary>
    public float M20, M21, M22, M23;

    /// <summary>Row 3: (0, 0, 0, 1) for an affine transform; projections put the perspective divide here.</summary>
    public float M30, M31, M32, M33;

    /// <summary>Builds a matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        M00 = column0.X; M01 = column1.X; M02 = column2.X; M03 = column3.X;
        M10 = column0.Y; M11 = column1.Y; M12 = column2.Y; M13 = column3.Y;
        M20 = column0.Z; M21 = column1.Z; M22 = column2.Z; M23 = column3.Z;
        M30 = column0.W; M31 = column1.W; M32 = column2.W; M33 = column3.W;
    }

    /// <summary>The matrix that changes nothing: ones on the diagonal, zeros elsewhere.</summary>
    public static Matrix4x4 Identity => new(
        new Vector4(1f, 0f, 0f, 0f), new Vector4(0f, 1f, 0f, 0f), new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0f, 0f, 1f));

    /// <summary>The matrix of zeros, also the answer for an inverse that does not exist.</summary>
    public static Matrix4x4 Zero => default;

    /// <summary>The element at <paramref name="row"/> and <paramref name="column"/>, each 0..3.</summary>
    /// <exception cref="IndexOutOfRangeException">The row or column is not 0, 1, 2 or 3.</exception>
    public float this[int row, int column]
    {
        readonly get => GetColumn(column)[row];
        set
        {
            var c = GetColumn(column);
            c[row] = value;
            SetColumn(column, c);
        }
    }

    /// <summary>True when every element equals <see cref="Identity"/>'s exactly.</summary>
    public readonly bool IsIdentity => Equals(Identity);

    /// <summary>The matrix mirrored about its diagonal: rows become columns.</summary>
    public readonly Matrix4x4 Transpose => new(GetRow(0), GetRow(1), GetRow(2), GetRow(3));

    /// <summary>The inverse matrix, or <see cref="Zero"/> when this matrix cannot be inverted.</summary>
    public readonly Matrix4x4 Inverse => Invert(this, out var inverse) ? inverse : Zero;

    /// <summary>The determinant: 0 for a matrix that cannot be inverted, negative when it mirrors space.</summary>
    public readonly float Determinant => new Minors(this).Determinant;

    /// <summary>The translation part (the last column).</summary>
    public readonly Vector3 Position => new(M03, M13, M23);

    /// <summary>The rotation part, assuming the matrix holds a rotation and a positive scale.</summary>
    public readonly Quaternion Rotation => Quaternion.FromBasis(
        ((Vector3)GetColumn(0)).Normalized, ((Vector3)GetColumn(1)).Normalized, ((Vector3)GetColumn(2)).Normalized);

    /// <summary>The length of each axis column: the scale, when there is no skew.</summary>
    public readonly Vector3 LossyScale =>
        new(((Vector3)GetColumn(0)).Magnitude, ((Vector3)GetColumn(1)).Magnitude, ((Vector3)GetColumn(2)).Magnitude);

    /// <summary>The column at <paramref name="index"/> (0..2: the x, y and z axes; 3: the translation).</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(M00, M10, M20, M30),
        1 => new Vector4(M01, M11, M21, M31),
        2 => new Vector4(M02, M12, M22, M32),
        3 => new Vector4(M03, M13, M23, M33),
        _ => throw new IndexOutOfRangeException($"Matrix4x4 column {index} is not 0, 1, 2 or 3."),
    };

    /// <summary>The row at <paramref name="index"/>.</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(M00, M01, M02, M03),
        1 => new Vector4(M10, M11, M12, M13),
        2 => new Vector4(M20, M21, M22, M23),
        3 => new Vector4(M30, M31, M32, M33),
        _ => throw new IndexOutOfRangeException($"Matrix4x4 row {index} is not 0, 1, 2 or 3."),
    };

    /// <summary>Replaces the column at <paramref name="index"/> in place.</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not 0, 1, 2 or 3.</exception>
    public void SetColumn(int index, Vector4 column)
    {
        switch (index)
        {
            case 0: M00 = column.X; M10 = column.Y; M20 = column.Z; M30 = column.W; break;
            case 1: M01 = column.X; M11 = column.Y; M21 = column.Z; M31 = column.W; break;
            case 2: M02 = column.X; M12 = column.Y; M22 = column.Z; M32 = column.W; break;
            case 3: M03 = column.X; M13 = column.Y; M23 = column.Z; M33 = column.W; break;
            default: throw new IndexOutOfRangeException($"Matrix4x4 column {index} is not 0, 1, 2 or 3.");
        }
    }

    /// <summary>A matrix that moves points by <paramref name="translation"/>.</summary>
    public static Matrix4x4 Translate(Vector3 translation)
    {
        var m = Identity;
        m.M03 = translation.X;
        m.M13 = translation.Y;
        m.M23 = translation.Z;
        return m;
    }

    /// <summary>A matrix that scales each axis by the matching component of <paramref name="scale"/>.</summary>
    public static Matrix4x4 Scale(Vector3 scale)
    {
        var m = Identity;
        m.M00 = scale.X;
        m.M11 = scale.Y;
        m.M22 = scale.Z;
        return m;
    }

    /// <summary>A matrix that turns by <paramref name="rotation"/> (normalised first).</summary>
    public static Matrix4x4 Rotate(Quaternion rotation) => TRS(Vector3.Zero, rotation, Vector3.One);

    /// <summary>Scales, then rotates, then translates: the placement of an object in its parent.</summary>
    public static Matrix4x4 TRS(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var q = rotation.Normalized;
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var right = new Vector4(1f - 2f * (y * y + z * z), 2f * (x * y + w * z), 2f * (x * z - w * y), 0f);
        var up = new Vector4(2f * (x * y - w * z), 1f - 2f * (x * x + z * z), 2f * (y * z + w * x), 0f);
        var forward = new Vector4(2f * (x * z + w * y), 2f * (y * z - w * x), 1f - 2f * (x * x + y * y), 0f);
        return new Matrix4x4(
            right * scale.X, up * scale.Y, forward * scale.Z,
            new Vector4(translation.X, translation.Y, translation.Z, 1f));
    }

    /// <summary>
    /// An orthographic projection of the box left..right, bottom..top, near..far (z forward) onto -1..1 on every
    /// axis.
    /// </summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far)
    {
        var m = Identity;
        m.M00 = 2f / (right - left);
        m.M11 = 2f / (top - bottom);
        m.M22 = 2f / (far - near);
        m.M03 = -(right + left) / (right - left);
        m.M13 = -(top + bottom) / (top - bottom);
        m.M23 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>
    /// A perspective projection looking along +z with the given vertical field of view in degrees; after the
    /// divide by w, depths near..far land on -1..1.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var focal = 1f / MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        var m = Zero;
        m.M00 = focal / aspect;
        m.M11 = focal;
        m.M22 = (far + near) / (far - near);
        m.M23 = -2f * far * near / (far - near);
        m.M32 = 1f;
        return m;
    }

    /// <summary>Inverts <paramref name="m"/>; returns false (and <see cref="Zero"/>) when it is singular.</summary>
    public static bool Invert(Matrix4x4 m, out Matrix4x4 result)
    {
        var n = new Minors(m);
        var determinant = n.Determinant;
        if (determinant == 0f || !float.IsFinite(determinant))
        {
            result = Zero;
            return false;
        }

        var k = 1f / determinant;
        result = default;
        result.M00 = (m.M11 * n.C5 - m.M12 * n.C4 + m.M13 * n.C3) * k;
        result.M01 = (-m.M01 * n.C5 + m.M02 * n.C4 - m.M03 * n.C3) * k;
        result.M02 = (m.M31 * n.S5 - m.M32 * n.S4 + m.M33 * n.S3) * k;
        result.M03 = (-m.M21 * n.S5 + m.M22 * n.S4 - m.M23 * n.S3) * k;
        result.M10 = (-m.M10 * n.C5 + m.M12 * n.C2 - m.M13 * n.C1) * k;
        result.M11 = (m.M00 * n.C5 - m.M02 * n.C2 + m.M03 * n.C1) * k;
        result.M12 = (-m.M30 * n.S5 + m.M32 * n.S2 - m.M33 * n.S1) * k;
        result.M13 = (m.M20 * n.S5 - m.M22 * n.S2 + m.M23 * n.S1) * k;
        result.M20 = (m.M10 * n.C4 - m.M11 * n.C2 + m.M13 * n.C0) * k;
        result.M21 = (-m.M00 * n.C4 + m.M01 * n.C2 - m.M03 * n.C0) * k;
        result.M22 = (m.M30 * n.S4 - m.M31 * n.S2 + m.M33 * n.S0) * k;
        result.M23 = (-m.M20 * n.S4 + m.M21 * n.S2 - m.M23 * n.S0) * k;
        result.M30 = (-m.M10 * n.C3 + m.M11 * n.C1 - m.M12 * n.C0) * k;
        result.M31 = (m.M00 * n.C3 - m.M01 * n.C1 + m.M02 * n.C0) * k;
        result.M32 = (-m.M30 * n.S3 + m.M31 * n.S1 - m.M32 * n.S0) * k;
        result.M33 = (m.M20 * n.S3 - m.M21 * n.S1 + m.M22 * n.S0) * k;
        return true;
    }

    /// <summary>Transforms a point, including the perspective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        var p = this * new Vector4(point.X, point.Y, point.Z, 1f);
        return p.W == 0f ? (Vector3)p : (Vector3)p / p.W;
    }

    /// <summary>Transforms a point by an affine matrix (the bottom row is ignored): faster than <see cref="MultiplyPoint"/>.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        M00 * point.X + M01 * point.Y + M02 * point.Z + M03,
        M10 * point.X + M11 * point.Y + M12 * point.Z + M13,
        M20 * point.X + M21 * point.Y + M22 * point.Z + M23);

    /// <summary>Transforms a direction: rotation and scale apply, translation does not.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        M00 * vector.X + M01 * vector.Y + M02 * vector.Z,
        M10 * vector.X + M11 * vector.Y + M12 * vector.Z,
        M20 * vector.X + M21 * vector.Y + M22 * vector.Z);

    /// <summary>
    /// The column vector <paramref name="v"/> transformed by <paramref name="m"/> (no perspective divide).
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        Vector4.Dot(m.GetRow(0), v), Vector4.Dot(m.GetRow(1), v), Vector4.Dot(m.GetRow(2), v), Vector4.Dot(m.GetRow(3), v));

    /// <summary>The matrix that applies <paramref name="b"/> first, then <paramref name="a"/>.</summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) =>
        new(a * b.GetColumn(0), a * b.GetColumn(1), a * b.GetColumn(2), a * b.GetColumn(3));

    /// <summary>Exact equality of every element.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);

    /// <summary>Some element differs.</summary>
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>Exact equality of every element.</summary>
    public readonly bool Equals(Matrix4x4 other) =>
        GetColumn(0).Equals(other.GetColumn(0)) && GetColumn(1).Equals(other.GetColumn(1))
        && GetColumn(2).Equals(other.GetColumn(2)) && GetColumn(3).Equals(other.GetColumn(3));

    /// <summary>Exact equality with another boxed <see cref="Matrix4x4"/>; false for anything else.</summary>
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    /// <summary>Four lines, one per row, each value with five decimals.</summary>
    public override readonly string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{M00:F5}\t{M01:F5}\t{M02:F5}\t{M03:F5}\n{M10:F5}\t{M11:F5}\t{M12:F5}\t{M13:F5}\n" +
        $"{M20:F5}\t{M21:F5}\t{M22:F5}\t{M23:F5}\n{M30:F5}\t{M31:F5}\t{M32:F5}\t{M33:F5}\n");

    /// <summary>
    /// The 2x2 minors of the top two rows (S) and of the bottom two rows (C), from which the Laplace expansion
    /// builds the determinant and the inverse.
    /// </summary>
    private readonly struct Minors
    {
        public readonly float S0, S1, S2, S3, S4, S5;
        public readonly float C0, C1, C2, C3, C4, C5;

        public Minors(in Matrix4x4 m)
        {
            S0 = m.M00 * m.M11 - m.M10 * m.M01;
            S1 = m.M00 * m.M12 - m.M10 * m.M02;
            S2 = m.M00 * m.M13 - m.M10 * m.M03;
            S3 = m.M01 * m.M12 - m.M11 * m.M02;
            S4 = m.M01 * m.M13 - m.M11 * m.M03;
            S5 = m.M02 * m.M13 - m.M12 * m.M03;
            C0 = m.M20 * m.M31 - m.M30 * m.M21;
            C1 = m.M20 * m.M32 - m.M30 * m.M22;
            C2 = m.M20 * m.M33 - m.M30 * m.M23;
            C3 = m.M21 * m.M32 - m.M31 * m.M22;
            C4 = m.M21 * m.M33 - m.M31 * m.M23;
            C5 = m.M22 * m.M33 - m.M32 * m.M23;
        }

        public float Determinant => S0 * C5 - S1 * C4 + S2 * C3 + S3 * C2 - S4 * C1 + S5 * C0;
    }
}
