using Dravik.Engine.Device;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Rendering;

/// <summary>
/// A view onto the screen: the part of the screen it covers (<see cref="Viewport"/>, fractions of the screen with
/// (0, 0) at the lower-left), a drawing depth and a background. UI canvases in camera mode lay themselves out in
/// the camera's <see cref="PixelRect"/>.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>The covered part of the screen as fractions, (0, 0, 1, 1) for all of it; origin lower-left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees when not orthographic.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The covered screen area in pixels, origin lower-left, y up (like input positions).</summary>
    public Rect PixelRect => new(
        Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);
}
