/*
 * Tests the framework classes that live on scene objects: the hooks BaseMono forwards, the timed
 * destruction by GoLife, the link between an EventUnitGo and its object, and event handling on
 * units and components. The constructor starts the test engine with a step of 0.25, so lifetimes
 * can be counted in frames: a life of 1 spans four. Tests then advance the engine by hand with
 * TestEngine.Frames and check what exists or was called.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Scene;
using Dravik.Host.Framework;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Framework;

public sealed class FrameworkComponentTests : WorldTest
{
    /// <summary>
    /// Static because AddComponent creates HookedMono without arguments, so a test cannot hand it a
    /// list; the constructor clears it for each test.
    /// </summary>
    private static readonly List<string> Hooks = [];

    public FrameworkComponentTests()
    {
        TestEngine.Start(0.25f);
        Hooks.Clear();
    }

    private sealed class HookedMono : BaseMono
    {
        protected override void M_onCreate() => Hooks.Add("create");

        protected override void M_onFirstFrame() => Hooks.Add("first");

        protected override void M_onEnabled() => Hooks.Add("enabled");

        protected override void M_onDisabled() => Hooks.Add("disabled");

        protected override void M_onDestroyed() => Hooks.Add("destroyed");

        protected override void M_onPause() => Hooks.Add("pause");

        protected override void M_onQuit() => Hooks.Add("quit");
    }

    private sealed class PanelUnit : EventUnitGo
    {
        public PanelUnit(SceneObject sceneObject)
            : base(sceneObject)
        {
        }

        public PanelUnit()
        {
        }
    }

    [Fact]
    public void Base_mono_forwards_the_engine_hooks()
    {
        var go = new SceneObject("o");
        var mono = go.AddComponent<HookedMono>();
        Assert.Contains("create", Hooks);
        TestEngine.Frames(1);
        Assert.Contains("first", Hooks);

        mono.Enabled = false;
        mono.Enabled = true;
        Application.SetPaused(true);
        Application.Quit();
        EngineObject.DestroyImmediate(go);
        // SkipWhile leaves out the start-up hooks before the first "disabled". The second
        // "disabled" comes from the destruction, which disables an enabled component before
        // destroying it.
        Assert.Equal(["disabled", "enabled", "pause", "quit", "disabled", "destroyed"], Hooks.SkipWhile(h => h != "disabled"));
    }

    /// <summary>
    /// With steps of 0.25, a life of 1 is used up by four frames: the object still exists after the
    /// fourth and is gone after the fifth. A life of 0 leaves it in place until frames run, and it
    /// is gone within two.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 5)]
    [InlineData(0f, 0, 2)]
    public void Go_life_destroys_its_object_after_its_life(float life, int aliveAfter, int goneBy)
    {
        var go = new SceneObject("short-lived");
        go.AddComponent<GoLife>().life = life;
        TestEngine.Frames(aliveAfter);
        Assert.False(EngineObject.IsNull(go));
        TestEngine.Frames(goneBy - aliveAfter);
        Assert.True(EngineObject.IsNull(go));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Go_life_destroys_its_object_on_time_even_when_deactivated(bool reactivate)
    {
        var parent = new SceneObject("parent");
        var go = new SceneObject("short-lived");
        go.Transform.SetParent(parent.Transform);
        go.AddComponent<GoLife>().life = 1f;
        TestEngine.Frames(2);
        // Deactivating the parent makes the child inactive as well, yet its life must go on
        // counting. Two frames active, one inactive and one more make four, so the object still
        // exists; the fifth destroys it, just as without the interruption and whether or not the
        // parent comes back.
        parent.SetActive(false);
        TestEngine.Frames(1);
        if (reactivate)
            parent.SetActive(true);
        TestEngine.Frames(1);
        Assert.False(EngineObject.IsNull(go));
        TestEngine.Frames(1);
        Assert.True(EngineObject.IsNull(go));
        Assert.False(EngineObject.IsNull(parent));
    }

    [Fact]
    public void A_scene_object_unit_names_and_activates_its_object()
    {
        var go = new SceneObject("panel");
        var unit = new PanelUnit(go);
        Assert.Equal("panel", unit.Name);
        Assert.Same(go.Transform, unit.transform);

        unit.Name = "renamed";
        unit.Activity = false;
        Assert.Equal("renamed", go.Name);
        Assert.False(go.ActiveSelf);
        Assert.False(unit.Activity);
    }

    [Fact]
    public void A_scene_object_unit_keeps_the_rect_transform_of_a_ui_object()
    {
        var ui = new SceneObject("button");
        var rect = ui.AddComponent<Dravik.Engine.UI.RectTransform>();
        var unit = new PanelUnit(ui);
        // Adding a RectTransform makes it the object's transform, so the unit has to return the
        // same instance from both properties. A plain object, or no object, gives null for
        // rectTransform instead of an exception.
        Assert.Same(rect, unit.rectTransform);
        Assert.Same(rect, unit.transform);
        Assert.Null(new PanelUnit(new SceneObject("plain")).rectTransform);
        Assert.Null(new PanelUnit().rectTransform);
    }

    [Fact]
    public void A_unit_without_an_object_keeps_its_own_name_and_refuses_activity()
    {
        var unit = new PanelUnit();
        Assert.Equal(typeof(PanelUnit).FullName, unit.Name);
        // Without an object there is nothing to activate, so the setter throws and does not drop
        // the value silently.
        Assert.Throws<InvalidOperationException>(() => unit.Activity = true);
    }

    [Fact]
    public void Unit_and_component_event_owners_ignore_a_null_handler_removal()
    {
        var calls = new List<string>();
        var unit = new PanelUnit(new SceneObject("panel"));
        var mono = new SceneObject("m").AddComponent<EventUnitMono>();
        unit.AddEventListener(3, p => calls.Add($"unit:{p.value}"));
        mono.AddEventListener(3, p => calls.Add($"mono:{p.value}"));

        // Here a null handler removes nothing, unlike on a plain EventUnit, where it removes all
        // handlers of the command.
        unit.RemoveEventListener(3, null);
        mono.RemoveEventListener(3, null);
        unit.DispatchEvent(3, 1);
        mono.DispatchEvent(3, 2);
        Assert.Equal(["unit:1", "mono:2"], calls);

        unit.Dispose();
        mono.Dispose();
        unit.DispatchEvent(3, 1);
        mono.DispatchEvent(3, 2);
        // The count stays at 2: after Dispose a dispatch reaches no handler and does not throw.
        Assert.Equal(2, calls.Count);
    }
}
