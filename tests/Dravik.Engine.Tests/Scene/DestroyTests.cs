/*
 * Checks how scene objects and components are torn down, both by deferred destroys that wait for
 * the end of a frame and by immediate ones. Tests attach Recorder components, whose hooks write
 * "name:hook" lines to the shared static Recorder.Journal and run the callback stored under the
 * hook's name in On. They then ask for a destroy, step frames with GameLoop, and compare the
 * journal and the IsDestroyed flags. Adding a component already writes lines, so a test that
 * compares the whole journal clears it just before the step it measures.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.TestSupport;

namespace Dravik.Engine.Tests.Scene;

public sealed class DestroyTests : EngineTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one and no lines
    /// carry over in the static journal.
    /// </summary>
    public DestroyTests() => Recorder.Journal.Clear();

    [Fact]
    public void ADeferredDestroyKeepsTheObjectWorkingUntilTheEndOfTheFrame()
    {
        var sceneObject = new SceneObject("a");
        var recorder = sceneObject.AddComponent<Recorder>();
        GameLoop.RunFrame();
        // Asking from inside OnFrame puts the request in the middle of a frame, so the late-frame
        // and GUI hooks that still follow show the object kept working.
        recorder.On["OnFrame"] = () => EngineObject.Destroy(sceneObject);
        Recorder.Journal.Clear();

        GameLoop.RunFrame();

        Assert.Equal(
            ["a:OnFrame", "a:OnLateFrame", "a:OnImmediateGui", "a:OnDisabled", "a:OnDestroyed"],
            Recorder.TakeFrameHooks());
        Assert.True(sceneObject.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        // The transform goes with its object, although only the object was named in the destroy.
        Assert.True(EngineObject.IsNull(sceneObject.Transform));
    }

    [Fact]
    public void ADestroyAskedBetweenFramesHappensAtTheEndOfTheNextFrame()
    {
        var sceneObject = new SceneObject("a");
        EngineObject.Destroy(sceneObject);
        // Outside a frame the request only waits: the object is still alive and can still be found
        // by name until the next frame ends.
        Assert.False(sceneObject.IsDestroyed);
        Assert.Same(sceneObject, SceneObject.Find("a"));

        GameLoop.RunFrame();
        Assert.True(sceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("a"));
    }

    [Fact]
    public void DestroyingAnObjectDestroysItsSubtreeParentFirstWhileTheSubtreeIsStillIntact()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        var grandchild = new SceneObject("grandchild");
        child.Transform.SetParent(parent.Transform);
        grandchild.Transform.SetParent(child.Transform);
        // The holder stays outside the destroyed subtree, to show that the parent is also detached
        // from a survivor: its child count drops to 0.
        var holder = new SceneObject("holder");
        parent.Transform.SetParent(holder.Transform);
        foreach (var o in new[] { parent, child, grandchild })
            o.AddComponent<Recorder>();
        var parentRecorder = parent.GetComponent<Recorder>()!;
        var childSeenByParent = false;
        // The lookup runs inside the parent's own OnDestroyed, so it finds the grandchild only if
        // both levels below are still attached at that moment.
        parentRecorder.On["OnDestroyed"] = () => childSeenByParent = parent.Transform.Find("child/grandchild") != null;
        Recorder.Journal.Clear();

        EngineObject.DestroyImmediate(parent);

        // Two passes, each parent first: the whole subtree is disabled before the first
        // OnDestroyed runs.
        Assert.Equal(
            ["parent:OnDisabled", "child:OnDisabled", "grandchild:OnDisabled",
                "parent:OnDestroyed", "child:OnDestroyed", "grandchild:OnDestroyed"],
            Recorder.Take());
        Assert.True(childSeenByParent);
        Assert.All(new[] { parent, child, grandchild }, o => Assert.True(EngineObject.IsNull(o)));
        Assert.Equal(0, holder.Transform.ChildCount);
    }

    [Fact]
    public void DestroyHooksRunOnceWhateverTheMixOfDestroyCalls()
    {
        var sceneObject = new SceneObject("a");
        var recorder = sceneObject.AddComponent<Recorder>();
        // The hook asks again for a destroy that is already under way, once for the object and
        // once for its own component; neither may run the hook a second time.
        recorder.On["OnDestroyed"] = () =>
        {
            EngineObject.DestroyImmediate(sceneObject);
            EngineObject.Destroy(recorder);
        };
        // The two deferred requests are still waiting when the immediate destroy does the work, so
        // the frame below meets requests for an object that is already gone.
        EngineObject.Destroy(sceneObject);
        EngineObject.Destroy(sceneObject);
        EngineObject.DestroyImmediate(sceneObject);
        EngineObject.DestroyImmediate(sceneObject);
        GameLoop.RunFrame();

        Assert.Single(Recorder.Journal, "a:OnDestroyed");
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyItAndLeavesTheObjectRunning()
    {
        var sceneObject = new SceneObject("a");
        var recorder = sceneObject.AddComponent<Recorder>();
        var counter = sceneObject.AddComponent<FrameCounter>();
        GameLoop.RunFrame();
        Recorder.Journal.Clear();

        EngineObject.Destroy(recorder);
        // Deferral holds for a single component too: it can still be queried until the frame ends.
        Assert.Same(recorder, sceneObject.GetComponent<Recorder>());
        GameLoop.RunFrame();

        Assert.Null(sceneObject.GetComponent<Recorder>());
        Assert.Equal("a:OnDestroyed", Recorder.Journal[^1]);
        GameLoop.RunFrame();
        // One frame before the request, the frame that ended with the removal, and one after it
        // make 3, so the neighbouring component missed none.
        Assert.Equal(3, counter.Frames);
        Assert.False(sceneObject.IsDestroyed);
    }

    [Fact]
    public void ATransformCannotBeDestroyedOnItsOwn()
    {
        var sceneObject = new SceneObject("a");
        EngineObject.DestroyImmediate(sceneObject.Transform);
        // Both ways are tried, and the frame below gives the deferred request its chance to act.
        // The refusal is a log line, not an exception.
        EngineObject.Destroy(sceneObject.Transform);
        GameLoop.RunFrame();

        Assert.False(sceneObject.Transform.IsDestroyed);
        Assert.True(LogLines.Contains("transform of 'a' cannot be destroyed"));
    }

    [Fact]
    public void ADestroyedObjectCountsAsNull()
    {
        var sceneObject = new SceneObject("a");
        var counter = sceneObject.AddComponent<FrameCounter>();
        Assert.False(EngineObject.IsNull(sceneObject));
        Assert.True(EngineObject.IsNull(null));

        EngineObject.DestroyImmediate(sceneObject);
        Assert.True(EngineObject.IsNull(sceneObject));
        // The counter was never destroyed by name; it counts as null because its object went.
        Assert.True(EngineObject.IsNull(counter));
        Assert.Throws<InvalidOperationException>(() => sceneObject.AddComponent<FrameCounter>());
    }

    [Fact]
    public void DestroysAskedByDestroyHooksDuringTheDestroyPhaseHappenInTheSameFrame()
    {
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        // The second request is made only while the first object is being destroyed at the end of
        // the frame. One RunFrame is enough only if requests added during that phase are also
        // handled in it.
        first.AddComponent<Recorder>().On["OnDestroyed"] = () => EngineObject.Destroy(second);
        EngineObject.Destroy(first);

        GameLoop.RunFrame();
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void DestroyingAnObjectStopsItsTasks()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        var steps = 0;
        // The routine never ends by itself, so IsRunning can turn false here only through the
        // destroy.
        var handle = recorder.StartTask(Forever());
        GameLoop.RunFrame();
        EngineObject.Destroy(recorder.SceneObject);
        // The object goes at the end of the first of these three frames, so the other two add no
        // steps.
        GameLoop.RunFrames(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(3, steps); // the start, frame 1, and frame 2 at whose end the object went

        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The member names must match the hook names exactly, because ToString gives both the key for
    /// Recorder.On and the expected journal line.
    /// </summary>
    public enum SelfDestroyingHook
    {
        OnDisabled,
        OnEnabled,
        OnQuit,
    }

    [Theory]
    [InlineData(SelfDestroyingHook.OnDisabled)]
    [InlineData(SelfDestroyingHook.OnEnabled)]
    [InlineData(SelfDestroyingHook.OnQuit)]
    public void AHookThatDestroysItsOwnComponentDoesNotMakeTheNextComponentMissTheHook(SelfDestroyingHook hook)
    {
        var sceneObject = new SceneObject("a");
        // Adding to an active object would run OnEnabled at once, before the callback is set.
        // Starting inactive saves the hook for the SetActive call below.
        if (hook == SelfDestroyingHook.OnEnabled)
            sceneObject.SetActive(false);
        var first = sceneObject.AddComponent<Recorder>();
        var second = sceneObject.AddComponent<Recorder>();
        var third = sceneObject.AddComponent<Recorder>();
        // The first component removes itself while the hook is being passed along the object's
        // components. If the walk went by index over a shrinking list, the second would slide into
        // the first's place and be skipped.
        first.On[hook.ToString()] = () => EngineObject.DestroyImmediate(first);
        GameLoop.RunFrame();
        Recorder.Journal.Clear();

        switch (hook)
        {
            case SelfDestroyingHook.OnDisabled:
                sceneObject.SetActive(false);
                break;
            case SelfDestroyingHook.OnEnabled:
                sceneObject.SetActive(true);
                break;
            default:
                Application.Quit();
                break;
        }

        var expected = $"a:{hook}";
        Assert.True(first.IsDestroyed);
        // One line for each of the three components. In the OnDisabled case this also shows that
        // destroying the component from that hook does not run it again.
        Assert.Equal(3, Recorder.Journal.Count(line => line == expected));
        // Deactivating the object leaves the other two inactive; after activation or a quit they
        // are still live.
        var othersLive = hook != SelfDestroyingHook.OnDisabled;
        Assert.Equal(othersLive, second.IsActiveAndEnabled);
        Assert.Equal(othersLive, third.IsActiveAndEnabled);
        Assert.Same(second, sceneObject.GetComponent<Recorder>());
    }

    [Fact]
    public void AChildDestroyedByItsDisableHookDoesNotLeaveItsNextSiblingActiveUnderAnInactiveParent()
    {
        var parent = new SceneObject("parent");
        var children = new[] { new SceneObject("c1"), new SceneObject("c2"), new SceneObject("c3") };
        foreach (var child in children)
        {
            child.Transform.SetParent(parent.Transform);
            child.AddComponent<Recorder>();
        }
        // The same trap one level up: c1 leaves the parent's child list while the parent is
        // passing the deactivation down to c2 and c3.
        children[0].GetComponent<Recorder>()!.On["OnDisabled"] = () => EngineObject.DestroyImmediate(children[0]);
        GameLoop.RunFrame();
        Recorder.Journal.Clear();

        parent.SetActive(false);

        Assert.True(children[0].IsDestroyed);
        Assert.False(children[1].ActiveInHierarchy);
        Assert.False(children[2].ActiveInHierarchy);
        // The destroy of c1 runs inside its disable hook, so its OnDestroyed comes before c2 is
        // disabled, and c1 gets no second OnDisabled.
        Assert.Equal(["c1:OnDisabled", "c1:OnDestroyed", "c2:OnDisabled", "c3:OnDisabled"], Recorder.Take());
        GameLoop.RunFrame();
        Assert.Empty(Recorder.TakeFrameHooks());
    }
}
