/*
 * Drives toggles, sliders and buttons through a headless screen and checks their values, their
 * events and what is drawn. Each test builds widgets on the shared canvas, attaches listeners that
 * append to a local list or counter, injects pointer input, and then runs frames, because injected
 * input reaches the widgets only when a frame runs. The canvas centre is pixel (400, 300), so a
 * widget's anchored position plus that centre gives the point to click.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class WidgetTests : UITestBase
{
    [Fact]
    public void TogglesInAGroupAreExclusiveAndTheLastOneStaysOnUnlessSwitchOffIsAllowed()
    {
        var group = Canvas.SceneObject.AddComponent<ToggleGroup>();
        // With a width of 50, a covers x 275..325 and b covers x 475..525, so the clicks below at
        // 300 and 500 each hit one toggle.
        var a = Widget<Toggle>("a", new Vector2(-100, 0), new Vector2(50, 50));
        var b = Widget<Toggle>("b", new Vector2(100, 0), new Vector2(50, 50));
        a.Group = b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(on => changes.Add($"a={on}"));
        b.OnValueChanged.AddListener(on => changes.Add($"b={on}"));

        Click(300, 300); // a on
        Click(500, 300); // b on, a off
        Click(500, 300); // b refuses to switch off
        group.AllowSwitchOff = true;
        Click(500, 300); // now it may

        // The one list fixes the order across both toggles: a reports off before b reports on, and
        // the refused click adds no entry.
        Assert.Equal(["a=True", "a=False", "b=True", "b=False"], changes);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void AToggleShowsItsCheckMarkOnlyWhileOn()
    {
        var toggle = Widget<Toggle>("toggle", Vector2.Zero, new Vector2(50, 50));
        var mark = Widget<Image>("mark", Vector2.Zero, new Vector2(20, 20), toggle.Transform);
        toggle.Graphic = mark;
        toggle.IsOn = true;
        Assert.True(mark.Enabled);
        // The silent setter skips listeners, but the check mark must still follow the new state.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(mark.Enabled);
    }

    /// <summary>
    /// At x 450 the share of the track is (450 - 300) / 200 = 0.75, and at y 325 it is (325 - 250)
    /// / 100 = 0.75. The reversed directions give 1 - 0.75 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 450f, 300f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 450f, 300f, 0.25f)]
    [InlineData(SliderDirection.BottomToTop, 400f, 325f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 400f, 325f, 0.25f)]
    public void PressingOnTheTrackJumpsTheValueToThePointer(SliderDirection direction, float x, float y, float expected)
    {
        var slider = Widget<Slider>("slider", Vector2.Zero, new Vector2(200, 100));
        slider.Direction = direction;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        InputInjector.MoveMouse(x + 0, y);
        InputInjector.MouseDown();
        Frames();

        // The slider's own rectangle is the track: x 300..500, y 250..350.
        Assert.Equal(expected, slider.Value, 3);
        // A single entry shows that the jump raises one event, during the press frame and before
        // any release.
        Assert.Equal([expected], values);
    }

    [Fact]
    public void DraggingTheHandleMovesTheValueInWholeNumbersAndPlacesFillAndHandle()
    {
        var slider = Widget<Slider>("slider", Vector2.Zero, new Vector2(200, 20));
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var area = Ui("area", Vector2.Zero, new Vector2(200, 20), slider.Transform);
        var fill = Ui("fill", Vector2.Zero, Vector2.Zero, area);
        var handle = Ui("handle", Vector2.Zero, new Vector2(10, 20), area);
        slider.FillRect = fill;
        slider.HandleRect = handle;

        // The end point lies at (433 - 300) / 200 = 0.665 of the track, which is 6.65 on the 0..10
        // range and rounds to 7. Fill and handle anchors then use the rounded 7 / 10 = 0.7, not
        // the raw pointer share.
        Drag(new Vector2(300, 300), new Vector2(433, 300));

        Assert.Equal(7f, slider.Value);
        Assert.Equal(new Vector2(0.7f, 1f), fill.AnchorMax);
        Assert.Equal(new Vector2(0.7f, 0f), handle.AnchorMin);
    }

    [Fact]
    public void ANotANumberValueIsIgnoredAndChangesNothing()
    {
        var slider = Widget<Slider>("slider", Vector2.Zero, new Vector2(200, 20));
        slider.Value = 0.5f;
        var values = new List<float>();
        // Added after the 0.5 is set, so the list can hold only what the NaN assignment raises.
        // NaN differs from every number, itself included, so a plain "has it changed" test would
        // let it through.
        slider.OnValueChanged.AddListener(values.Add);

        slider.Value = float.NaN;

        Assert.Equal(0.5f, slider.Value);
        Assert.Empty(values);
    }

    [Fact]
    public void ColourTransitionsFadeToTheStateTintOnTheVirtualClock()
    {
        var button = Widget<Button>("button", Vector2.Zero, new Vector2(100, 40));
        var colors = ColorBlock.Default;
        colors.Highlighted = new Color(1f, 0f, 0f);
        colors.Pressed = new Color(0f, 0f, 1f);
        colors.Disabled = new Color(0f, 0f, 0f, 0.5f);
        colors.FadeDuration = 0.1f;
        button.Colors = colors;
        var graphic = button.TargetGraphic!;

        InputInjector.MoveMouse(400, 300);
        Frames(4); // 3 frames of fading at 60 fps after the enter: half way
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.InRange(graphic.Tint.G, 0.4f, 0.6f);
        // Nine fading frames make 0.15 s in all, past the 0.1 s fade, so the tint must equal the
        // target exactly.
        Frames(6);
        Assert.Equal(new Color(1f, 0f, 0f), graphic.Tint);

        InputInjector.MouseDown();
        Frames(10);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(new Color(0f, 0f, 1f), graphic.Tint);

        // The mouse button is still held down here, so Disabled has to win over Pressed.
        button.Interactable = false;
        Frames(10);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), graphic.Tint);
        // Single also fails if the frame holds more than one quad, so this ties the tint to the
        // one rectangle drawn.
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), LastFrame.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quad).Color);
    }

    [Fact]
    public void ANonInteractableButtonIgnoresClicks()
    {
        var button = Widget<Button>("button", Vector2.Zero, new Vector2(100, 40));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Placed between the two counting listeners: its exception must be logged without keeping
        // the third from running.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener fails"));
        button.OnClick.AddListener(() => clicks++);

        Click(400, 300);
        button.Interactable = false;
        Click(400, 300);

        // One accepted click times two counting listeners gives 2; a click let through while
        // disabled would make it 4.
        Assert.Equal(2, clicks);
        Assert.True(LogLines.Contains("listener fails"));
    }
}
