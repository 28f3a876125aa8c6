using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.Timing;
using Dravik.Engine.UI;
using EngineLog = Dravik.Engine.Logging.Log;

namespace Dravik.Host.UI;

/// <summary>
/// Turns the pointer and selection events of a UI object into plain callbacks, one slot per kind of event, each
/// called with the object and the event data. While the pointer is held down on the object, <see cref="onPress"/>
/// fires once per frame (from the frame after the press). With <see cref="bePassEvent"/>, click, down, up, enter
/// and exit are also passed on to the first object behind this one under the pointer, so an overlay can react to
/// a touch without swallowing it.
/// </summary>
#pragma warning disable CA1707, IDE1006 // host names kept as given
public class IEventTrigger : EventTrigger
{
    /// <summary>Called with the object and the event data when the object is clicked.</summary>
    public VoidDelegate? onClick;
    /// <summary>Called with the object and the event data when the pointer goes down on the object.</summary>
    public VoidDelegate? onDown;
    /// <summary>Called with the object and the event data when the pointer enters the object.</summary>
    public VoidDelegate? onEnter;
    /// <summary>Called with the object and the event data when the pointer leaves the object.</summary>
    public VoidDelegate? onExit;
    /// <summary>Called with the object and the event data when the pointer is released after going down on the
    /// object.</summary>
    public VoidDelegate? onUp;
    /// <summary>Called with the object and the event data when the object becomes selected.</summary>
    public VoidDelegate? onSelect;
    /// <summary>Called with the object and the event data each frame the object stays selected.</summary>
    public VoidDelegate? onUpdateSelect;
    /// <summary>Called with the object and the event data each time the pointer moves while dragging the
    /// object.</summary>
    public VoidDelegate? onDrag;
    /// <summary>Called with the object and <see cref="pressEventData"/> each frame the pointer is held down on the
    /// object, from the frame after the press.</summary>
    public VoidDelegate? onPress;

    /// <summary>Whether click, down, up, enter and exit also go to the object behind this one.</summary>
    public bool bePassEvent;

    /// <summary>True between a pointer-down on this object and the next pointer-up.</summary>
    public bool isPress;

    /// <summary>The event data handed to <see cref="onPress"/>; nothing sets it.</summary>
    public BaseEventData? pressEventData;

    private readonly List<RaycastResult> hits = [];
    private int pressFrame = -1;

    /// <summary>The trigger of <paramref name="go"/>, added when it has none.</summary>
    public static IEventTrigger Get(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<IEventTrigger>() ?? go.AddComponent<IEventTrigger>();
    }

    /// <summary>
    /// Installs <paramref name="callback"/> for the event <paramref name="eventName"/> (exact): a slot name such
    /// as "onClick" replaces that slot of the object's trigger, calling back with <paramref name="go"/>;
    /// "ButtononClick" makes it the only click listener of the object's button. Other names install nothing.
    /// </summary>
    public static void AddOnEvent(SceneObject go, string eventName, Action<SceneObject, BaseEventData?>? callback)
    {
        ArgumentNullException.ThrowIfNull(go);
        switch (eventName)
        {
            case "onClick": Get(go).onClick = Forward(go, callback); break;
            case "onDown": Get(go).onDown = Forward(go, callback); break;
            case "onEnter": Get(go).onEnter = Forward(go, callback); break;
            case "onExit": Get(go).onExit = Forward(go, callback); break;
            case "onUp": Get(go).onUp = Forward(go, callback); break;
            case "onSelect": Get(go).onSelect = Forward(go, callback); break;
            case "onUpdateSelect": Get(go).onUpdateSelect = Forward(go, callback); break;
            case "onDrag": Get(go).onDrag = Forward(go, callback); break;
            case "onPress":
            case "OnPointerExit": Get(go).onPress = Forward(go, callback); break;
            case "ButtononClick": ReplaceClick(go, callback); break;
            // These two clear the widget's listeners and install nothing of the callback.
            case "onSliderChang": Silence(Widget<Slider>(go, eventName)?.OnValueChanged); break;
            case "onEditEnd": Silence(Widget<InputField>(go, eventName)?.OnEndEdit); break;
        }
    }

    /// <summary>The current mouse position, or the first touch's while the screen is touched, in screen pixels.</summary>
    public static Vector3 GetInutPosition() => ExtendSceneObject.PointerPosition();

    /// <summary>Calls <see cref="onPress"/> with this object and <see cref="pressEventData"/>.</summary>
    public void OnPress() => onPress?.Invoke(SceneObject, pressEventData);

    /// <summary>Calls <see cref="onClick"/> and, with <see cref="bePassEvent"/>, passes the submit and the click on to
    /// the object behind.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        onClick?.Invoke(SceneObject, eventData);
        PassEvent(eventData, EventDispatch.SubmitHandler);
        PassEvent(eventData, EventDispatch.PointerClickHandler);
    }

    /// <summary>Starts the press, calls <see cref="onDown"/> and, with <see cref="bePassEvent"/>, passes the event
    /// on.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        isPress = true;
        pressFrame = Time.FrameCount;
        onDown?.Invoke(SceneObject, eventData);
        PassEvent(eventData, EventDispatch.PointerDownHandler);
    }

    /// <summary>Calls <see cref="onEnter"/> and, with <see cref="bePassEvent"/>, passes the event on.</summary>
    public override void OnPointerEnter(PointerEventData eventData)
    {
        onEnter?.Invoke(SceneObject, eventData);
        PassEvent(eventData, EventDispatch.PointerEnterHandler);
    }

    /// <summary>Calls <see cref="onExit"/> and, with <see cref="bePassEvent"/>, passes the event on.</summary>
    public override void OnPointerExit(PointerEventData eventData)
    {
        onExit?.Invoke(SceneObject, eventData);
        PassEvent(eventData, EventDispatch.PointerExitHandler);
    }

    /// <summary>Ends the press, calls <see cref="onUp"/> and, with <see cref="bePassEvent"/>, passes the event
    /// on.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        isPress = false;
        onUp?.Invoke(SceneObject, eventData);
        PassEvent(eventData, EventDispatch.PointerUpHandler);
    }

    /// <summary>Calls <see cref="onSelect"/>.</summary>
    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(SceneObject, eventData);

    /// <summary>Calls <see cref="onUpdateSelect"/>.</summary>
    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(SceneObject, eventData);

    /// <summary>Calls <see cref="onDrag"/>.</summary>
    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(SceneObject, eventData);

    /// <summary>
    /// With <see cref="bePassEvent"/>: raycasts under the event's pointer and runs <paramref name="handler"/> on
    /// the first hit behind this object that is not the pointer's current (front-most) target. At most one
    /// object receives it.
    /// </summary>
    public void PassEvent<T>(BaseEventData eventData, Action<T, BaseEventData> handler) where T : class
    {
        if (!bePassEvent || eventData is not PointerEventData pointer || EventSystem.Current is not { } system)
            return;
        system.RaycastAll(pointer, hits);
        var current = pointer.PointerCurrentRaycast.SceneObject;
        var behindSelf = false;
        foreach (var hit in hits)
        {
            if (!behindSelf)
            {
                behindSelf = hit.SceneObject == SceneObject;
                continue;
            }
            if (hit.SceneObject != current)
            {
                EventDispatch.Execute(hit.SceneObject, eventData, handler);
                break;
            }
        }
        hits.Clear();
    }

    // The press is seen in the input phase, before this frame's hooks: the held callback starts a frame later.
    /// <summary>Calls <see cref="onPress"/> while the pointer is held, from the frame after the press.</summary>
    protected override void OnFrame()
    {
        if (isPress && Time.FrameCount != pressFrame)
            OnPress();
    }

    private static VoidDelegate Forward(SceneObject go, Action<SceneObject, BaseEventData?>? callback) =>
        new EventRegistration(callback, go).Forward;

    private static void ReplaceClick(SceneObject go, Action<SceneObject, BaseEventData?>? callback)
    {
        if (Widget<Button>(go, "ButtononClick") is not { } button)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => callback?.Invoke(go, null));
    }

    private static void Silence<T>(UIEvent<T>? widgetEvent)
    {
        widgetEvent?.RemoveAllListeners();
        widgetEvent?.AddListener(static _ => { });
    }

    private static T? Widget<T>(SceneObject go, string eventName) where T : Component
    {
        var widget = go.GetComponent<T>();
        if (widget is null)
            EngineLog.Error($"AddOnEvent \"{eventName}\": '{go.Name}' has no {typeof(T).Name}.");
        return widget;
    }

    /// <summary>A callback installed by <see cref="AddOnEvent"/>, called with the object it was installed for.</summary>
    private sealed class EventRegistration(Action<SceneObject, BaseEventData?>? m_callback, SceneObject go)
    {
        public void Forward(SceneObject _, BaseEventData? eventData) => m_callback?.Invoke(go, eventData);
    }
}
