namespace Dravik.Engine.UI;

/// <summary>Where a canvas lays itself out.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, above world drawing.</summary>
    ScreenSpaceOverlay,

    /// <summary>Over the screen area of <see cref="Canvas.WorldCamera"/> (the whole screen without one).</summary>
    ScreenSpaceCamera,
}
