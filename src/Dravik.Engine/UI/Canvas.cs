using Dravik.Engine.Device;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// The root of a UI tree. A canvas sizes its rect transform to its screen area (divided by the scale factor of
/// its <see cref="CanvasScaler"/>), lays out and draws its subtree in hierarchy order (later siblings on top),
/// and answers pointer raycasts. Canvases draw in <see cref="SortingOrder"/> (lower first, behind); equal orders
/// draw in the order they were enabled.
/// <para>
/// World space of a screen-space canvas is screen pixels with the origin at the lower-left, y up — the same as
/// input positions — so pointer positions need no conversion to test against rectangles. A canvas below another
/// canvas is part of that canvas's tree and does not draw on its own.
/// </para>
/// </summary>
public class Canvas : Behaviour, IDrawSource, ICameraOverlay
{
    private Camera? attachedTo;
    private readonly CanvasBuild build;
    private CanvasRenderMode renderMode;
    private Camera? worldCamera;
    private int sortingOrder;

    /// <summary>
    /// Sets up the canvas's cache of draw commands; a canvas is added with <see cref="SceneObject.AddComponent{T}"/>.
    /// </summary>
    public Canvas() => build = new CanvasBuild(this);

    /// <summary>
    /// Whether the canvas covers the whole screen or its <see cref="WorldCamera"/>'s area; changing it lays the canvas
    /// out again.
    /// </summary>
    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            Reregister();
            build.Restructure();
        }
    }

    /// <summary>The camera of <see cref="CanvasRenderMode.ScreenSpaceCamera"/> (the host's "UI camera").</summary>
    public Camera? WorldCamera
    {
        get => worldCamera;
        set
        {
            worldCamera = value;
            Reregister();
            build.Restructure();
        }
    }

    /// <summary>Drawing and raycast order among canvases: higher is in front.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value)
                return;
            sortingOrder = value;
            Reregister();
        }
    }

    /// <summary>Screen pixels per canvas unit (set by a <see cref="CanvasScaler"/>; 1 without one).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The screen area the canvas covers, in pixels, origin lower-left, y up.</summary>
    public Rect PixelRect => renderMode == CanvasRenderMode.ScreenSpaceCamera && !IsNull(worldCamera)
        ? worldCamera!.PixelRect
        : new Rect(0f, 0f, Screen.Width, Screen.Height);

    /// <summary>True when no canvas lies above this one in the hierarchy.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                    return false;
            }
            return true;
        }
    }

    /// <summary>The canvas's rect transform; a root canvas sizes it to its screen area before it lays out.</summary>
    public RectTransform RectTransform => UIObjects.RectOf(this);

    /// <summary>The canvas's graphics in drawing order after its last build (for tests and tools).</summary>
    internal CanvasBuild Build => build;

    /// <summary>Draws the canvas's cached commands into the frame (rebuilding them first when something changed),
    /// unless its camera draws it.</summary>
    public void Draw(DrawList list)
    {
        if (DrawnThroughCamera)
            return;
        DrawCommands(list);
    }

    int ICameraOverlay.OverlayOrder => sortingOrder;

    /// <summary>Draws the canvas in its camera's turn.</summary>
    void ICameraOverlay.DrawThroughCamera(DrawList list)
    {
        if (DrawnThroughCamera)
            DrawCommands(list);
    }

    /// <summary>True when the canvas is in camera mode and its camera is live: the camera then draws it, in its
    /// turn and into its captures. Otherwise it is drawn over the screen with the other canvases.</summary>
    internal bool DrawnThroughCamera =>
        renderMode == CanvasRenderMode.ScreenSpaceCamera && attachedTo is { } camera && camera == worldCamera && camera.IsActiveAndEnabled;

    /// <summary>Joins the draw order again after a change of mode, camera or sorting order.</summary>
    internal void Attach()
    {
        attachedTo?.Detach(this);
        attachedTo = renderMode == CanvasRenderMode.ScreenSpaceCamera && !IsNull(worldCamera) ? worldCamera : null;
        attachedTo?.Attach(this);
    }

    internal void Detach()
    {
        attachedTo?.Detach(this);
        attachedTo = null;
    }

    private void DrawCommands(DrawList list)
    {
        if (!IsActiveAndEnabled || !IsRootCanvas)
            return;
        Prepare();
        build.Replay(list);
    }

    private void Reregister()
    {
        if (IsActiveAndEnabled)
            World.Ui.Canvases.Add(this);
    }

    /// <summary>Brings placement, layout and the cached draw commands up to date.</summary>
    internal void Prepare()
    {
        PlaceRoot();
        build.UpdateIfChanged();
    }

    /// <summary>Makes sure the object has a rect transform.</summary>
    protected override void OnCreate() => UIObjects.RectOf(this);

    /// <summary>
    /// Starts drawing the canvas and lays it out again; which canvases are roots is worked out again.
    /// </summary>
    protected override void OnEnabled()
    {
        World.Ui.Canvases.Add(this);
        World.Ui.Canvases.RestructureAll(); // which canvases are roots may have changed
        build.Restructure();
    }

    /// <summary>Stops drawing the canvas; which canvases are roots is worked out again.</summary>
    protected override void OnDisabled()
    {
        World.Ui.Canvases.Remove(this);
        World.Ui.Canvases.RestructureAll();
        build.Restructure();
    }

    // The root rectangle follows the screen area and the scale factor; values are only written when they change,
    // so a steady screen causes no rebuild.
    private void PlaceRoot()
    {
        if (!IsRootCanvas)
            return;
        var area = PixelRect;
        var scaler = GetComponent<CanvasScaler>();
        var scaleFactor = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(area.Size) : 1f;
        if (scaleFactor != ScaleFactor)
        {
            ScaleFactor = scaleFactor;
            build.Restructure(); // text sizes follow the scale factor
        }
        var rect = RectTransform;
        var scale = ScaleFactor <= 0f ? 1f : ScaleFactor;
        rect.Place(Vector2.Zero, Vector2.Zero, rect.AnchoredPosition, area.Size / scale);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var worldScale = new Vector3(scale, scale, 1f);
        if (!rect.LossyScale.Equals(worldScale))
        {
            var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
            rect.LocalScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), 1f);
        }
        if (!rect.Rotation.Equals(Quaternion.Identity))
            rect.Rotation = Quaternion.Identity;
        var centre = new Vector3(area.Center.X, area.Center.Y, 0f);
        if ((rect.Position - centre).SqrMagnitude > 1e-6f)
            rect.Position = centre;
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;
}
