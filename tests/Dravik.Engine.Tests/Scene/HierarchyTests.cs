/*
 * Checks the tree of scene objects and the component queries that walk it: sibling order, lookup
 * by path, active state inherited from parents, and the swap of an object's transform. Tests build
 * small trees with Child and read the order back with ChildNames. Refused input shows up in two
 * ways: a bad parent is logged and leaves the tree as it was, while an unusable component type or
 * a component made with new throws.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Scene;

public sealed class HierarchyTests : EngineTestBase
{
    /// <summary>
    /// SetParent appends, so the order of the calls to this helper is the sibling order the tests
    /// start from.
    /// </summary>
    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    /// <summary>
    /// Reads the children by index from 0, so the array shows sibling order, and a childless
    /// transform gives an empty array.
    /// </summary>
    private static string[] ChildNames(Transform transform) =>
        [.. Enumerable.Range(0, transform.ChildCount).Select(i => transform.GetChild(i).Name)];

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndicesMoveThem()
    {
        var root = new SceneObject("root");
        var a = Child("a", root);
        var b = Child("b", root);
        var c = Child("c", root);
        Assert.Equal(["a", "b", "c"], ChildNames(root.Transform));
        Assert.Equal(1, b.Transform.SiblingIndex);

        c.Transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], ChildNames(root.Transform));
        c.Transform.SetAsLastSibling();
        // With c moved last the order is a, b, c. An index past the end is clamped to the last
        // place, which gives b, c, a.
        a.Transform.SetSiblingIndex(99);
        Assert.Equal(["b", "c", "a"], ChildNames(root.Transform));
        // The index counts places after the move: b is taken out, leaving c, a, and goes in at 1,
        // giving c, b, a.
        b.Transform.SetSiblingIndex(1);
        Assert.Equal(["c", "b", "a"], ChildNames(root.Transform));

        // A null parent makes a into a root, and the siblings left behind close up in order.
        a.Transform.SetParent(null);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(["c", "b"], ChildNames(root.Transform));
        Assert.Same(root.Transform, c.Transform.Root);
        Assert.True(c.Transform.IsChildOf(root.Transform));
        Assert.False(a.Transform.IsChildOf(root.Transform));
    }

    /// <summary>
    /// Empty segments are skipped, so "a//b/" reaches b and an empty path gives the starting
    /// transform itself. Each segment matches direct children only, so "b" finds nothing under
    /// root, and the inactive c is still found.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b/c", "c")]
    [InlineData("a//b/", "b")]
    [InlineData("", "root")]
    [InlineData("a/x", null)]
    [InlineData("b", null)]
    public void FindFollowsASlashPathOfChildNames(string path, string? expected)
    {
        var root = new SceneObject("root");
        var a = Child("a", root);
        var b = Child("b", a);
        Child("c", b).SetActive(false);
        // Child 0 of root is a, so this adds a second child to a and renames it from "b"; the
        // paths through b must still reach the first one, which holds c.
        Child("b", root.Transform.GetChild(0).SceneObject).Name = "later b";

        Assert.Equal(expected, root.Transform.Find(path)?.Name);
    }

    [Fact]
    public void SceneObjectFindSeesLiveObjectsByNameOrRootedPath()
    {
        var root = new SceneObject("ui");
        var panel = Child("panel", root);
        // Being inactive does not hide an object from Find, while being destroyed does.
        panel.SetActive(false);
        var gone = new SceneObject("gone");
        EngineObject.DestroyImmediate(gone);

        Assert.Same(root, SceneObject.Find("ui"));
        Assert.Same(panel, SceneObject.Find("panel"));
        Assert.Same(panel, SceneObject.Find("/ui/panel"));
        // Both names exist, but in the wrong order: each segment must be a child of the one before
        // it.
        Assert.Null(SceneObject.Find("panel/ui"));
        Assert.Null(SceneObject.Find("gone"));
    }

    [Fact]
    public void AParentThatWouldMakeALoopOrIsDestroyedIsRefused()
    {
        var root = new SceneObject("root");
        var child = Child("child", root);
        var dead = new SceneObject("dead");
        EngineObject.DestroyImmediate(dead);

        // Three refusals: under its own child, under itself, and under a destroyed object. The
        // parents checked below are the ones from before the calls.
        root.Transform.SetParent(child.Transform);
        root.Transform.SetParent(root.Transform);
        child.Transform.SetParent(dead.Transform);

        Assert.Null(root.Transform.Parent);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.True(LogLines.Contains("itself or one of its descendants"));
        Assert.True(LogLines.Contains("under a destroyed object"));
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndMovingOutEnablesAgain()
    {
        Recorder.Journal.Clear();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var mover = new SceneObject("mover");
        var counter = mover.AddComponent<FrameCounter>();
        mover.AddComponent<Recorder>();
        var handle = counter.StartTask(Steps());

        // The move alone changes the active state, so the disable and the stop of the task happen
        // inside SetParent, without a frame.
        mover.Transform.SetParent(hidden.Transform);
        Assert.False(mover.ActiveInHierarchy);
        Assert.False(handle.IsRunning); // an inactive object's tasks stop
        GameLoop.RunFrame();
        Assert.Equal(0, counter.Frames);

        mover.Transform.SetParent(null);
        GameLoop.RunFrame();
        Assert.Equal(1, counter.Frames);
        // The filter keeps creation and both "Enabled" and "Disabled" lines and drops the frame
        // hooks, so the journal shows one disable and one enable for the round trip.
        Assert.Equal(["mover:OnCreate", "mover:OnEnabled", "mover:OnDisabled", "mover:OnEnabled"],
            Recorder.Journal.Where(l => l.EndsWith("abled") || l.EndsWith("Create")));

        static System.Collections.IEnumerator Steps()
        {
            while (true)
                yield return null;
        }
    }

    [Fact]
    public void ComponentQueriesLookThroughChildrenAndSkipInactiveOnesUnlessAsked()
    {
        var root = new SceneObject("root");
        var active = Child("active", root);
        var inactive = Child("inactive", root);
        inactive.SetActive(false);
        // The hidden counter is added first on purpose of the order check: results follow the
        // tree, where active is the earlier sibling, not the order of adding.
        var hiddenCounter = inactive.AddComponent<FrameCounter>();
        var shownCounter = active.AddComponent<FrameCounter>();
        active.AddComponent<PlainComponent>();

        Assert.Same(shownCounter, root.GetComponentInChildren<FrameCounter>());
        Assert.Equal([shownCounter], root.GetComponentsInChildren<FrameCounter>());
        Assert.Equal([shownCounter, hiddenCounter], root.GetComponentsInChildren<FrameCounter>(includeInactive: true));
        // The skip also applies to the object the query starts from, not just to those below it.
        Assert.Null(inactive.GetComponentInChildren<FrameCounter>());
        Assert.Same(root.Transform, active.GetComponentInParent<Transform>() is { } t ? t.Root : null);
        Assert.IsType<PlainComponent>(active.GetComponent(typeof(PlainComponent)));
        Assert.Equal(3, active.GetComponents<Component>().Length); // transform, counter, plain
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(Behaviour))]
    [InlineData(typeof(NeedsArgument))]
    public void AddingAComponentOfAnUnusableTypeFailsClearly(Type type)
    {
        var sceneObject = new SceneObject("a");
        var failure = Assert.Throws<ArgumentException>(() => sceneObject.AddComponent(type));
        Assert.Contains(type.Name, failure.Message);
        // Only the transform is left, so a failed add leaves no half-attached component behind.
        Assert.Single(sceneObject.GetComponents<Component>());
    }

    [Fact]
    public void AComponentMadeWithNewInsteadOfAddComponentIsRefused()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => new FrameCounter());
        Assert.Contains("AddComponent", failure.Message);
    }

    [Fact]
    public void AComponentWhoseFieldInitialisersMakeObjectsStillBelongsToItsOwnObject()
    {
        var owner = new SceneObject("owner");
        // Creating this component adds another component to another object on the way. The inner
        // add must not change which object the outer component belongs to.
        var component = owner.AddComponent<MakesObjects>();

        Assert.Same(owner, component.SceneObject);
        Assert.Same(component.Helper, component.Helper.SceneObject.GetComponent<FrameCounter>());
        Assert.Equal("helper", component.Helper.Name);
    }

    [Fact]
    public void AddingADerivedTransformReplacesThePlainOneInPlace()
    {
        var root = new SceneObject("root");
        Child("first", root);
        var middle = Child("middle", root);
        Child("last", root);
        var below = Child("below", middle);
        var old = middle.Transform;

        // The new transform takes over the old one's place: index 1 between first and last, the
        // same parent, and the child below, whose Parent now gives the new instance.
        var replaced = middle.AddComponent<DerivedTransform>();

        Assert.Same(replaced, middle.Transform);
        Assert.True(old.IsDestroyed);
        Assert.Equal(1, replaced.SiblingIndex);
        Assert.Same(root.Transform, replaced.Parent);
        Assert.Same(replaced, below.Transform.Parent);
        // The object already has a transform that fits either request, so both calls return it
        // rather than replacing it again.
        Assert.Same(replaced, middle.AddComponent<Transform>());
        Assert.Same(replaced, middle.AddComponent(typeof(DerivedTransform)));
    }

    /// <summary>
    /// Its only constructor needs a value, so AddComponent has no way to create it from the type
    /// alone.
    /// </summary>
    private sealed class NeedsArgument(int value) : Component
    {
        public int Value { get; } = value;
    }

    private sealed class DerivedTransform : Transform;

    private sealed class MakesObjects : Component
    {
        /// <summary>
        /// C# runs this initialiser before the base constructor, so the helper's whole AddComponent
        /// call finishes before the Component part of the outer object is constructed.
        /// </summary>
        public FrameCounter Helper { get; } = new SceneObject("helper").AddComponent<FrameCounter>();
    }
}
