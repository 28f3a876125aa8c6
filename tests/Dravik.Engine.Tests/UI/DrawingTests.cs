/*
 * Checks the draw commands that images, texts and masks leave in the last frame: their order,
 * screen rectangles, texture regions, colours, rotation and text pieces. Each test builds widgets
 * around the centre of an 800 x 600 screen, runs frames and reads LastFrame, either as raw
 * commands or as one line of text from Describe. Canvas positions count upwards from the centre
 * while command rectangles count downwards from the top, so the expected y is 300 minus the canvas
 * y, less half the height. The rotation test also moves the mouse through PointAt to compare what
 * is hit with what is drawn.
 */
using Dravik.Engine.Assets;
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class DrawingTests : UITestBase
{
    private static Sprite MakeSprite(Vector4 border)
    {
        // The region is off the texture's origin and smaller than the texture, so a mix-up shows
        // in the UVs: 16/64 = 0.25 for x, 32/64 = 0.5 for width and 16/32 = 0.5 for height.
        var texture = new Texture(64, 32) { Name = "sheet" };
        return new Sprite("frame", texture, new Rect(16, 0, 32, 16), new Vector2(0.5f, 0.5f), border);
    }

    /// <summary>
    /// Coordinates are rounded to whole pixels, and a text gives its position without its size.
    /// Kinds other than text and clips fall through to "quad", so a new command kind needs its own
    /// arm here to be told apart.
    /// </summary>
    private static string Describe(DrawList list) => string.Join(" | ", list.Commands.ToArray().Select(c => c.Kind switch
    {
        DrawCommandKind.Text => $"text '{list.GetText(c)}' {c.Rect.X:0},{c.Rect.Y:0}",
        DrawCommandKind.PushClip => $"clip {c.Rect.X:0},{c.Rect.Y:0},{c.Rect.Width:0},{c.Rect.Height:0}",
        DrawCommandKind.PopClip => "pop",
        _ => $"quad {c.Rect.X:0},{c.Rect.Y:0},{c.Rect.Width:0},{c.Rect.Height:0}",
    }));

    [Fact]
    public void ACanvasDrawsInHierarchyOrderWithMasksAsClipPairsInScreenPixels()
    {
        // Centred, 400 x 300 starts at 200,150. The row's centre is 100 up, at y 200, so its top
        // is 175. The label is wider than the row and starts at 200, left of the row's clip at
        // 300, yet its command keeps the unclipped position.
        var panel = Widget<Image>("panel", Vector2.Zero, new Vector2(400, 300));
        panel.SceneObject.AddComponent<RectMask>();
        var row = Ui("row", new Vector2(0, 100), new Vector2(200, 50), panel.Transform);
        row.SceneObject.AddComponent<RectMask>();
        var label = Widget<Text>("label", new Vector2(-50, 0), new Vector2(300, 50), row);
        label.Value = "Hi";
        label.FontSize = 20;
        // Added after the row, so it must come after the row's pop but before the panel's. Its
        // centre is at 590,440, which puts the 40 x 40 quad at 570,420, partly outside the panel
        // and left to the clip to cut.
        Widget<Image>("badge", new Vector2(190, -140), new Vector2(40, 40), panel.Transform);
        Frames();

        Assert.Equal("quad 200,150,400,300 | clip 200,150,400,300 | clip 300,175,200,50 | text 'Hi' 200,175 | pop"
            + " | quad 570,420,40,40 | pop", Describe(LastFrame));
        Assert.Equal(new Rect(300, 175, 200, 50), LastFrame[2].Rect);
    }

    [Fact]
    public void SlicedFilledAndRadialImagesCarryTheirRegionBordersAndSweep()
    {
        // Four different widths make a swapped side visible: the sprite's second and fourth values
        // change places in the command, because its vertical axis runs the other way.
        var sprite = MakeSprite(new Vector4(1, 2, 3, 4));
        var sliced = Widget<Image>("sliced", Vector2.Zero, new Vector2(100, 50));
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        sliced.Color = Color.Red;
        // A quarter of the 100-pixel width leaves 25, and the texture region shrinks with it, 0.5
        // x 0.25 = 0.125, so the picture is cut off and not squeezed.
        var bar = Widget<Image>("bar", Vector2.Zero, new Vector2(100, 50));
        bar.Sprite = sprite;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var column = Widget<Image>("column", Vector2.Zero, new Vector2(100, 40));
        column.Type = ImageType.Filled;
        column.FillMethod = FillMethod.Vertical;
        column.FillAmount = 0.5f;
        // No fill method is set, so the default one is under test, and it yields a radial fill.
        // Turning anticlockwise is carried as a negative amount, and origin 2 comes out as start
        // 0.
        var dial = Widget<Image>("dial", Vector2.Zero, new Vector2(60, 60));
        dial.Type = ImageType.Filled;
        dial.FillAmount = 0.3f;
        dial.FillOrigin = 2;
        dial.FillClockwise = false;
        Frames();

        var commands = LastFrame.Commands.ToArray();
        Assert.Equal(new Vector4(1, 4, 3, 2), commands[0].SliceBorder); // left, top, right, bottom
        Assert.Equal(new Rect(0.25f, 0f, 0.5f, 0.5f), commands[0].Uv);
        Assert.Equal(Color.Red, commands[0].Color);
        Assert.False(commands[0].Texture.IsNone);
        Assert.Equal(new Rect(350, 275, 25, 50), commands[1].Rect);
        Assert.Equal(new Rect(0.25f, 0f, 0.125f, 0.5f), commands[1].Uv);
        Assert.Equal(new Rect(350, 300, 100, 20), commands[2].Rect); // the lower half on screen
        Assert.Equal((-0.3f, 0f), (commands[3].RadialFill, commands[3].RadialStart));
    }

    [Fact]
    public void ColourMarkupSplitsLinesIntoColouredPiecesAndUnknownTagsStayText()
    {
        var text = Widget<Text>("text", Vector2.Zero, new Vector2(400, 100));
        text.FontSize = 10;
        text.Color = new Color(1, 1, 1, 0.5f);
        // At size 10 each of these characters is 5 wide, so the pieces start at 200, 200 + 5, 205
        // + 10 and 215 + 5. The inner colour ends at its own closing tag. Tags replace the colour
        // but keep the text's alpha of 0.5.
        text.Value = "a<color=#ff0000>bc<color=lime>d</color></color><x>";
        Frames();

        var pieces = LastFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();
        Assert.Equal(["a", "bc", "d", "<x>"], pieces.Select(p => LastFrame.GetText(p)));
        Assert.Equal([200f, 205f, 215f, 220f], pieces.Select(p => p.Rect.X));
        Assert.Equal(new Color(1, 0, 0, 0.5f), pieces[1].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), pieces[2].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), pieces[3].Color);
    }

    [Theory]
    [InlineData("老虎机游戏开始", HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, new[] { "老虎机", "游戏开", "始" })]
    [InlineData("老虎机游戏开始", HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, new[] { "老虎机", "游戏开" })]
    [InlineData("spin the reels", HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, new[] { "spin", "the", "reels" })]
    [InlineData("spin the reels", HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, new[] { "spin the reels" })]
    [InlineData("win\n赢了 big", HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, new[] { "win", "赢了", "big" })]
    public void TextWrapsChineseBetweenCharactersAndLatinAtSpaces(string value, HorizontalWrapMode wrap, VerticalWrapMode overflow, string[] lines)
    {
        // Three Chinese characters fill the 30-pixel width, while Latin ones take 5 each: "spin
        // the" would need 40 and breaks at the space. The height of 25 has room for two lines, so
        // truncation drops the third.
        var text = Widget<Text>("text", Vector2.Zero, new Vector2(30, 25));
        text.FontSize = 10;
        text.HorizontalOverflow = wrap;
        text.VerticalOverflow = overflow;
        text.Value = value;
        Frames();

        Assert.Equal(lines, LastFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).Select(c => LastFrame.GetText(c)));
    }

    [Fact]
    public void ASteadyCanvasReplaysTheSameCommandsAndAChangeShowsInTheNextFrame()
    {
        var image = Widget<Image>("image", Vector2.Zero, new Vector2(100, 100));
        Frames();
        var first = Describe(LastFrame);
        // Nothing changed since the first run, so this frame must repeat the earlier commands.
        Frames();
        Assert.Equal(first, Describe(LastFrame));

        // Placement and colour change together and both must show after one call: the left edge
        // goes from 350 to 360.
        image.RectTransform.AnchoredPosition = new Vector2(10, 0);
        image.Color = Color.Blue;
        Frames();

        Assert.Equal("quad 360,250,100,100", Describe(LastFrame));
        Assert.Equal(Color.Blue, LastFrame[0].Color);
    }

    [Fact]
    public void RotatedGraphicsDrawTurnedAndAreHitOnlyInsideTheirTurnedShape()
    {
        var image = Widget<EventLog>("turned", Vector2.Zero, new Vector2(200, 20));
        // A quarter turn makes the 200 x 20 bar stand upright, covering x 390 to 410 and y 200 to
        // 400. The command keeps the unturned rectangle and carries the turn apart, negated
        // because screen y runs down.
        image.Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        Frames();

        Assert.Equal(-90f, LastFrame[0].Rotation, 2);
        Assert.Equal(new Rect(300, 290, 200, 20), LastFrame[0].Rect);
        // Inside the upright shape but outside the unturned rectangle; the second point is the
        // reverse, so a hit test that ignored the rotation would fail on both.
        PointAt(400, 380);
        Assert.Equal("turned", Events.MousePointer.PointerCurrentRaycast.SceneObject?.Name);
        PointAt(480, 300);
        Assert.Null(Events.MousePointer.PointerCurrentRaycast.SceneObject);
    }

    [Theory]
    [InlineData(2f, 40f, 400f, 100f)]  // a button scaled 2x: its label twice the size, in a rectangle twice as big
    [InlineData(0.5f, 10f, 100f, 25f)] // a label at half scale is still drawn, at half the size
    [InlineData(1f, 20f, 200f, 50f)]
    public void TextFollowsTheScaleOfItsRectangle(float scale, float size, float width, float height)
    {
        var button = Widget<Image>("button", Vector2.Zero, new Vector2(200, 50));
        var label = Widget<Text>("label", Vector2.Zero, new Vector2(200, 50), button.Transform);
        // Stretched anchors tie the label to the button's rectangle. SizeDelta must then be
        // zeroed, or the 200 x 50 from the call above would be added to the button's size.
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.SizeDelta = Vector2.Zero;
        label.FontSize = 20;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Value = "SPIN";
        button.Transform.LocalScale = new Vector3(scale, scale, 1);
        Frames();

        var text = LastFrame.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Text);
        // The scale goes into the font size itself, 20 x 2 = 40, and the height of the one-line
        // text follows it.
        Assert.Equal(size, text.TextStyle.Size, 3);
        Assert.Equal(size, text.Rect.Height, 3);
        var centre = new Vector2(text.Rect.X + text.Rect.Width / 2, text.Rect.Y + text.Rect.Height / 2);
        Assert.Equal(new Vector2(400, 300), centre); // centred on the button as before
        Assert.Equal(new Rect(400 - width / 2, 300 - height / 2, width, height), LastFrame[0].Rect);
    }

    [Fact]
    public void RotatedTextTurnsAboutItsRectanglesCentre()
    {
        var label = Widget<Text>("label", Vector2.Zero, new Vector2(200, 40));
        label.FontSize = 20;
        label.Value = "BIG";
        label.Alignment = TextAlignment.UpperLeft;
        label.Transform.LocalRotation = Quaternion.Euler(0, 0, 30);
        Frames();

        var text = LastFrame.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Text);
        Assert.Equal(-30f, text.Rotation, 2);
        // laid out in the unturned rectangle: its upper-left corner, three characters of half the size wide
        Assert.Equal((300f, 280f, 30f, 20f), (MathF.Round(text.Rect.X, 2), MathF.Round(text.Rect.Y, 2), MathF.Round(text.Rect.Width, 2), MathF.Round(text.Rect.Height, 2)));
        // The pivot is a fraction of the text's own small rectangle and may lie outside 0 to 1:
        // for x, 300 + 30p = 400 gives about 3.33, and for y, 280 + 20p = 300 gives 1. The turn is
        // thus about the label's centre, not the glyphs'.
        var pivot = new Vector2(text.Rect.X + text.Pivot.X * text.Rect.Width, text.Rect.Y + text.Pivot.Y * text.Rect.Height);
        Assert.Equal(400f, pivot.X, 2);
        Assert.Equal(300f, pivot.Y, 2);
    }

    [Fact]
    public void SlicedBordersScaleAndTurnWithTheirRectangleAndRadialFillsTurn()
    {
        var sliced = Widget<Image>("sliced", Vector2.Zero, new Vector2(100, 50));
        sliced.Sprite = MakeSprite(new Vector4(4, 4, 4, 4));
        sliced.Type = ImageType.Sliced;
        // Unequal factors show that each axis keeps its own border scale. The width is scaled
        // before the turn, 100 x 2 = 200, although the image then stands upright.
        sliced.Transform.LocalScale = new Vector3(2, 3, 1);
        sliced.Transform.LocalRotation = Quaternion.Euler(0, 0, 90);
        var dial = Widget<Image>("dial", Vector2.Zero, new Vector2(60, 60));
        dial.Type = ImageType.Filled;
        dial.FillAmount = 0.3f;
        dial.Transform.LocalRotation = Quaternion.Euler(0, 0, 45);
        Frames();

        var commands = LastFrame.Commands.ToArray();
        Assert.Equal(-90f, commands[0].Rotation, 2);
        Assert.Equal(2f, commands[0].SliceScale.X, 3);
        Assert.Equal(3f, commands[0].SliceScale.Y, 3);
        Assert.Equal(200f, commands[0].Rect.Width, 2);
        Assert.Equal(-45f, commands[1].Rotation, 2);
        Assert.Equal(0.3f, commands[1].RadialFill);
    }

    /// <summary>
    /// The frames run after the move because the pointer's current raycast is worked out during a
    /// frame; reading it sooner would give the previous hit.
    /// </summary>
    private static void PointAt(float x, float y)
    {
        Dravik.Engine.Input.InputInjector.MoveMouse(x, y);
        Frames();
    }
}
