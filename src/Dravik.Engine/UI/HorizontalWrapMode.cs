namespace Dravik.Engine.UI;

/// <summary>What a <see cref="Text"/> does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks them at spaces, between wide (CJK) characters, or inside a word too long for a line.</summary>
    Wrap,

    /// <summary>Lets them run past the edges; lines break only at new-line characters.</summary>
    Overflow,
}
