/*
 * Checks layout groups, the grid, the canvas scaler and a camera's canvas by the pixel rectangles
 * they produce. A test builds rectangles under the shared canvas, sets the properties under test,
 * runs frames so that layout happens, and only then reads corners and sizes. The group and grid
 * tests turn their children into one string through Placement, so a single comparison covers
 * position and size of each child.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

/// <summary>Groups of 300 × 200 at the screen's centre (top-left corner at 250, 400 in input pixels).</summary>
public sealed class LayoutTests : UITestBase
{
    /// <summary>
    /// The starting position of 77, 77 leads to none of the expected corners, so a child that its
    /// group failed to move shows up in the comparison.
    /// </summary>
    private RectTransform[] Children(RectTransform parent, params (float W, float H)[] sizes) =>
        [.. sizes.Select((s, i) => Ui($"c{i}", new Vector2(77, 77), new Vector2(s.W, s.H), parent))];

    /// <summary>Lower-left corner and size of each child, in input pixels.</summary>
    private static string Placement(RectTransform[] children)
    {
        // Layout has to run before the corners are read; until then the children are where
        // Children put them.
        Frames();
        return string.Join(" ", children.Select(c =>
        {
            // Corner 0 is the lower-left one. Values are rounded to whole pixels in the string, so
            // small float errors do not matter.
            var corner = c.GetWorldCorners()[0];
            return $"{corner.X:0},{corner.Y:0}:{c.Rect.Width:0}x{c.Rect.Height:0}";
        }));
    }

    /// <summary>
    /// The padding leaves 260..530 by 210..390. Centred, the row needs 50 + 10 + 60 = 120 of 270,
    /// so it starts 75 further in, at 335. With control and expansion the children share 270 - 10
    /// equally, 130 each. With expansion alone they keep their size and the spare 150 widens each
    /// slot by 75: the first slot is 260..385, and a right-aligned child of 50 starts at 335.
    /// </summary>
    [Theory]
    [InlineData(false, false, TextAlignment.UpperLeft, "260,350:50x40 320,330:60x60")]
    [InlineData(false, false, TextAlignment.MiddleCenter, "335,280:50x40 395,270:60x60")]
    [InlineData(true, true, TextAlignment.UpperLeft, "260,210:130x180 400,210:130x180")]
    [InlineData(false, true, TextAlignment.LowerRight, "335,210:50x40 470,210:60x60")]
    public void AHorizontalLayoutPlacesChildrenInARow(bool control, bool expand, TextAlignment alignment, string expected)
    {
        var group = Ui("group", Vector2.Zero, new Vector2(300, 200));
        var layout = group.SceneObject.AddComponent<HorizontalLayout>();
        layout.Padding = new RectOffset(10, 20, 10, 10);
        layout.Spacing = 10;
        layout.ChildAlignment = alignment;
        layout.ChildControlWidth = layout.ChildControlHeight = control;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = expand;

        Assert.Equal(expected, Placement(Children(group, (50, 40), (60, 60))));
    }

    /// <summary>
    /// The third child follows the first directly: 400 - 40 - 5 - 30 = 325. If the inactive one
    /// still took its 60 and a gap, it would be at 260. Width is controlled and fills the group's
    /// 300, while heights stay as given.
    /// </summary>
    [Fact]
    public void AVerticalLayoutStacksChildrenDownwardsAndSkipsInactiveOnes()
    {
        var group = Ui("group", Vector2.Zero, new Vector2(300, 200));
        var layout = group.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 5;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = true;
        var children = Children(group, (50, 40), (60, 60), (70, 30));
        children[1].SceneObject.SetActive(false);

        Assert.Equal("250,360:300x40 250,325:300x30", Placement([children[0], children[2]]));
    }

    /// <summary>
    /// Flexible fits three columns, since 3 x 80 + 2 x 10 = 260 and a fourth would need 350 of the
    /// 300 available. Four fixed rows for four children make one column, and its last cell at 170
    /// lies below the group's lower edge at 200: the grid does not shrink or drop cells to fit.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, "250,350:80x50 340,350:80x50 430,350:80x50 250,290:80x50")]
    [InlineData(GridConstraint.FixedColumnCount, 2, "250,350:80x50 340,350:80x50 250,290:80x50 340,290:80x50")]
    [InlineData(GridConstraint.FixedRowCount, 4, "250,350:80x50 250,290:80x50 250,230:80x50 250,170:80x50")]
    public void AGridFillsRowsOfCells(GridConstraint constraint, int count, string expected)
    {
        var group = Ui("group", Vector2.Zero, new Vector2(300, 200));
        var grid = group.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(80, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = constraint;
        // The flexible case passes 0, which is raised to 1; its three columns show that the count
        // does not limit that mode.
        grid.ConstraintCount = Math.Max(1, count);

        Assert.Equal(expected, Placement(Children(group, (1, 1), (1, 1), (1, 1), (1, 1))));
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. In between, the blend is geometric:
    /// the last case has ratios 2 and 0.5 and expects 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 800, 600, 0f, 1f)]
    [InlineData(1600, 1200, 800, 600, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 0f, 2f)]
    [InlineData(1600, 600, 800, 600, 1f, 1f)]
    [InlineData(1600, 600, 800, 1200, 0.5f, 1f)]
    public void TheCanvasScalerMatchesWidthHeightOrBetween(int screenWidth, int screenHeight, float referenceWidth,
        float referenceHeight, float match, float scale)
    {
        Dravik.Engine.Device.Screen.Width = screenWidth;
        Dravik.Engine.Device.Screen.Height = screenHeight;
        var scaler = Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        scaler.MatchWidthOrHeight = match;
        var corner = Ui("corner", Vector2.Zero, new Vector2(10, 10));
        // Anchors and pivot at one pin this rectangle's upper-right corner to the canvas's, so
        // that corner must land on the screen's size in pixels at any scale.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        Frames();

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        // The canvas is measured in its own units, so 1600 x 600 at scale 2 is 800 x 300.
        Assert.Equal(new Vector2(screenWidth / scale, screenHeight / scale), Canvas.RectTransform.Rect.Size);
        Assert.Equal(new Vector2(screenWidth, screenHeight), (Vector2)corner.GetWorldCorners()[2]);
        Assert.Equal(10 * scale, corner.GetWorldCorners()[2].X - corner.GetWorldCorners()[0].X, 3);
    }

    /// <summary>
    /// Expand uses the smaller of the two ratios and Shrink the larger. For 960 x 720 they are 0.75
    /// and 1, so Expand gives a canvas of 1280 x 960 and Shrink one of 960 x 720. The sizes are
    /// compared with a margin of 0.01 for float rounding.
    /// </summary>
    [Theory]
    [InlineData(960, 720, CanvasScreenMatchMode.Expand, 0.75f)]   // 4:3: the reference's width decides
    [InlineData(1680, 720, CanvasScreenMatchMode.Expand, 1f)]     // 21:9: its height decides
    [InlineData(2560, 1440, CanvasScreenMatchMode.Expand, 2f)]
    [InlineData(960, 720, CanvasScreenMatchMode.Shrink, 1f)]
    [InlineData(1680, 720, CanvasScreenMatchMode.Shrink, 1.3125f)]
    public void ExpandKeepsTheWholeReferenceAreaOnTheScreenAndShrinkFillsIt(int screenWidth, int screenHeight,
        CanvasScreenMatchMode mode, float scale)
    {
        Dravik.Engine.Device.Screen.Width = screenWidth;
        Dravik.Engine.Device.Screen.Height = screenHeight;
        var scaler = Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.ScreenMatchMode = mode;
        Frames();

        Assert.Equal(scale, Canvas.ScaleFactor, 4);
        var size = Canvas.RectTransform.Rect.Size;
        if (mode == CanvasScreenMatchMode.Expand)
            Assert.True(size.X >= 1280 - 0.01f && size.Y >= 720 - 0.01f, $"the canvas is {size}, smaller than the reference");
        else
            Assert.True(size.X <= 1280 + 0.01f && size.Y <= 720 + 0.01f, $"the canvas is {size}, larger than the reference");
    }

    /// <summary>
    /// The viewport is the right half of 800 x 600, so the canvas is 400 x 600 with its centre at
    /// 600, 300. A centred square of 100 therefore starts at 550, 250.
    /// </summary>
    [Fact]
    public void ACameraCanvasLaysItselfOutInTheCamerasScreenArea()
    {
        var camera = new Dravik.Engine.Scene.SceneObject("UICamera").AddComponent<Camera>();
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Canvas.WorldCamera = camera;
        var centre = Ui("centre", Vector2.Zero, new Vector2(100, 100));
        Frames();

        Assert.Equal(new Vector2(400, 600), Canvas.RectTransform.Rect.Size);
        Assert.Equal(new Vector2(550, 250), (Vector2)centre.GetWorldCorners()[0]);
    }
}
