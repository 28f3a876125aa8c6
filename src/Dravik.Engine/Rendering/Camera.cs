using Dravik.Engine.Device;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.Rendering;

/// <summary>
/// A view onto the screen: the part of the screen it covers (<see cref="Viewport"/>, fractions of the screen with
/// (0, 0) at the lower-left), a drawing depth and a background. UI canvases in camera mode lay themselves out in
/// the camera's <see cref="PixelRect"/>.
/// <para>
/// Each frame a live camera draws the world drawables (<see cref="WorldSprite"/>, <see cref="PrimitiveShape"/>, ...)
/// of the layers in its <see cref="CullingMask"/>, looking along its transform's forward axis (left-handed, y up),
/// behind every canvas; cameras with a lower <see cref="Depth"/> draw first. A camera with a
/// <see cref="TargetTexture"/> draws into that texture instead of the screen, and <see cref="RenderToTexture"/>
/// renders one view into a texture on demand (a capture). UI canvases in camera mode are drawn in the camera's
/// turn, over its world and clipped to its viewport, and are part of its captures.
/// </para>
/// </summary>
public class Camera : Behaviour
{
    private readonly List<ICameraOverlay> overlays = [];

    /// <summary>The covered part of the screen as fractions, (0, 0, 1, 1) for all of it; origin lower-left.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Filled in before the camera draws; alpha 0 keeps what is already there.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>
    /// True for a parallel (orthographic) projection sized by <see cref="OrthographicSize"/>; false for a perspective
    /// one by <see cref="FieldOfView"/>.
    /// </summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees when not orthographic.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance in world units from the camera to the nearest plane drawn.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance in world units from the camera to the farthest plane drawn.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>The layers drawn: bit n set draws objects whose <see cref="SceneObject.Layer"/> is n (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture every frame instead of onto the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The covered screen area in pixels, origin lower-left, y up (like input positions).</summary>
    public Rect PixelRect => new(
        Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);

    /// <summary>World to camera space: the camera at the origin looking along +z, y up (scale ignored).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.TRS(Transform.Position, Transform.Rotation, Vector3.One).Inverse;

    /// <summary>Camera space to clip space for a view <paramref name="aspect"/> (width / height) wide.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
        return Orthographic
            ? Matrix4x4.Ortho(-OrthographicSize * aspect, OrthographicSize * aspect, -OrthographicSize, OrthographicSize, NearClip, FarClip)
            : Matrix4x4.Perspective(FieldOfView, aspect, NearClip, FarClip);
    }

    /// <summary>Renders the camera's view into <see cref="TargetTexture"/> now (a logged warning without one).</summary>
    public void Render()
    {
        if (TargetTexture is null)
        {
            Log.Warning($"camera '{SceneObject.Name}' was asked to render but has no target texture");
            return;
        }
        RenderToTexture(TargetTexture);
    }

    /// <summary>
    /// Renders the camera's view once into <paramref name="target"/>, now, whether or not the camera is enabled:
    /// the texture is cleared to <see cref="BackgroundColor"/> and the view fills the camera's
    /// <see cref="Viewport"/> of it. On the window the graphics card draws it and the pixels are read back;
    /// headless the <see cref="SoftwareRenderer"/> draws it. The result is in <paramref name="target"/>'s pixels.
    /// </summary>
    public void RenderToTexture(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var list = World.Render.Cameras.OffscreenList;
        list.Clear();
        var area = new Rect(
            Viewport.X * target.Width, (1f - Viewport.Y - Viewport.Height) * target.Height,
            Viewport.Width * target.Width, Viewport.Height * target.Height);
        DrawWorld(list, area, Color.Clear, always: true);
        DrawOverlaysInto(list, area);
        try
        {
            RenderSystem.OffscreenRenderer.RenderToTexture(list, BackgroundColor, target);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"camera '{SceneObject.Name}' could not render into a {target.Width}x{target.Height} texture");
        }
    }

    /// <summary>Draws <paramref name="overlay"/> in this camera's turn from now on (again: once).</summary>
    internal void Attach(ICameraOverlay overlay)
    {
        overlays.Remove(overlay);
        var index = overlays.FindIndex(o => o.OverlayOrder > overlay.OverlayOrder);
        overlays.Insert(index < 0 ? overlays.Count : index, overlay);
    }

    internal void Detach(ICameraOverlay overlay) => overlays.Remove(overlay);

    /// <summary>The camera's overlays over its screen area <paramref name="onScreen"/> (draw-list pixels).</summary>
    internal void DrawOverlays(DrawList list, Rect onScreen)
    {
        if (overlays.Count == 0)
            return;
        list.PushClip(onScreen);
        foreach (var overlay in overlays)
            overlay.DrawThroughCamera(list);
        list.PopClip();
    }

    // A capture: the overlays are drawn for the screen, then moved and scaled from the camera's screen area to
    // its area of the texture.
    private void DrawOverlaysInto(DrawList list, Rect area)
    {
        if (overlays.Count == 0)
            return;
        var screenList = World.Render.Cameras.OverlayList;
        screenList.Clear();
        foreach (var overlay in overlays)
            overlay.DrawThroughCamera(screenList);
        screenList.CloseOpenScopes();
        list.PushClip(area);
        list.AppendMapped(screenList, ScreenArea, area);
        list.PopClip();
    }

    /// <summary>The covered screen area in draw-list pixels (origin top-left).</summary>
    internal Rect ScreenArea
    {
        get
        {
            var area = PixelRect;
            return new Rect(area.X, Screen.Height - area.Y - area.Height, area.Width, area.Height);
        }
    }

    /// <summary>Joins the live cameras drawn each frame.</summary>
    protected override void OnEnabled() => World.Render.Cameras.Add(this);

    /// <summary>Leaves the live cameras.</summary>
    protected override void OnDisabled() => World.Render.Cameras.Remove(this);

    /// <summary>
    /// Adds the camera's world pass to <paramref name="list"/> in <paramref name="area"/> (draw-list pixels).
    /// Without <paramref name="always"/>, a camera with nothing to draw and a clear background adds nothing.
    /// </summary>
    internal void DrawWorld(DrawList list, Rect area, Color background, bool always)
    {
        if (area.Width <= 0f || area.Height <= 0f)
            return;
        var view = ViewMatrix;
        var drawables = World.Render.WorldDrawables;
        var visible = drawables.Collect(this, view);
        if (!always && visible == 0 && background.A <= 0f)
            return;
        list.BeginWorld(area, view, ProjectionMatrix(area.Width / area.Height), background);
        drawables.DrawCollected(list);
        list.EndWorld();
    }
}
