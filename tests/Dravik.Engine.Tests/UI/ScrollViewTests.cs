/*
 * Exercises dragging, inertia, edge behaviour and the wheel on a vertical scroll view. The
 * constructor pins the content to the view's top, so its anchored Y is 0 with the top showing and
 * 400, the 600 of content less the 200 of view, with the bottom showing. Tests inject pointer
 * input, run frames and read that Y, the velocity or the normalized position, which runs the other
 * way: 1 at the top and 0 at the bottom.
 */
using Dravik.Engine.Input;
using Dravik.Engine.Mathematics;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

/// <summary>A 200 × 200 view at the screen's centre over a 200 × 600 column of content, top edges aligned.</summary>
public sealed class ScrollViewTests : UITestBase
{
    private readonly ScrollView view;
    private readonly RectTransform content;
    private readonly List<Vector2> positions = [];

    public ScrollViewTests()
    {
        view = Widget<ScrollView>("view", Vector2.Zero, new Vector2(200, 200));
        view.SceneObject.AddComponent<RectMask>();
        view.Horizontal = false;
        content = Ui("content", Vector2.Zero, new Vector2(200, 600), view.Transform);
        // Anchor and pivot both sit on the top edge, which makes the anchored Y the distance
        // scrolled.
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        view.Content = content;
        view.OnValueChanged.AddListener(positions.Add);
        Frames();
    }

    [Fact]
    public void InertiaKeepsTheContentMovingAfterReleaseAndSlowsItDown()
    {
        // The upward drag covers 80 of the 400 available, which leaves room to coast. Position and
        // speed are taken right after release, as the 30 frames that follow change both.
        Drag(new Vector2(400, 250), new Vector2(400, 330), steps: 4);
        var released = content.AnchoredPosition.Y;
        var speed = view.Velocity.Y;
        Frames(30);

        Assert.True(speed > 100f, $"speed {speed}");
        Assert.True(content.AnchoredPosition.Y > released + 20f);
        Assert.True(view.Velocity.Y < speed / 2f);
        Assert.Equal(0f, view.Velocity.X);
        Assert.InRange(view.VerticalNormalizedPosition, 0f, 1f);
        Assert.True(positions.Count > 5);
        Assert.Equal(view.NormalizedPosition, positions[^1]);
    }

    [Fact]
    public void AnElasticViewPulledPastItsEdgeSpringsBack()
    {
        // The button stays down so that the stretched position can be read before the spring
        // starts. The pointer moves 100 down, and the content must follow by more than 10 but less
        // than 100.
        Drag(new Vector2(400, 300), new Vector2(400, 200), steps: 4, release: false);
        var pulled = content.AnchoredPosition.Y;
        InputInjector.MouseUp();
        Frames(60);

        Assert.True(pulled < -10f, $"pulled {pulled}");
        Assert.True(pulled > -100f, "resistance: the content lags the pointer past the edge");
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(MovementType.Clamped, 0f)]
    [InlineData(MovementType.Unrestricted, -100f)]
    public void ClampedViewsStopAtTheEdgeAndUnrestrictedOnesDoNot(MovementType movement, float expected)
    {
        view.MovementType = movement;
        // With inertia off, the 30 frames after release add no movement. The unrestricted content
        // ends 100 down for a drag of 120, so 20 pixels, as much as one of the six steps, do not
        // reach it.
        view.Inertia = false;
        Drag(new Vector2(400, 300), new Vector2(400, 180), steps: 6);
        Frames(30);

        Assert.Equal(expected, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void NormalizedPositionMovesTheContentAndTheWheelScrolls()
    {
        view.VerticalNormalizedPosition = 0f; // bottom of the content in view
        Assert.Equal(400f, content.AnchoredPosition.Y, 2);
        view.NormalizedPosition = new Vector2(0f, 0.5f);
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);

        // At sensitivity 1 a wheel step is one unit, so scrolling up by 10 takes the content from
        // 200 back to 190. The pointer is first placed over the view's centre.
        view.ScrollSensitivity = 1f;
        InputInjector.MoveMouse(400, 300);
        InputInjector.Scroll(0, 10);
        Frames(2);

        Assert.Equal(190f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void OneWheelNotchScrollsAboutALineOfText()
    {
        view.NormalizedPosition = new Vector2(0f, 0.5f);

        InputInjector.MoveMouse(400, 300);
        InputInjector.Scroll(0, -1); // towards the user: further down the content
        Frames(2);

        Assert.Equal(200f + ScrollView.DefaultScrollSensitivity, content.AnchoredPosition.Y, 2);
        // The check above would follow any new value of the constant; this one fixes it at 20.
        Assert.Equal(20f, ScrollView.DefaultScrollSensitivity);
    }
}
