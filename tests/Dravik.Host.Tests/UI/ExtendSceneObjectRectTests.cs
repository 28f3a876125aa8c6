using Dravik.Engine.Mathematics;
using Dravik.Engine.UI;
using Dravik.Host.UI;

namespace Dravik.Host.Tests.UI;

public sealed class ExtendSceneObjectRectTests : UiScene
{
    [Fact]
    public void SetSizeMakesTheRectangleSquare()
    {
        var box = Ui("box", new Vector2(10, 20));

        box.M_setSize(64);

        Assert.Equal(new Vector2(64, 64), ((RectTransform)box.Transform).SizeDelta);
    }

    // Seven children, each 20 wide, 30, 10, 10, 40, 40, 40, 40 high, in an 80 × 50 content rectangle.
    [Theory]
    [InlineData(true, 3, 10, 90f, 50f)]  // 3 lines: children 2, 1, 0, 20 wide each plus 10; height kept
    [InlineData(false, 3, 10, 80f, 80f)] // the same children, 10 + 10 + 30 high plus 10 each; width kept
    [InlineData(true, 7, 0, 20f, 50f)]   // one line: child 0 only
    [InlineData(false, 1, 0, 80f, 210f)] // a line per child: every height
    public void ScrollBarSumsOneChildPerLine(bool horizontal, int perLine, int spacing, float width, float height)
    {
        var content = Ui("content", new Vector2(80, 50));
        var heights = new[] { 30f, 10, 10, 40, 40, 40, 40 };
        for (var i = 0; i < heights.Length; i++)
            Ui("item" + i, new Vector2(20, heights[i]), content.Transform);

        content.M_ScrollBar(horizontal, perLine, spacing);

        var rect = ((RectTransform)content.Transform).Rect;
        Assert.Equal((width, height), (rect.Width, rect.Height));
    }

    [Fact]
    public void ResetParentingPutsARectangleAtItsAnchors()
    {
        var panel = Ui("panel", new Vector2(200, 200));
        var item = Ui("item", new Vector2(20, 20), position: new Vector2(50, 70));

        item.M_setParent(panel, reset: true);

        Assert.Same(panel.Transform, item.Transform.Parent);
        Assert.Equal(Vector2.Zero, ((RectTransform)item.Transform).AnchoredPosition);
    }
}
