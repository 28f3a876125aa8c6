/*
 * Overrides a set of EventTrigger callbacks so that each passes a fixed word to Add, which puts
 * the object's name before it. Logs on several objects can share one list, so a test can compare
 * the order of events across a whole tree. Callbacks without an override here leave no entry.
 */
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

/// <summary>Records every event it gets as "name:event" into a shared list.</summary>
public sealed class EventLog : EventTrigger
{
    /// <summary>
    /// While this is null events are dropped, so a log can also serve as a mere raycast target.
    /// </summary>
    public List<string>? Into { get; set; }

    public override void OnPointerClick(PointerEventData eventData) => Add("click");

    public override void OnPointerDown(PointerEventData eventData) => Add("down");

    public override void OnPointerUp(PointerEventData eventData) => Add("up");

    public override void OnPointerEnter(PointerEventData eventData) => Add("enter");

    public override void OnPointerExit(PointerEventData eventData) => Add("exit");

    public override void OnBeginDrag(PointerEventData eventData) => Add("begin-drag");

    public override void OnEndDrag(PointerEventData eventData) => Add("end-drag");

    public override void OnSelect(BaseEventData eventData) => Add("select");

    public override void OnDeselect(BaseEventData eventData) => Add("deselect");

    public override void OnSubmit(BaseEventData eventData) => Add("submit");

    private void Add(string what) => Into?.Add($"{Name}:{what}");

    /// <summary>Adds a log to the object of <paramref name="component"/>.</summary>
    public static EventLog On(Component component, List<string> into)
    {
        // The list is attached after the component is added, so events are recorded from here on.
        var log = component.SceneObject.AddComponent<EventLog>();
        log.Into = into;
        return log;
    }
}
