/*
 * Checks immediate-mode GUI: automatic layout, buttons, styles, and how its clicks and drawing
 * relate to canvases. A Panel component runs the test's Draw delegate from OnImmediateGui, and the
 * helpers of UITestBase run frames and inject clicks. Results are read from counters or from the
 * draw commands in LastFrame. The screen is 800 by 600, with GUI y counted from the top.
 */
using Dravik.Engine.Gui;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scene;
using Dravik.Engine.Tests.UI;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.Gui;

public sealed class ImmediateGuiTests : UITestBase
{
    [Fact]
    public void AVerticalLayoutStacksControlsByTheirHeightsAtTheColumnsWidth()
    {
        var panel = new SceneObject("panel").AddComponent<Panel>();
        panel.Draw = () =>
        {
            GuiLayout.Label("title", 20);
            // Opens an area at x 10, y 100 that is 200 wide. "one" fills y 100 to 130, the space
            // moves on to 135, the nested group's box ends at 150, and "two" starts there.
            GuiLayout.BeginVertical(10, 100, 200);
            GuiLayout.Button("one", 30);
            GuiLayout.Space(5);
            GuiLayout.BeginVertical();
            GuiLayout.Box("inner", 15);
            GuiLayout.EndVertical();
            GuiLayout.Label("two", 25);
            GuiLayout.EndVertical();
            // A placed area does not push the outer flow along, so this label follows "title"
            // directly at y 20, at the full width of 800.
            GuiLayout.Label("after", 10);
        };
        Frames(2);

        // Buttons emit a background quad as well, so the list is narrowed to text commands.
        var texts = LastFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text)
            .Select(c => $"{LastFrame.GetText(c)} {c.Rect.X},{c.Rect.Y},{c.Rect.Width},{c.Rect.Height}");
        Assert.Equal(["title 0,0,800,20", "one 10,100,200,30", "inner 10,135,200,15", "two 10,150,200,25", "after 0,20,800,10"], texts);
    }

    [Fact]
    public void AButtonReturnsTrueOnceForAClickAndDrawsInFrontOfCanvases()
    {
        var clicks = 0;
        var panel = new SceneObject("panel").AddComponent<Panel>();
        panel.Draw = () =>
        {
            if (ImmediateGui.Button(new Rect(100, 100, 80, 40), "Spin"))
                clicks++;
        };
        Widget<Image>("backdrop", Vector2.Zero, new Vector2(800, 600));
        Frames();
        // Input y 480 is GUI y 120, which puts the click at (140, 120), inside the button's 100 to
        // 180 by 100 to 140.
        Click(140, 600 - 120); // input y is measured from the bottom
        // Runs on for three frames, so a click reported in more than one of them would raise the
        // count above 1.
        Frames(3);

        Assert.Equal(1, clicks);
        var kinds = LastFrame.Commands.ToArray().Select(c => c.Kind);
        // Draw order is back to front: the canvas backdrop, the button's background, then its
        // caption. That is why index 1 below is the button.
        Assert.Equal([DrawCommandKind.Quad, DrawCommandKind.Quad, DrawCommandKind.Text], kinds);
        Assert.Equal(new Rect(100, 100, 80, 40), LastFrame[1].Rect);
    }

    [Fact]
    public void AClickOnAnImmediateButtonIsNotDeliveredToTheCanvasBelowButElsewhereItIs()
    {
        var clicks = 0;
        var uiClicks = 0;
        var panel = new SceneObject("panel").AddComponent<Panel>();
        panel.Draw = () =>
        {
            if (ImmediateGui.Button(new Rect(100, 100, 80, 40), "Spin"))
                clicks++;
            ImmediateGui.Label(new Rect(300, 300, 100, 20), "labels do not block");
        };
        var button = Widget<Button>("under", Vector2.Zero, new Vector2(800, 600));
        button.OnClick.AddListener(() => uiClicks++);
        Frames();

        Click(140, 480);
        // Input y 290 is GUI y 310, inside the label at 300 to 320. The label lets the click
        // through, so the canvas button gets this one and not the first.
        Click(350, 290);

        Assert.Equal(1, clicks);
        Assert.Equal(1, uiClicks);
    }

    [Fact]
    public void StylesSetTextSizeColourAndAlignment()
    {
        var style = new GuiStyle { FontSize = 18, TextColor = Color.Red, Alignment = TextAlignment.MiddleLeft };
        var panel = new SceneObject("panel").AddComponent<Panel>();
        panel.Draw = () => ImmediateGui.Label(new Rect(5, 5, 1, 10), "fps:60", style);
        Frames(2);

        // Single also asserts that a label draws its text and nothing else, with no background
        // quad.
        var text = LastFrame.Commands.ToArray().Single();
        Assert.Equal((18f, Color.Red, TextAlignment.MiddleLeft), (text.TextStyle.Size, text.Color, text.TextStyle.Alignment));
        Assert.Equal(800, ImmediateGui.ScreenWidth);
    }

    /// <summary>
    /// Lets a test supply its GUI code as a delegate; while Draw is null the hook does nothing.
    /// </summary>
    private sealed class Panel : Behaviour
    {
        public Action? Draw { get; set; }

        protected override void OnImmediateGui() => Draw?.Invoke();
    }
}
