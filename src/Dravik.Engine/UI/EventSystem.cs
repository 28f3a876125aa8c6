using Dravik.Engine.Core;
using Dravik.Engine.Gui;
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;

namespace Dravik.Engine.UI;

/// <summary>
/// Turns input into UI events. Each frame, in the input phase (after the input state of the frame is built), the
/// current event system raycasts the pointer through every canvas front to back — canvases by sorting order, then
/// graphics by hierarchy order, later siblings in front, masks respected — and sends pointer enter/exit, down, up,
/// click, begin-drag/drag/end-drag (once the press moved <see cref="DragThreshold"/> pixels) and scroll events up
/// the hierarchy of what was hit. It keeps a selected object, which gets update-selected every frame, and submit
/// (Return) and cancel (Escape) from the keyboard.
/// <para>
/// The mouse's left button is the pointer; with touches on the screen, each finger is a pointer instead. The
/// immediate-mode GUI draws above all canvases: where one of its buttons was drawn last frame, the pointer hits
/// that button and nothing of the canvases below it.
/// </para>
/// </summary>
public partial class EventSystem : Behaviour
{
    private static readonly InputPhaseSystem Processor = new();

    private readonly List<RaycastResult> hits = [];
    private readonly Dictionary<int, PointerEventData> touches = [];
    private readonly List<int> liftedFingers = [];
    private PointerEventData? mouse;
    private BaseEventData? keyData;
    private SceneObject? selected;
    private bool changingSelection;

    /// <summary>The event system that processes input: the last one enabled that is still live.</summary>
    public static EventSystem? Current
    {
        get
        {
            var live = EngineWorld.Current.Ui.EventSystems;
            return live.Count == 0 ? null : live[^1];
        }
    }

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds between presses that count as one multi-click.</summary>
    public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>Whether Return and Escape send submit and cancel to the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The selected object (selection goes to what a press lands on, or to nothing).</summary>
    public SceneObject? CurrentSelected => EngineObject.IsNull(selected) ? null : selected;

    /// <summary>The mouse pointer's state as of this frame.</summary>
    public PointerEventData MousePointer => mouse ??= new PointerEventData(this);

    /// <summary>Makes <paramref name="sceneObject"/> the selected object: deselect goes to the old one, select to the new.</summary>
    public void SetSelected(SceneObject? sceneObject, BaseEventData? eventData = null)
    {
        if (changingSelection)
        {
            Log.Error($"Cannot select '{sceneObject?.Name}' while the selection is already changing.");
            return;
        }
        if (EngineObject.IsNull(sceneObject))
            sceneObject = null;
        if (sceneObject == CurrentSelected)
            return;
        changingSelection = true;
        try
        {
            var data = eventData ?? KeyData();
            EventDispatch.Execute(CurrentSelected, data, EventDispatch.DeselectHandler);
            selected = sceneObject;
            EventDispatch.Execute(sceneObject, data, EventDispatch.SelectHandler);
        }
        finally
        {
            changingSelection = false;
        }
    }

    /// <summary>
    /// Every graphic under the pointer of <paramref name="eventData"/>, front to back, into
    /// <paramref name="results"/> (cleared first). Empty where the immediate-mode GUI owns the pointer.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (ImmediateGui.IsPointerOverControl(eventData.Position))
            return;
        var screenPoint = new Vector2(eventData.Position.X, Device.Screen.Height - eventData.Position.Y);
        var index = 0;
        var canvases = World.Ui.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases.At(i);
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            canvas.Prepare();
            canvas.Build.Raycast(screenPoint, results, ref index);
        }
    }

    /// <summary>True when the mouse (or any finger) is over a raycast-target graphic.</summary>
    public bool IsPointerOverUI()
    {
        if (mouse is { PointerCurrentRaycast.IsValid: true })
            return true;
        foreach (var touch in touches.Values)
        {
            if (touch.PointerCurrentRaycast.IsValid)
                return true;
        }
        return false;
    }

    /// <summary>One frame of event processing (the input phase calls it on the current system).</summary>
    public void Process()
    {
        if (Input.Input.TouchCount > 0)
            ProcessTouches();
        else
            ProcessMouse();
        ProcessSelected();
    }

    /// <summary>
    /// Becomes the current event system; the first live one starts input processing in the input phase.
    /// </summary>
    protected override void OnEnabled()
    {
        var live = World.Ui.EventSystems;
        live.Remove(this);
        live.Add(this);
        if (live.Count == 1)
            GameLoop.AddSystem(FramePhase.Input, Processor);
    }

    /// <summary>Stops being current and ends the mouse's hover; the last one to go stops input processing.</summary>
    protected override void OnDisabled()
    {
        var live = World.Ui.EventSystems;
        live.Remove(this);
        if (live.Count == 0)
            GameLoop.RemoveSystem(FramePhase.Input, Processor);
        if (mouse is not null)
            ReleaseHover(mouse);
    }

    private BaseEventData KeyData()
    {
        keyData ??= new BaseEventData(this);
        keyData.Reset();
        return keyData;
    }

    private void ProcessSelected()
    {
        var target = CurrentSelected;
        if (target is null)
            return;
        EventDispatch.Execute(target, KeyData(), EventDispatch.UpdateSelectedHandler);
        if (!SendNavigationEvents || CurrentSelected != target)
            return;
        if (Input.Input.GetKeyDown(Input.KeyCode.Return))
            EventDispatch.Execute(target, KeyData(), EventDispatch.SubmitHandler);
        if (Input.Input.GetKeyDown(Input.KeyCode.Escape))
            EventDispatch.Execute(target, KeyData(), EventDispatch.CancelHandler);
    }

    private sealed class InputPhaseSystem : ISystemUpdate
    {
        public void Update()
        {
            if (Current is { } system)
                system.Process();
        }
    }

    internal static float Now => (float)Time.UnscaledTimeSinceStart;
}
