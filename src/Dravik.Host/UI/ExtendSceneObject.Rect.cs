using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;
using Dravik.Engine.UI;

namespace Dravik.Host.UI;

#pragma warning disable CA1707, IDE1006 // host names kept as given
public static partial class ExtendSceneObject
{
    /// <summary>Makes the object's UI rectangle <paramref name="size"/> wide and high.</summary>
    public static void M_setSize(this SceneObject sceneObject, float size)
    {
        var rect = RectOf(sceneObject);
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size);
    }

    /// <summary>
    /// Sizes a scroll content rectangle to its children: with L = children / <paramref name="itemsPerLine"/>
    /// rounded up, adds the sizes of children L−1 down to 0, each plus <paramref name="spacing"/> on both axes,
    /// and sets the width (<paramref name="horizontal"/>) or the height to that sum, keeping the other.
    /// </summary>
    public static void M_ScrollBar(this SceneObject sceneObject, bool horizontal, int itemsPerLine, int spacing)
    {
        var content = RectOf(sceneObject);
        ArgumentOutOfRangeException.ThrowIfLessThan(itemsPerLine, 1);
        var lines = (int)Math.Ceiling(content.ChildCount / (double)itemsPerLine);
        var sum = Vector2.Zero;
        for (var i = lines - 1; i >= 0; i--)
            sum += SizeOf(content.GetChild(i)) + new Vector2(spacing, spacing);
        if (horizontal)
            content.SetSizeWithCurrentAnchors(RectAxis.Horizontal, sum.X);
        else
            content.SetSizeWithCurrentAnchors(RectAxis.Vertical, sum.Y);
    }

    static partial void ResetAnchoredPosition(Transform transform)
    {
        if (transform is RectTransform rect)
            rect.AnchoredPosition = Vector2.Zero;
    }

    // A child without a UI rectangle takes no room.
    private static Vector2 SizeOf(Transform child) =>
        child is RectTransform rect ? new Vector2(rect.Rect.Width, rect.Rect.Height) : Vector2.Zero;

    private static RectTransform RectOf(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.Transform as RectTransform
            ?? throw new InvalidOperationException($"'{sceneObject.Name}' has no UI rectangle (RectTransform).");
    }
}
