using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// The state of one pointer (the mouse, or a finger) as events see it. Positions are screen pixels with the origin
/// at the lower-left, y up, as <see cref="Input.Input.MousePosition"/> reports them. One instance lives per
/// pointer and is reused from frame to frame.
/// </summary>
public class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>-1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; set; } = -1;

    /// <summary>Where the pointer is now, in screen pixels from the lower-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The button of the current or last press; <see cref="PointerButton.Left"/> for a touch.</summary>
    public PointerButton Button { get; set; }

    /// <summary>Presses in a row on the same object, each within <see cref="EventSystem.MultiClickTime"/> of the last.</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The object that handled the press (pointer-down or, failing that, click), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit at the press, whether it handled it or not.</summary>
    public SceneObject? RawPointerPress { get; set; }

    /// <summary>The object that takes drag events for the current press, or null.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The front-most object under the pointer that enter events went to.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The objects the pointer is over (that got enter events and not yet exit events).</summary>
    public List<SceneObject> Hovered { get; } = [];

    /// <summary>The front-most hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The front-most hit at the press.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>True while a drag is going on.</summary>
    public bool Dragging { get; set; }

    /// <summary>False once the press turned into a drag: releasing then clicks nothing.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>True while the press is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True when the pointer moved since the last frame.</summary>
    public bool IsPointerMoving => Delta.SqrMagnitude > 0f;

    /// <summary>The pointer's id, position and the objects it presses, enters and drags, for logs.</summary>
    public override string ToString() =>
        $"pointer {PointerId} at {Position}, press {PointerPress?.Name ?? "none"}, enter {PointerEnter?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"}";
}
