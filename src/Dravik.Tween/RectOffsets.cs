namespace Dravik.Tween;

/// <summary>Four edge offsets of a rectangle (padding, borders, slice edges), in pixels.</summary>
public struct RectOffsets(float left, float right, float top, float bottom) : IEquatable<RectOffsets>
{
    public float Left = left;
    public float Right = right;
    public float Top = top;
    public float Bottom = bottom;

    public readonly bool Equals(RectOffsets other) =>
        Left.Equals(other.Left) && Right.Equals(other.Right) && Top.Equals(other.Top) && Bottom.Equals(other.Bottom);

    public override readonly bool Equals(object? obj) => obj is RectOffsets other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    public static bool operator ==(RectOffsets a, RectOffsets b) => a.Equals(b);

    public static bool operator !=(RectOffsets a, RectOffsets b) => !a.Equals(b);

    public override readonly string ToString() =>
        FormattableString.Invariant($"(left {Left}, right {Right}, top {Top}, bottom {Bottom})");
}
