/*
 * Checks how GoReference fills a view's fields from the children of a scene object. A field takes
 * part when its name starts with the view's prefix, and the rest of the name is the child to look
 * for; the field's type decides whether the object, its transform or a component is stored. The
 * framework log is sent to a memory sink for each test, since a missing child is reported there.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;
using Dravik.Host.UI;
using FrameworkLog = Dravik.Host.Framework.Log;

namespace Dravik.Host.Tests.UI;

public sealed class GoUtilTests : HostTestBase
{
    private readonly MemoryLogSink frameworkLog = new();

    public GoUtilTests() => FrameworkLog.M_setSink(frameworkLog);

    public override void Dispose()
    {
        // The sink is static, so it is cleared to keep later tests from writing into this one.
        FrameworkLog.M_setSink(null);
        base.Dispose();
    }

    [Fact]
    public void PrefixedFieldsBindToTheLastChildOfTheirNameAndMissesAreLogged()
    {
        // Two children are named title, one directly under the panel and one inside the inactive
        // box. The one in the box comes later in the walk and wins, which also shows that inactive
        // children are searched.
        var panel = new SceneObject("Panel");
        var firstTitle = Child(panel, "title");
        var box = Child(panel, "box");
        var lastTitle = Child(box, "title");
        var timer = Child(box, "timer");
        var delays = timer.AddComponent<TimeDelay>();
        box.SetActive(false);
        // Starts with a stale object so that the null check below proves a miss clears the field.
        var view = new PanelView { ui_gone = new SceneObject("stale") };

        view.M_reflect(panel);

        Assert.NotSame(firstTitle, view.ui_title);
        Assert.Same(lastTitle, view.ui_title);
        Assert.Same(box.Transform, view.ui_box);
        Assert.Same(delays, view.ui_timer);
        Assert.Null(view.ui_gone);
        Assert.Null(view.plain);
        Assert.Same(panel, view.sceneObject);
        // A single line means that only ui_gone was reported; go_title and plain lack the prefix
        // and are passed over silently.
        var line = Assert.Single(frameworkLog.Lines);
        Assert.Equal((LogLevel.Error, "################GoReference ERROR#######:gameobject_name=Panel,child_name=ui_gone"), line);
    }

    [Fact]
    public void AnotherPrefixBindsOtherFields()
    {
        var panel = new SceneObject("Panel");
        var title = Child(panel, "title");
        var view = new PanelView { start_with_flag = "go_" };

        view.M_reflect(panel);

        Assert.Same(title, view.go_title);
        Assert.Null(view.ui_title);
    }

    [Fact]
    public void ReflectStoresTheObjectItsTransformAndItsRectTransform()
    {
        var panel = new SceneObject("Panel");
        var rect = panel.AddComponent<Dravik.Engine.UI.RectTransform>();
        var view = new PanelView();

        view.M_reflect(panel);

        Assert.Same(panel, view.sceneObject);
        Assert.Same(rect, view.transform);
        Assert.Same(rect, view.rectTransform);
        // Binding the same view to an object without a RectTransform must clear the earlier one.
        view.M_reflect(new SceneObject("Plain"));
        Assert.Null(view.rectTransform);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

#pragma warning disable IDE1006, CS0649 // field names follow the binding convention; set by reflection
    /// <summary>
    /// The names are part of the test: renaming a field changes which child is looked up. No test
    /// makes a child called gone, so ui_gone is the miss.
    /// </summary>
    private sealed class PanelView : GoReference
    {
        public SceneObject? ui_title;
        public Transform? ui_box;
        public TimeDelay? ui_timer;
        public SceneObject? ui_gone;
        public SceneObject? go_title;
        public SceneObject? plain;
    }
}
