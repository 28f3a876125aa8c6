/*
 * Checks how an event finds its handlers: Execute calls those on one object, GetEventHandler
 * searches upwards for an object that has one, and ExecuteHierarchy searches and calls. EventLog
 * components write into one list per test, which shows who was called and in what order.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class EventDispatchTests : UITestBase
{
    private readonly List<string> events = [];

    [Fact]
    public void ExecuteRunsEveryLiveHandlerOfTheGivenObjectOnly()
    {
        var parent = Ui("parent", Vector2.Zero, new Vector2(100, 100));
        var child = Ui("child", Vector2.Zero, new Vector2(10, 10), parent);
        EventLog.On(parent, events);
        EventLog.On(child, events);
        // A second, disabled log on the same object: if disabled handlers were called,
        // "child:click" would appear twice.
        EventLog.On(child, events).Enabled = false;
        var data = new PointerEventData(Events);

        Assert.True(EventDispatch.Execute(child.SceneObject, data, EventDispatch.PointerClickHandler));
        // An object without a handler and a null object both give false and do not throw.
        Assert.False(EventDispatch.Execute(Ui("plain", Vector2.Zero, Vector2.One).SceneObject, data, EventDispatch.ScrollHandler));
        Assert.False(EventDispatch.Execute(null, data, EventDispatch.PointerClickHandler));

        Assert.Equal(["child:click"], events);
    }

    [Fact]
    public void GetEventHandlerBubblesToTheNearestObjectWithAHandler()
    {
        var top = Ui("top", Vector2.Zero, new Vector2(100, 100));
        var middle = Ui("middle", Vector2.Zero, new Vector2(50, 50), top);
        var leaf = Ui("leaf", Vector2.Zero, new Vector2(10, 10), middle);
        EventLog.On(top, events);
        var button = middle.SceneObject.AddComponent<Button>();

        Assert.Same(middle.SceneObject, EventDispatch.GetEventHandler<IPointerClickHandler>(leaf.SceneObject));
        // The button takes clicks but not cancels, so this search passes over the middle object
        // and ends at the log on top.
        Assert.Same(top.SceneObject, EventDispatch.GetEventHandler<ICancelHandler>(leaf.SceneObject));
        // Once disabled, the button no longer counts as a handler, and the same click climbs on to
        // the top object.
        button.Enabled = false;
        Assert.Same(top.SceneObject, EventDispatch.ExecuteHierarchy(leaf.SceneObject, new PointerEventData(Events), EventDispatch.PointerClickHandler));
        Assert.Null(EventDispatch.GetEventHandler<IPointerClickHandler>(new SceneObject("alone")));
        Assert.Equal(["top:click"], events);
    }
}
