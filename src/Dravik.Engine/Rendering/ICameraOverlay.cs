namespace Dravik.Engine.Rendering;

/// <summary>Something drawn in a camera's turn, over its world and inside its viewport, and into the camera's
/// captures: a UI canvas in camera mode.</summary>
public interface ICameraOverlay
{
    /// <summary>Order among a camera's overlays: lower first.</summary>
    int OverlayOrder { get; }

    /// <summary>Adds the overlay's commands, in screen pixels (origin top-left), for the camera's screen area.</summary>
    void DrawThroughCamera(DrawList list);
}
