/*
 * Checks IEventTrigger, which holds one callback per pointer event and can pass events on to the
 * object behind it. Tests stack rectangles of equal size in the middle of the canvas, where a
 * later one lies in front, then inject mouse input and run frames. Callbacks and the PointerLog
 * components write to one shared list, so a single comparison checks which object received an
 * event and in what order.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.UI;

public sealed class IEventTriggerTests : UiScene
{
    private static readonly Vector2 Size = new(100, 100);
    private readonly List<string> events = [];

    [Theory]
    [InlineData("onClick")]
    [InlineData("onDown")]
    [InlineData("onEnter")]
    [InlineData("onExit")]
    [InlineData("onUp")]
    [InlineData("onSelect")]
    [InlineData("onUpdateSelect")]
    [InlineData("onDrag")]
    [InlineData("onPress")]
    public void EachSlotNameInstallsACallbackForTheGivenObject(string eventName)
    {
        var target = Hittable("target", Size);
        var other = new SceneObject("other");
        SceneObject? seen = null;

        IEventTrigger.AddOnEvent(target, eventName, (go, _) => seen = go);
        IEventTrigger.AddOnEvent(target, eventName, (go, _) => seen = other);
        var slot = Slot(IEventTrigger.Get(target), eventName)!;
        // Called directly with no event data, because this test is about which slot was filled and
        // not about input.
        slot(target, null);

        Assert.Same(other, seen);
        // Both calls reuse the one trigger component on the object.
        Assert.Single(target.GetComponents<IEventTrigger>());
    }

    /// <summary>
    /// Slot names are matched exactly, including case.
    /// </summary>
    [Theory]
    [InlineData("OnClick")]
    [InlineData("click")]
    [InlineData("")]
    public void OtherNamesInstallNothingAndAddNoTrigger(string eventName)
    {
        var target = Hittable("target", Size);

        IEventTrigger.AddOnEvent(target, eventName, (_, _) => events.Add("called"));

        // Uses GetComponent because IEventTrigger.Get would add the missing trigger and hide the
        // result.
        Assert.Null(target.GetComponent<IEventTrigger>());
    }

    [Fact]
    public void PointerExitWithACapitalInstallsThePressCallback()
    {
        var target = Hittable("target", Size);

        // This name fills the press slot, not onExit; callers that use it get a callback that runs
        // from OnPress.
        IEventTrigger.AddOnEvent(target, "OnPointerExit", (_, _) => events.Add("press"));
        IEventTrigger.Get(target).OnPress();

        Assert.Equal(["press"], events);
        Assert.Null(IEventTrigger.Get(target).onExit);
    }

    [Fact]
    public void ButtonClickReplacesTheButtonsListenersAndPassesNoEventData()
    {
        var target = Hittable("target", Size);
        var button = target.AddComponent<Button>();
        button.OnClick.AddListener(() => events.Add("old"));
        // Starts as a non-null value so that the null check below proves the callback ran and was
        // given null.
        BaseEventData? data = new(null);

        IEventTrigger.AddOnEvent(target, "ButtononClick", (go, d) =>
        {
            events.Add(go.Name);
            data = d;
        });
        ClickCentre();

        // The old listener would have added an entry, so its absence shows that it was removed.
        Assert.Equal(["target"], events);
        Assert.Null(data);
    }

    [Fact]
    public void WithoutPassingAClickReachesOnlyThisObject()
    {
        // The front trigger takes the click for itself; with bePassEvent left off, back does not
        // even see the pointer enter.
        Log(Hittable("back", Size));
        var front = Hittable("front", Size);
        IEventTrigger.AddOnEvent(front, "onClick", (go, _) => events.Add("trigger:click"));

        ClickCentre();

        Assert.Equal(["trigger:click"], events);
    }

    [Fact]
    public void PassingSendsEachEventToTheObjectBehind()
    {
        Log(Hittable("back", Size));
        var front = Hittable("front", Size);
        IEventTrigger.Get(front).bePassEvent = true;
        IEventTrigger.AddOnEvent(front, "onDown", (_, _) => events.Add("trigger:down"));

        ClickCentre();

        // The trigger's own callback runs before the event is passed on, so trigger:down precedes
        // back:down. Enter, up, submit and click reach back although the trigger has no callback
        // for them.
        Assert.Equal(["back:enter", "trigger:down", "back:down", "back:up", "back:submit", "back:click"], events);
    }

    [Fact]
    public void NothingIsPassedWhenNoHitLiesBehindTheTrigger()
    {
        var back = Hittable("back", Size);
        Log(Hittable("front", Size));
        // Here the trigger sits on the rear object and front covers it, so the hits under the
        // pointer include one in front of the trigger but none behind it.
        var trigger = IEventTrigger.Get(back);
        trigger.bePassEvent = true;
        InputInjector.MoveMouse(400, 300);
        Frames();
        // Drops what front logged when the pointer moved over it.
        events.Clear();

        // Called directly because front would take a real mouse press. Front must not receive the
        // event, yet the trigger still marks itself as pressed.
        trigger.OnPointerDown(Events.MousePointer);

        Assert.Empty(events);
        Assert.True(trigger.isPress);
    }

    [Fact]
    public void OnlyTheFirstObjectBehindReceivesAPassedEvent()
    {
        Log(Hittable("far", Size));
        Log(Hittable("near", Size));
        IEventTrigger.Get(Hittable("front", Size)).bePassEvent = true;

        InputInjector.MoveMouse(400, 300);
        InputInjector.MouseDown();
        Frames();

        // Passing stops at the nearest object behind the trigger, so far logs nothing.
        Assert.Equal(["near:enter", "near:down"], events);
    }

    [Fact]
    public void PressFiresEveryFrameWhileHeldFromTheFrameAfterTheDown()
    {
        var target = Hittable("target", Size);
        IEventTrigger.AddOnEvent(target, "onPress", (_, data) => events.Add(data is null ? "press" : "press with data"));
        InputInjector.MoveMouse(400, 300);
        InputInjector.MouseDown();
        Frames();
        // The frame that handles the down fires no press; the three held frames after it fire one
        // each, without event data, and the release ends them.
        Assert.Empty(events);

        Frames(3);
        InputInjector.MouseUp();
        Frames(3);

        Assert.Equal(["press", "press", "press"], events);
        Assert.False(IEventTrigger.Get(target).isPress);
    }

    [Fact]
    public void AddEventListenerInstallsDownDragAndUpOnly()
    {
        var target = Hittable("target", Size);

        target.M_addEventListener("onDown", () => events.Add("down"));
        // This helper accepts fewer names than AddOnEvent: onClick is ignored, and its slot stays
        // null.
        target.M_addEventListener("onClick", () => events.Add("click"));
        ClickCentre();

        Assert.Equal(["down"], events);
        Assert.Null(IEventTrigger.Get(target).onClick);
    }

    [Fact]
    public void AClickMaskInFrontKeepsClicksFromWhatLiesBehind()
    {
        Log(Hittable("back", Size));
        // The mask has no callbacks; being hit first is enough to stop the click.
        Ui("mask", Size).AddComponent<ClickMask>();

        ClickCentre();

        Assert.Empty(events);
    }

    [Fact]
    public void TemplatesCarryTriggersThatPassEvents()
    {
        // Must come before the template is parsed, so that the component type names in the JSON
        // can be resolved.
        HostComponents.RegisterAll();
        Log(Hittable("back", Size));
        const string json = """
            {"format":1,"root":{"name":"overlay","transform":{"type":"RectTransform","fields":{"SizeDelta":[100,100]}},
             "components":[{"type":"ClickMask"},{"type":"IEventTrigger","fields":{"bePassEvent":true}}]}}
            """;
        var overlay = ObjectTemplate.Parse("overlay", System.Text.Encoding.UTF8.GetBytes(json)).Instantiate(Canvas.Transform);
        IEventTrigger.AddOnEvent(overlay, "onUp", (_, _) => events.Add("overlay:up"));

        ClickCentre();

        // The overlay was instantiated last and so lies in front. Its bePassEvent value came from
        // the template, and its own up callback runs before back receives the event.
        Assert.Equal(["back:enter", "back:down", "overlay:up", "back:up", "back:submit", "back:click"], events);
    }

    /// <summary>
    /// Makes the object record each pointer event it receives as name:event in the shared list.
    /// </summary>
    private void Log(SceneObject sceneObject) => sceneObject.AddComponent<PointerLog>().Into = events;

    /// <summary>
    /// Maps a slot name to its field. Any name not listed falls through to onPress, so pass only
    /// names used by the theory above.
    /// </summary>
    private static VoidDelegate? Slot(IEventTrigger trigger, string name) => name switch
    {
        "onClick" => trigger.onClick,
        "onDown" => trigger.onDown,
        "onEnter" => trigger.onEnter,
        "onExit" => trigger.onExit,
        "onUp" => trigger.onUp,
        "onSelect" => trigger.onSelect,
        "onUpdateSelect" => trigger.onUpdateSelect,
        "onDrag" => trigger.onDrag,
        _ => trigger.onPress,
    };
}
