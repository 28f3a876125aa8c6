/*
 * Checks how anchors, pivot, position and size delta combine into a rectangle, and that a
 * rectangle transform can take the place of a plain one. The placement tests give a child a 200 x
 * 100 parent, set its properties and compare the result in world or local coordinates. Some read
 * the rectangle straight after setting a property, with no frame in between, so the geometry has
 * to be current on every read.
 */
using Dravik.Engine.Mathematics;
using Dravik.Engine.UI;

namespace Dravik.Engine.Tests.UI;

public sealed class RectTransformTests : UITestBase
{
    // The canvas covers 800 x 600 pixels; a parent of 200 x 100 sits at its centre (300..500, 250..350).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 380f, 290f, 40f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 310f, 255f, 40f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 40f, 20f, 460f, 330f, 40f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 310f, 255f, 180f, 90f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 5f, 0f, 0f, 30f, 305f, 285f, 200f, 30f)]
    public void AnchorsPivotAndSizePlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float worldX, float worldY, float width, float height)
    {
        var parent = Ui("parent", Vector2.Zero, new Vector2(200, 100));
        var child = Ui("child", Vector2.Zero, Vector2.Zero, parent);
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // SizeDelta is added to the span between the anchors, so its meaning depends on them.
        // Fully stretched, -20 x -10 on a 200 x 100 parent gives 180 x 90; with both anchors at
        // one point the span is zero and the delta is the size itself.
        child.SizeDelta = new Vector2(sizeX, sizeY);
        Frames();

        var corners = child.GetWorldCorners();
        Assert.Equal(new Vector2(worldX, worldY), (Vector2)corners[0]);
        Assert.Equal(new Vector2(worldX + width, worldY + height), (Vector2)corners[2]);
        Assert.Equal(new Vector2(width, height), child.Rect.Size);
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentsSizeAndOffsetsAreEdgeDistances()
    {
        var parent = Ui("parent", Vector2.Zero, new Vector2(200, 100));
        var child = Ui("child", Vector2.Zero, Vector2.Zero, parent);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 5);
        child.OffsetMax = new Vector2(-20, -15);
        // Width is 200 - 10 - 20 and height 100 - 5 - 15. The origin is the pivot in the middle,
        // hence -85 and -40, half the size.
        Assert.Equal(new Rect(-85, -40, 170, 80), child.Rect);

        // Only the parent changes here. The child must grow by the same 200 x 100 while its edge
        // distances stay as they were.
        parent.SizeDelta = new Vector2(400, 200);

        Assert.Equal(new Vector2(370, 180), child.Rect.Size);
        Assert.Equal(new Vector2(10, 5), child.OffsetMin);
        Assert.Equal(new Vector2(-20, -15), child.OffsetMax);
    }

    /// <summary>
    /// The anchors span 100 in each direction, so the stored delta is the wanted size less 100: 30
    /// becomes -70 and 250 becomes 150.
    /// </summary>
    [Fact]
    public void SetSizeWithCurrentAnchorsGivesTheSizeWhateverTheStretch()
    {
        var parent = Ui("parent", Vector2.Zero, new Vector2(200, 100));
        var child = Ui("child", Vector2.Zero, Vector2.Zero, parent);
        child.AnchorMin = new Vector2(0.25f, 0f);
        child.AnchorMax = new Vector2(0.75f, 1f);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 30);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 250);

        Assert.Equal(new Vector2(30, 250), child.Rect.Size);
        Assert.Equal(new Vector2(-70, 150), child.SizeDelta);
    }

    [Fact]
    public void ReplacingAPlainTransformKeepsTheHierarchyAndLocalPosition()
    {
        var holder = new Dravik.Engine.Scene.SceneObject("holder");
        holder.Transform.SetParent(Canvas.Transform, keepWorldPlacement: false);
        holder.Transform.LocalPosition = new Vector3(12, 34, 0);
        var child = new Dravik.Engine.Scene.SceneObject("child");
        child.Transform.SetParent(holder.Transform, keepWorldPlacement: false);

        // Adding this component replaces the holder's existing transform, so the parent link, the
        // child's link back and the position must all carry over. A reference to the earlier
        // transform would no longer be the holder's.
        var rect = holder.AddComponent<RectTransform>();

        Assert.Same(rect, holder.Transform);
        Assert.Same(rect, child.Transform.Parent);
        Assert.Equal(new Vector3(12, 34, 0), rect.LocalPosition);
        Assert.Equal(new Vector2(12, 34), rect.AnchoredPosition);
    }
}
