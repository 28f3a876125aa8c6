/*
 * Tests the functions that scripts attach to buttons, toggles, sliders and scroll views through
 * LuaBehaviour. The component sits on one object, panel, and the widgets on another, so a test can
 * destroy the component and still raise widget events. Tests add functions from Lua, raise events
 * with Fire, and read the calls back through Seen. Live reference and listener counts show whether
 * removal, clearing and destruction let the functions go.
 */
using Dravik.Engine.Logging;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;
using Dravik.Host.Script;
using Dravik.Host.Tests.TestSupport;

namespace Dravik.Host.Tests.Script;

public sealed class LuaBehaviourWidgetTests : ScriptTestBase
{
    private readonly LuaBehaviour behaviour;
    private readonly SceneObject widget;

    public LuaBehaviourWidgetTests()
    {
        // Made here, not in a field initialiser: those run before the base class makes the test's world.
        widget = new SceneObject("widget");
        behaviour = new SceneObject("panel").AddComponent<LuaBehaviour>();
        SetGlobal("B", behaviour);
        SetGlobal("W", widget);
        // Record writes "name:value" for each call. A click passes no value, so its entry ends in
        // "nil".
        Run("Seen = {}; function Record(go, value) Seen[#Seen + 1] = go.Name .. ':' .. tostring(value) end");
    }

    private string Seen() => (string)Run("return table.concat(Seen, ',')")!;

    // Adds the widget function of one kind from Lua, fires its event once, and names the removal call.
    public static TheoryData<string, string, string> Kinds => new()
    {
        { "AddClick", "click", "RemoveClick" },
        { "AddToggle", "toggle", "RemoveToggle" },
        { "AddSlider", "slider", "RemoveSlider" },
    };

    /// <summary>
    /// Raises one event of the given kind. The widget component must already exist, which means the
    /// matching Add call has to come first; any name not listed, such as "scroll", goes to the
    /// scroll view.
    /// </summary>
    private void Fire(string kind)
    {
        switch (kind)
        {
            case "click":
                widget.GetComponent<Button>()!.OnClick.Invoke();
                break;
            case "toggle":
                // Flipping the current state makes each call a real change, so firing twice gives
                // two events.
                widget.GetComponent<Toggle>()!.IsOn = !widget.GetComponent<Toggle>()!.IsOn;
                break;
            case "slider":
                var slider = widget.GetComponent<Slider>()!;
                // Alternates between 0.5 and 0.25 for the same reason: a second call must not set
                // the value already held.
                slider.Value = slider.Value == 0.5f ? 0.25f : 0.5f;
                break;
            default:
                widget.GetComponent<ScrollView>()!.OnValueChanged.Invoke(new Vector2(0.25f, 1f));
                break;
        }
    }

    [Fact]
    public void Each_widget_kind_calls_its_function_with_the_object_and_the_value()
    {
        Run("B:AddClick(W, Record); B:AddToggle(W, Record); B:AddSlider(W, Record); B:AddScrollRect(W, Record)");

        Fire("click");
        Fire("toggle");
        Fire("slider");
        Fire("scroll");

        // The toggle goes from off to true, the slider takes 0.5 as its first value, and the
        // vector is printed with two decimals.
        Assert.Equal("widget:nil,widget:true,widget:0.5,widget:(0.25, 1.00)", Seen());
    }

    [Fact]
    public void A_null_object_or_function_adds_nothing_and_a_second_function_for_one_object_fails()
    {
        Run("B:AddClick(W, nil); B:AddToggle(nil, Record)");
        // With a nil function the call stops before it would add a Button to the widget.
        Assert.Null(widget.GetComponent<Button>());

        Run("B:AddClick(W, Record)");
        var error = (string)Run("return select(2, pcall(function() B:AddClick(W, Record) end))")!;

        Assert.Contains("An item with the same key has already been added", error);
        Fire("click");
        // One entry shows that the refused second function was not attached and the first still
        // works.
        Assert.Equal("widget:nil", Seen());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Removed_and_cleared_functions_are_released_and_not_called(string add, string kind, string remove)
    {
        var before = Lua.LiveReferenceCount;
        Run($"B:{add}(W, Record)");
        Run($"B:{remove}(W)");
        // The widget component stays after removal, so the event can still be raised and must
        // reach no function.
        Fire(kind);
        Assert.Equal(before, Lua.LiveReferenceCount);

        // Dropping the six letters of "Remove" leaves the kind, so "RemoveClick" leads to
        // ClearClick.
        Run($"B:{add}(W, Record); B:Clear{remove[6..]}()");
        Fire(kind);

        Assert.Equal("", Seen());
        Assert.Equal(before, Lua.LiveReferenceCount);
    }

    [Fact]
    public void Clearing_from_inside_a_click_releases_the_functions_without_breaking_the_event()
    {
        var other = new SceneObject("other");
        SetGlobal("O", other);
        // The function clears the click registry while its own event is being raised. That also
        // drops the function on O, so of the three clicks below only the first is recorded.
        Run("B:AddClick(W, function(go) Record(go); B:ClearClick() end); B:AddClick(O, Record)");

        Fire("click");
        other.GetComponent<Button>()!.OnClick.Invoke();
        Fire("click");

        Assert.Equal("widget:nil", Seen());
        Assert.Equal(0, behaviour.ClickFuncCount);
    }

    [Fact]
    public void Destroying_the_component_releases_every_widget_function()
    {
        var before = Lua.LiveReferenceCount;
        Run("B:AddClick(W, Record); B:AddToggle(W, Record); B:AddSlider(W, Record); B:AddScrollRect(W, Record)");

        // Only the component is destroyed; the widget and its Button and ScrollView live on, so
        // the events below are real.
        EngineObject.DestroyImmediate(behaviour);
        Fire("click");
        Fire("scroll");

        Assert.Equal(before, Lua.LiveReferenceCount);
        Assert.Equal("", Seen());
    }

    [Fact]
    public void Ten_thousand_add_and_remove_cycles_leave_no_reference_or_listener_behind()
    {
        var before = Lua.LiveReferenceCount;

        // Clicks are released by RemoveClick and sliders by ClearSlider, so both ways out are
        // exercised. Adding again would raise a duplicate key error if either left its entry
        // behind.
        Run("for i = 1, 10000 do B:AddClick(W, Record); B:AddSlider(W, Record); B:RemoveClick(W); B:ClearSlider() end");

        Assert.Equal(before, Lua.LiveReferenceCount);
        Assert.Equal(0, widget.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(0, widget.GetComponent<Slider>()!.OnValueChanged.ListenerCount);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("toggle")]
    [InlineData("slider")]
    [InlineData("scroll")]
    public void An_error_in_a_widget_function_is_logged_with_its_traceback_and_later_events_still_arrive(string kind)
    {
        Run("""
            Fails = 0
            local function bad() Fails = Fails + 1; error('widget broke') end
            B:AddClick(W, bad); B:AddToggle(W, bad); B:AddSlider(W, bad); B:AddScrollRect(W, bad)
            """);

        Fire(kind);
        Fire(kind);

        Assert.Equal(2L, Run("return Fails"));
        // Two failures give two full entries, one traceback for each event.
        Assert.Equal(2, LogLines.Lines.Count(l => l.Level >= LogLevel.Error && l.Text.Contains("widget broke", StringComparison.Ordinal)
                                                  && l.Text.Contains("stack traceback", StringComparison.Ordinal)));
    }
}
