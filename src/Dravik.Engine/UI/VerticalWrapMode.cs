namespace Dravik.Engine.UI;

/// <summary>What a <see cref="Text"/> does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drops the lines that do not fit whole.</summary>
    Truncate,

    /// <summary>Draws them past the bottom edge.</summary>
    Overflow,
}
