using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Something a canvas draws and the pointer can hit. The base graphic draws its rectangle in its colour; images
/// and texts draw more. The drawn colour is <see cref="Color"/> times the tint of a selectable's colour
/// transition. With <see cref="RaycastTarget"/> off the pointer passes through it.
/// </summary>
public class Graphic : UIBehaviour
{
    private Color color = Color.White;
    private Color tint = Color.White;
    private bool raycastTarget = true;
    private Material? material;

    /// <summary>
    /// The graphic's own colour (white by default); the drawn colour also takes the transition tint and the material's
    /// colour.
    /// </summary>
    public Color Color
    {
        get => color;
        set => Set(ref color, value);
    }

    /// <summary>The colour's alpha (0 transparent, 1 opaque).</summary>
    public float Alpha
    {
        get => color.A;
        set => Color = new Color(color.R, color.G, color.B, value);
    }

    /// <summary>Whether pointer raycasts hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>A material carried for the renderer; its colour multiplies the graphic's.</summary>
    public Material? Material
    {
        get => material;
        set => Set(ref material, value);
    }

    /// <summary>The colour drawn: <see cref="Color"/> × transition tint × material colour.</summary>
    public Color DrawColor => color * tint * (material?.Color ?? Color.White);

    /// <summary>The tint a colour transition applies (white for none).</summary>
    public Color Tint
    {
        get => tint;
        internal set => Set(ref tint, value);
    }

    /// <summary>The root canvas this graphic draws in, or null when it is not under one.</summary>
    public Canvas? Canvas => UIObjects.RootCanvasOf(SceneObject);

    internal bool IsRaycastLive => IsActiveAndEnabled && !IsDestroyed;

    /// <summary>The canvas build that drew this graphic last, and its place among that build's graphics.</summary>
    internal CanvasBuild? BuiltBy { get; set; }

    internal int BuildIndex { get; set; }

    /// <summary>The build pass that last drew this graphic again (skips repeats within a pass).</summary>
    internal int RepaintedInPass { get; set; }

    /// <summary>A changed setting only changes this graphic's own drawing.</summary>
    private protected override void OnSettingChanged() => CanvasOf()?.Repaint(this);

    /// <summary>Adds this graphic's draw commands for its place on the screen.</summary>
    protected internal virtual void Emit(DrawList list, in UIGeometry geometry) =>
        list.AddImage(geometry.Rect, TextureHandle.None, new Rect(0f, 0f, 1f, 1f), DrawColor, geometry.Rotation);
}
