namespace Dravik.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale, whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Laid out at a reference resolution and scaled to the screen.</summary>
    ScaleWithScreenSize,
}
