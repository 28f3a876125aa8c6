/*
 * Turns the frame's mouse or touch input into pointer events on scene objects. ProcessMouse and
 * ProcessTouches pass each pointer to ProcessPointer, which raycasts first and then handles hover,
 * press, drag, release and scroll in that order. A pointer's PointerEventData carries its state
 * from frame to frame, so a press, its drag and its release must all use the same instance. The
 * hits list is shared by the pointers and holds just the latest raycast.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using InputState = Dravik.Engine.Input.Input;

namespace Dravik.Engine.UI;

public partial class EventSystem
{
    private void ProcessMouse()
    {
        var data = MousePointer;
        var position = (Vector2)InputState.MousePosition;
        ProcessPointer(data, position, InputState.GetMouseButtonDown(0), InputState.GetMouseButtonUp(0), InputState.MouseScrollDelta);
    }

    private void ProcessTouches()
    {
        for (var i = 0; i < InputState.TouchCount; i++)
        {
            var touch = InputState.GetTouch(i);
            // Starting at the touch's own position makes the first Delta zero instead of a jump
            // from the origin.
            if (!touches.TryGetValue(touch.FingerId, out var data))
                touches[touch.FingerId] = data = new PointerEventData(this) { PointerId = touch.FingerId, Position = touch.Position };
            var lifted = touch.Phase is Input.TouchPhase.Ended or Input.TouchPhase.Canceled;
            ProcessPointer(data, touch.Position, touch.Phase == Input.TouchPhase.Began, lifted, Vector2.Zero);
            // A lifted finger no longer hovers over anything, so its exits follow the up, click
            // and end-drag events, and its state is then dropped.
            if (lifted)
            {
                ReleaseHover(data);
                liftedFingers.Add(touch.FingerId);
            }
        }
        foreach (var finger in liftedFingers)
            touches.Remove(finger);
        liftedFingers.Clear();
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, bool pressed, bool released, Vector2 scroll)
    {
        data.Reset();
        // Must run before Position is overwritten, as it needs last frame's value.
        data.Delta = position - data.Position;
        data.Position = position;
        data.ScrollDelta = scroll;
        RaycastAll(data, hits);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var target = data.PointerCurrentRaycast.SceneObject;
        UpdateHover(data, target);
        if (pressed)
            Press(data, target);
        // Also runs in the frame of the release, so the last movement reaches the drag handler
        // before end-drag does.
        if (data.IsPressed)
            UpdateDrag(data);
        if (released && data.IsPressed)
            Release(data, target);
        if (scroll.SqrMagnitude > 0f && target is not null)
            EventDispatch.ExecuteHierarchy(target, data, EventDispatch.ScrollHandler);
    }

    private void Press(PointerEventData data, SceneObject? target)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        // With no select handler at or above the target this passes null, which clears the
        // selection.
        SetSelected(EventDispatch.GetEventHandler<ISelectHandler>(target), data);
        // Falls back to the nearest click handler, so an object that handles clicks but not
        // pointer-down can still be pressed and clicked.
        var pressed = EventDispatch.ExecuteHierarchy(target, data, EventDispatch.PointerDownHandler)
            ?? EventDispatch.GetEventHandler<IPointerClickHandler>(target);
        var now = Now;
        // Compares with the previous press, so it must come before ClickTime and PointerPress are
        // overwritten. With MultiClickTime 0.3, presses on one object at 1.0 s and 1.25 s count 1,
        // then 2; a gap of 0.3 s or more starts again at 1.
        data.ClickCount = pressed is not null && pressed == data.PointerPress && now - data.ClickTime < MultiClickTime
            ? data.ClickCount + 1
            : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        data.PointerDrag = EventDispatch.GetEventHandler<IDragHandler>(target);
        if (data.PointerDrag is not null)
            EventDispatch.Execute(data.PointerDrag, data, EventDispatch.InitializePotentialDragHandler);
    }

    private void UpdateDrag(PointerEventData data)
    {
        if (EngineObject.IsNull(data.PointerDrag))
            return;
        // Squared lengths avoid a square root: with a threshold of 10, a move of (6, 8) gives 36 +
        // 64 = 100 and starts the drag.
        if (!data.Dragging && (data.Position - data.PressPosition).SqrMagnitude >= DragThreshold * DragThreshold)
        {
            EventDispatch.Execute(data.PointerDrag, data, EventDispatch.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging || !data.IsPointerMoving)
            return;
        // Once a drag moves, a pressed object other than the dragged one gets its pointer-up now
        // and loses its click. Clearing PointerPress keeps Release from sending a second up.
        if (data.PointerPress != data.PointerDrag && data.PointerPress is not null)
        {
            EventDispatch.Execute(data.PointerPress, data, EventDispatch.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        EventDispatch.Execute(data.PointerDrag, data, EventDispatch.DragHandler);
    }

    private static void Release(PointerEventData data, SceneObject? target)
    {
        var pressed = data.PointerPress;
        EventDispatch.Execute(pressed, data, EventDispatch.PointerUpHandler);
        // A click needs the release to land where the nearest click handler is the pressed object
        // itself.
        if (pressed is not null && data.EligibleForClick && pressed == EventDispatch.GetEventHandler<IPointerClickHandler>(target))
            EventDispatch.Execute(pressed, data, EventDispatch.PointerClickHandler);
        if (data.Dragging)
            EventDispatch.Execute(data.PointerDrag, data, EventDispatch.EndDragHandler);
        data.IsPressed = false;
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        // PointerPress stays set until the next press, for multi-click counting.
    }

    private static void UpdateHover(PointerEventData data, SceneObject? target)
    {
        if (EngineObject.IsNull(data.PointerEnter))
            data.PointerEnter = null;
        if (target == data.PointerEnter)
            return;
        if (target is null || data.PointerEnter is null)
            ReleaseHover(data);
        // Objects from the common ancestor upwards stay hovered and get no event: moving between
        // siblings A and B under one panel sends exit to A and enter to B, nothing to the panel.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null && t != common; t = t.Parent)
            {
                EventDispatch.Execute(t.SceneObject, data, EventDispatch.PointerExitHandler);
                data.Hovered.Remove(t.SceneObject);
            }
        }
        data.PointerEnter = target;
        if (target is null)
            return;
        for (var t = target.Transform; t is not null && t != common; t = t.Parent)
        {
            EventDispatch.Execute(t.SceneObject, data, EventDispatch.PointerEnterHandler);
            data.Hovered.Add(t.SceneObject);
        }
    }

    /// <summary>Sends exit to everything the pointer is over, innermost first.</summary>
    private static void ReleaseHover(PointerEventData data)
    {
        for (var i = data.Hovered.Count - 1; i >= 0; i--)
            EventDispatch.Execute(data.Hovered[i], data, EventDispatch.PointerExitHandler);
        data.Hovered.Clear();
        data.PointerEnter = null;
    }

    /// <summary>
    /// Walks up from a to the first transform that b lies under; null, for a missing object or
    /// separate trees, lets the hover loops run to the root.
    /// </summary>
    private static Transform? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t;
        }
        return null;
    }
}
