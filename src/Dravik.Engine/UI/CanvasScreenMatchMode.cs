namespace Dravik.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> scaling with the screen size fits the reference resolution to a
/// screen of another shape.</summary>
public enum CanvasScreenMatchMode
{
    /// <summary>Blends the width's and the height's scale by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller of the two scales: the whole reference area is on the screen, and the canvas grows
    /// past it in the other direction. Layouts made for the reference fit every shape of screen.</summary>
    Expand,

    /// <summary>The larger of the two: the reference area covers the screen, and the canvas is cut to it in the
    /// other direction.</summary>
    Shrink,
}
