namespace Dravik.Engine.UI;

/// <summary>An axis of a UI rectangle.</summary>
public enum RectAxis
{
    /// <summary>The x axis: widths, left and right.</summary>
    Horizontal,
    /// <summary>The y axis: heights, bottom and top.</summary>
    Vertical,
}
