namespace Dravik.Tween;

/// <summary>Four edge offsets of a rectangle (padding, borders, slice edges), in pixels.</summary>
public struct RectOffsets(float left, float right, float top, float bottom) : IEquatable<RectOffsets>
{
    /// <summary>Offset of the left edge, in pixels.</summary>
    public float Left = left;
    /// <summary>Offset of the right edge, in pixels.</summary>
    public float Right = right;
    /// <summary>Offset of the top edge, in pixels.</summary>
    public float Top = top;
    /// <summary>Offset of the bottom edge, in pixels.</summary>
    public float Bottom = bottom;

    /// <summary>True when all four offsets are equal to those of <paramref name="other"/>.</summary>
    public readonly bool Equals(RectOffsets other) =>
        Left.Equals(other.Left) && Right.Equals(other.Right) && Top.Equals(other.Top) && Bottom.Equals(other.Bottom);

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is RectOffsets other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    /// <summary>True when all four offsets are equal.</summary>
    public static bool operator ==(RectOffsets a, RectOffsets b) => a.Equals(b);

    /// <summary>True when any offset differs.</summary>
    public static bool operator !=(RectOffsets a, RectOffsets b) => !a.Equals(b);

    /// <inheritdoc />
    public override readonly string ToString() =>
        FormattableString.Invariant($"(left {Left}, right {Right}, top {Top}, bottom {Bottom})");
}
