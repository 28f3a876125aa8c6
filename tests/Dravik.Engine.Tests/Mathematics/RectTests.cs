/*
 * Exercises a rectangle built from x, y, width and height, using one shared box that spans 10 to
 * 40 in x and 20 to 60 in y. The point and overlap tests probe its edges, and the others check
 * that corners, centre and negative sizes agree with that span.
 */
using Dravik.Engine.Mathematics;

namespace Dravik.Engine.Tests.Mathematics;

public class RectTests
{
    private static readonly Rect Box = new(10f, 20f, 30f, 40f);

    [Theory]
    [InlineData(10f, 20f, true)]
    [InlineData(25f, 40f, true)]
    [InlineData(40f, 30f, false)]
    [InlineData(20f, 60f, false)]
    [InlineData(9.9f, 30f, false)]
    public void ContainsIncludesTheMinimumEdgesOnly(float x, float y, bool expected)
    {
        Assert.Equal(expected, Box.Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(30f, 50f, 20f, 20f, true)]
    [InlineData(40f, 20f, 5f, 5f, false)]
    [InlineData(0f, 0f, 100f, 100f, true)]
    [InlineData(0f, 0f, 10f, 20f, false)]
    public void OverlapsNeedsSharedArea(float x, float y, float width, float height, bool expected)
    {
        // Overlap is asked both ways round, since the answer must not depend on which rectangle is
        // the receiver.
        Assert.Equal(expected, Box.Overlaps(new Rect(x, y, width, height)));
        Assert.Equal(expected, new Rect(x, y, width, height).Overlaps(Box));
    }

    [Fact]
    public void CornersAndCentreDescribeTheSameRectangle()
    {
        Assert.Equal(new Vector2(10f, 20f), Box.Min);
        Assert.Equal(new Vector2(40f, 60f), Box.Max);
        Assert.Equal(new Vector2(25f, 40f), Box.Center);
        Assert.Equal(Box, Rect.MinMaxRect(10f, 20f, 40f, 60f));

        var moved = Box;
        // Setting Min keeps Max at (40, 60), so the size grows to 40 by 60. Setting Center then
        // keeps that size: 0 - 40/2 = -20 and 0 - 60/2 = -30.
        moved.Min = new Vector2(0f, 0f);
        Assert.Equal(new Rect(0f, 0f, 40f, 60f), moved);
        moved.Center = new Vector2(0f, 0f);
        Assert.Equal(new Rect(-20f, -30f, 40f, 60f), moved);
    }

    [Fact]
    public void NegativeSizesCountOnlyWhenAllowed()
    {
        // Starts at the box's far corner and runs back to (10, 20), covering the same area.
        var flipped = new Rect(40f, 60f, -30f, -40f);

        Assert.False(flipped.Contains(new Vector2(25f, 40f)));
        Assert.True(flipped.Contains(new Vector2(25f, 40f), allowInverse: true));
        Assert.True(flipped.Overlaps(Box, allowInverse: true));
    }
}
