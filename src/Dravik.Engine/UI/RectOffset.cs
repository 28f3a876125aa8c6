namespace Dravik.Engine.UI;

/// <summary>Space kept free inside the edges of a rectangle, in canvas units.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    /// <summary>Space inside the left edge.</summary>
    public float Left;
    /// <summary>Space inside the right edge.</summary>
    public float Right;
    /// <summary>Space inside the top edge.</summary>
    public float Top;
    /// <summary>Space inside the bottom edge.</summary>
    public float Bottom;

    /// <summary>Creates an offset from its four sides, in canvas units.</summary>
    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>Left plus right: the width the offset takes.</summary>
    public readonly float Horizontal => Left + Right;

    /// <summary>Top plus bottom: the height the offset takes.</summary>
    public readonly float Vertical => Top + Bottom;

    /// <summary>True when all four sides are equal.</summary>
    public readonly bool Equals(RectOffset other) =>
        Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is RectOffset other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    /// <summary>True when all four sides are equal.</summary>
    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);

    /// <summary>True when any side differs.</summary>
    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);
}
