/*
 * Checks the SceneObject extension methods for finding children, reparenting, angles, coordinate
 * conversion, pointer position and delayed calls. The constructor starts a fresh engine clock and
 * builds one small tree that the tests share as a fixture: root holds panel, which is active, and
 * hidden, which is not, and both have a child named deep. The duplicate name lets a test tell
 * which branch a search took. Tests that depend on time or input step frames by hand through
 * TestEngine; the others act on the tree directly.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Host.Motion;
using Dravik.Host.Tests.TestSupport;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.UI;

public sealed class ExtendSceneObjectTests : HostTestBase
{
    private readonly SceneObject root;
    private readonly SceneObject panel;
    private readonly SceneObject hidden;
    /// <summary>
    /// The deep under hidden. The one under panel is kept in no field, so tests tell it apart by
    /// its path.
    /// </summary>
    private readonly SceneObject deep;

    public ExtendSceneObjectTests()
    {
        TestEngine.Start();
        root = new SceneObject("root");
        panel = Child(root, "panel");
        hidden = Child(root, "hidden");
        deep = Child(hidden, "deep");
        Child(panel, "deep");
        // Deactivated only after its child is attached, so deep stays active itself but is
        // unreachable to searches that skip inactive objects.
        hidden.SetActive(false);
    }

    /// <summary>
    /// The searched object counts as a match for its own name, an inactive object is found only on
    /// request, and case matters: Deep finds nothing even with inactive objects included.
    /// </summary>
    [Theory]
    [InlineData("root", false, "root")]
    [InlineData("deep", false, "root/panel/deep")]
    [InlineData("hidden", false, null)]
    [InlineData("hidden", true, "root/hidden")]
    [InlineData("Deep", true, null)]
    public void FindChildWalksTheObjectFirstThenDepthFirst(string name, bool includeInactive, string? path)
    {
        var found = root.M_findChild(name, includeInactive);

        Assert.Equal(path, found is null ? null : PathOf(found));
    }

    [Fact]
    public void FindChildOfAComponentTypeMatchesTheObjectName()
    {
        // Only the deep under hidden gets the component. The search by type must therefore go past
        // panel/deep, which has the right name but no TimeDelay, and it answers null once inactive
        // objects are left out.
        var delays = deep.AddComponent<TimeDelay>();

        Assert.Same(delays, root.M_findChild<TimeDelay>("deep", includeInactive: true));
        Assert.Null(root.M_findChild<TimeDelay>("deep", includeInactive: false));
        Assert.Equal([delays], root.M_findChildren<TimeDelay>(includeInactive: true));
    }

    [Fact]
    public void FindChildByPathAnswersNothingForAPathThatDoesNotResolve()
    {
        // A path is relative to root, leaves out root's own name and reaches into inactive
        // objects. A missing middle segment gives null instead of an exception.
        Assert.Same(deep, root.M_findChildByPath("hidden/deep"));
        Assert.Null(root.M_findChildByPath("hidden/nothing/deep"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetParentKeepsTheWorldPositionOrResetsToTheParentsOrigin(bool reset)
    {
        // The parent is moved and scaled so that the two modes give different results: keeping the
        // world position leaves the child at (4, 5, 6), while a reset puts it at (10, 0, 0) with
        // unit local scale and no rotation.
        panel.Transform.Position = new Vector3(10, 0, 0);
        panel.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(4, 5, 6);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        panel.M_addChild(child, reset);

        Assert.Same(panel.Transform, child.Transform.Parent);
        if (reset)
        {
            Assert.Equal(panel.Transform.Position, child.Transform.Position);
            Assert.Equal(Vector3.One, child.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
        }
        else
        {
            Assert.Equal(new Vector3(4, 5, 6), child.Transform.Position);
        }
    }

    [Fact]
    public void RemoveAllDestroysTheDirectChildrenAtOnce()
    {
        var children = new[] { panel, hidden };

        root.M_removeAll();

        // No frame runs between the call and these checks, so a destruction put off to the end of
        // the frame would fail here.
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(deep.IsDestroyed);
        Assert.False(root.IsDestroyed);
    }

    /// <summary>
    /// Up is 0 degrees and the angle grows counter-clockwise, so (1, 1) gives -45 and (-1, 1) gives
    /// 45.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -45)]
    [InlineData(-1, 1, 45)]
    [InlineData(0, -1, 180)]
    [InlineData(0, 1, 0)]
    public void AnglesAreMeasuredFromUpNegativeToTheRight(float x, float y, float degrees)
    {
        Assert.Equal(degrees, root.M_getAngle(new Vector3(x, y, 0)), 3);

        var turned = panel.M_setAngle(new Vector3(x, y, 0), useAsEuler: false);

        Assert.Equal(degrees, turned, 3);
        // Euler angles read back within 0 to 360, so -45 is compared as 315.
        Assert.Equal(MathUtil.Repeat(degrees, 360), panel.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void SetAngleAsEulerSetsTheAnglesAndAnswersZ()
    {
        var z = panel.M_setAngle(new Vector3(10, 20, 30), useAsEuler: true);

        Assert.Equal(30, z);
        Assert.Equal(new Vector3(10, 20, 30), panel.Transform.LocalEulerAngles);
    }

    [Fact]
    public void ToParentPointIsTheWorldPositionInTheOtherObjectsSpace()
    {
        panel.Transform.Position = new Vector3(1, 2, 3);
        hidden.Transform.Position = new Vector3(10, 0, 0);
        hidden.Transform.LocalScale = new Vector3(2, 2, 2);

        // The offset from hidden is divided by its scale of 2: (1 - 10) / 2 = -4.5, 2 / 2 = 1 and
        // 3 / 2 = 1.5.
        Assert.Equal(new Vector3(-4.5f, 1, 1.5f), panel.M_getToParentPoint(hidden));
    }

    [Fact]
    public void TouchPositionIsTheMouseOrTheFirstTouch()
    {
        // Injected input becomes readable state only when a frame runs this system, hence the
        // single frame after each injection.
        GameLoop.AddSystem(FramePhase.Input, Input.BeginFrame);
        InputInjector.MoveMouse(30, 40);
        TestEngine.Frames(1);
        Assert.Equal(new Vector3(30, 40, 0), root.M_TouchPosition());

        InputInjector.TouchBegin(3, 7, 8);
        TestEngine.Frames(1);
        Assert.Equal(new Vector3(7, 8, 0), root.M_TouchPosition());
    }

    [Fact]
    public void DelaysRunOnTheObjectsOwnSchedulerAndEndWithIt()
    {
        var runs = 0;
        var id = panel.M_delay_time_run_loop(0.25f, () => runs++, -1);
        // Adds 100 so that a cancelled delay that still ran would push the count far outside the
        // range checked below.
        var once = panel.M_delay_time_run(0.25f, () => runs += 100);
        panel.M_cancel_delay_run(once);

        TestEngine.Frames(4);
        // Four frames of 0.25 seconds allow at most four runs; the exact number is left open.
        Assert.InRange(runs, 1, 4);
        var seen = runs;
        panel.M_DestoryAllTimer();
        TestEngine.Frames(4);

        Assert.Equal(seen, runs);
        Assert.NotEqual(id, once);
        // Both delays shared one TimeDelay, and clearing the timers leaves that component in
        // place.
        Assert.Single(panel.GetComponents<TimeDelay>());
    }

    [Fact]
    public void CancellingIdMinusOneOrClearingAddsNoScheduler()
    {
        // An id of -1 stands for no delay, so cancelling it must not create the component as a
        // side effect.
        root.M_cancel_delay_run(-1);
        root.M_DestoryAllTimer();

        Assert.Null(root.GetComponent<TimeDelay>());
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static string PathOf(SceneObject sceneObject)
    {
        var parts = new List<string>();
        // Walks up to the topmost parent, inserting each name at the front so that the path reads
        // from the root down.
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
            parts.Insert(0, t.SceneObject.Name);
        return string.Join('/', parts);
    }
}
