/*
 * Drives the event system with injected mouse, touch and key input and checks which objects get
 * which events, and in what order. Input takes effect when frames run, so each test injects, lets
 * frames pass and then reads the shared events list, the click counts or the mouse pointer's
 * current raycast. Positions are in pixels on a screen whose centre is 400,300, where widgets at
 * zero sit. UpdateCounter and Thrower are small handlers for cases that EventLog does not cover.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class EventSystemTests : UITestBase
{
    private readonly List<string> events = [];

    [Fact]
    public void TheFrontMostRaycastTargetGetsTheClickAndGraphicsThatAreNotTargetsLetItThrough()
    {
        var back = Widget<EventLog>("back", Vector2.Zero, new Vector2(200, 200));
        var front = Widget<EventLog>("front", Vector2.Zero, new Vector2(100, 100));
        var glass = Widget<Graphic>("glass", Vector2.Zero, new Vector2(300, 300));
        // The glass is added last and covers both others, so it would take the clicks if it stayed
        // a raycast target.
        glass.RaycastTarget = false;
        back.Into = front.Into = events;

        Click(400, 300);
        Click(460, 300); // outside the front graphic, inside the back one

        // Selection changes before the press is reported, and the old object is left and
        // deselected before the new one is selected.
        Assert.Equal(["front:enter", "front:select", "front:down", "front:up", "front:click",
            "front:exit", "back:enter", "front:deselect", "back:select", "back:down", "back:up", "back:click"], events);
    }

    [Fact]
    public void CanvasesAreHitInSortingOrderAndTheCurrentRaycastNamesTheHit()
    {
        var lower = Widget<EventLog>("lower", Vector2.Zero, new Vector2(100, 100));
        var top = new SceneObject("Top").AddComponent<Canvas>();
        // Both widgets cover the same spot, so the sorting order alone puts the upper one first.
        // RaycastAll lists both hits, front first, but the enter event goes to the front one
        // alone.
        top.SortingOrder = 5;
        var upper = Widget<EventLog>("upper", Vector2.Zero, new Vector2(100, 100), top.Transform);
        lower.Into = upper.Into = events;
        var hits = new List<RaycastResult>();

        InputInjector.MoveMouse(400, 300);
        Frames();
        Events.RaycastAll(Events.MousePointer, hits);

        Assert.Equal(["upper", "lower"], hits.Select(h => h.SceneObject!.Name));
        Assert.Equal(upper.SceneObject, Events.MousePointer.PointerCurrentRaycast.SceneObject);
        Assert.Same(top, Events.MousePointer.PointerCurrentRaycast.Canvas);
        Assert.Equal(["upper:enter"], events);
    }

    [Theory]
    [InlineData(400f, 300f, "inner")] // inside both masks
    [InlineData(440f, 300f, null)]    // inside the outer mask only: the inner mask clips the child away
    [InlineData(480f, 300f, null)]    // on the child's rectangle but outside both masks
    public void MasksClipRaycastsToTheIntersectionOfEveryMaskAbove(float x, float y, string? hit)
    {
        // The outer mask spans x 350 to 450. The inner one is centred at 370 and spans 320 to 420,
        // so both together leave 350 to 420. The child spans 250 to 550, so the masks alone decide
        // the three cases.
        var outer = Ui("outer", new Vector2(0, 0), new Vector2(100, 100));
        outer.SceneObject.AddComponent<RectMask>();
        var inner = Ui("innerMask", new Vector2(-30, 0), new Vector2(100, 100), outer);
        inner.SceneObject.AddComponent<RectMask>();
        Widget<EventLog>("inner", new Vector2(30, 0), new Vector2(300, 300), inner).Into = events;

        InputInjector.MoveMouse(x, y);
        Frames();

        Assert.Equal(hit, Events.MousePointer.PointerCurrentRaycast.SceneObject?.Name);
    }

    [Fact]
    public void EnterAndExitGoToEveryObjectBetweenTheOldAndNewTargetsAndTheirCommonParent()
    {
        var panel = Widget<EventLog>("panel", Vector2.Zero, new Vector2(300, 100));
        var left = Widget<EventLog>("left", new Vector2(-100, 0), new Vector2(50, 50), panel.Transform);
        var right = Widget<EventLog>("right", new Vector2(100, 0), new Vector2(50, 50), panel.Transform);
        panel.Into = left.Into = right.Into = events;

        // The stops are on the left child, on the right child, on the bare panel and outside.
        // Enter runs from the child up to its parent. Crossing from left to right leaves the panel
        // out, since it is the common parent, and it gets its exit only at the last stop.
        foreach (var x in new[] { 300f, 500f, 400f, 700f })
        {
            InputInjector.MoveMouse(x, 300);
            Frames();
        }

        Assert.Equal(["left:enter", "panel:enter", "left:exit", "right:enter", "right:exit", "panel:exit"], events);
    }

    [Theory]
    [InlineData(6f, true)]   // under the 10-pixel drag threshold: a click
    [InlineData(40f, false)] // a drag of the scroll view: no click on the button
    public void APressThatMovesPastTheThresholdDragsTheScrollViewInsteadOfClicking(float distance, bool clicked)
    {
        var view = Widget<ScrollView>("view", Vector2.Zero, new Vector2(200, 200));
        view.SceneObject.AddComponent<RectMask>();
        var content = Ui("content", Vector2.Zero, new Vector2(200, 600), view.Transform);
        view.Content = content;
        // Without limits on the movement the content can follow the pointer freely, so the
        // distance checked below is not cut by the view's bounds.
        view.MovementType = MovementType.Unrestricted;
        var button = Widget<Button>("button", Vector2.Zero, new Vector2(100, 40), content);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Drag(new Vector2(400, 300), new Vector2(400, 300 + distance));

        Assert.Equal(clicked ? 1 : 0, clicks);
        // The content follows the pointer from where the drag began (past the threshold), not from the press.
        Assert.Equal(!clicked, content.AnchoredPosition.Y > distance / 2);
    }

    [Fact]
    public void SelectionFollowsPressesGetsUpdateEveryFrameAndReturnSubmits()
    {
        var button = Widget<Button>("button", Vector2.Zero, new Vector2(100, 40));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        EventLog.On(button, events);
        // EventLog has no entry for selected-updates, so a separate component counts them.
        var updates = button.SceneObject.AddComponent<UpdateCounter>();

        Click(400, 300);
        Frames(3);
        // Return submits the selected button, which raises OnClick as well; with the mouse click
        // before it that makes two.
        InputInjector.TapKey(KeyCode.Return);
        Frames(2);
        Click(50, 50); // on nothing: the selection is cleared

        Assert.Null(Events.CurrentSelected);
        Assert.Equal(2, clicks);
        // Three frames after the click and two after the key make at least five updates while the
        // button is selected.
        Assert.True(updates.Count >= 5);
        Assert.Equal(["button:enter", "button:select", "button:down", "button:up", "button:click", "button:submit",
            "button:exit", "button:deselect"], events);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        // The thrower and the log sit on the same object: the log must still get its click, and
        // the logged error must name the interface and the object.
        var broken = Widget<Thrower>("broken", Vector2.Zero, new Vector2(100, 100));
        EventLog.On(broken, events);

        Click(400, 300);

        Assert.Contains("click", events.Select(e => e.Split(':')[1]));
        Assert.True(LogLines.Contains("IPointerClickHandler of 'broken'"));
    }

    [Fact]
    public void TouchesArePointersToo()
    {
        var button = Widget<Button>("button", Vector2.Zero, new Vector2(100, 40));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        InputInjector.TouchBegin(3, 400, 300);
        Frames();
        // The finger id must match the one that began. It ends 2 and 1 pixels away, well under the
        // drag threshold, so the touch still counts as a click.
        InputInjector.TouchEnd(3, 402, 301);
        Frames(2);

        Assert.Equal(1, clicks);
    }

    private sealed class UpdateCounter : Behaviour, IUpdateSelectedHandler
    {
        public int Count { get; private set; }

        public void OnUpdateSelected(BaseEventData eventData) => Count++;
    }

    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
    }
}
