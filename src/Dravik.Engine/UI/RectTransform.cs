using Dravik.Engine.Mathematics;
using Dravik.Engine.Scene;

namespace Dravik.Engine.UI;

/// <summary>
/// The transform of UI objects: a rectangle placed relative to the parent's rectangle. The anchors
/// (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent's rectangle; when they are equal
/// the rectangle has the fixed size <see cref="SizeDelta"/>, otherwise it stretches between them and
/// <see cref="SizeDelta"/> is what it has beyond the anchored area. <see cref="AnchoredPosition"/> places the
/// <see cref="Pivot"/> relative to the anchors' reference point. Coordinates are y up, like the world.
/// <para>
/// The anchored values are the truth: <see cref="Transform.LocalPosition"/> is derived from them and the parent's
/// rectangle, so children keep their anchoring when the parent resizes. A parent that is not a rect transform
/// counts as a rectangle of size zero at its origin.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private float localZ;

    // The rectangle computed from the anchored values and the parent's rectangle; out of date after a change of
    // either (a change of size or pivot makes the whole subtree below out of date too).
    private bool rectIsStale = true;
    private Vector2 cachedSize;
    private Vector2 cachedAnchorReference;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value, resizes: true);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value, resizes: true);
    }

    /// <summary>The point the rectangle is placed and rotated by, as a fraction of its size ((0, 0) lower-left).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value, resizes: true);
    }

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value, resizes: false);
    }

    /// <summary>The size beyond the anchored area (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value, resizes: true);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta = sizeDelta - change;
            AnchoredPosition = anchoredPosition + Vector2.Scale(change, Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta = sizeDelta + change;
            AnchoredPosition = anchoredPosition + Vector2.Scale(change, pivot);
        }
    }

    /// <summary>The rectangle in this transform's local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return new Rect(-pivot.X * cachedSize.X, -pivot.Y * cachedSize.Y, cachedSize.X, cachedSize.Y);
        }
    }

    /// <summary>Derived from the anchored position and the parent's rectangle; setting it moves the anchored position.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            Refresh();
            var position = cachedAnchorReference + anchoredPosition;
            return new Vector3(position.X, position.Y, localZ);
        }
        set
        {
            Refresh();
            if (localZ != value.Z)
            {
                localZ = value.Z;
                PlacementChanged(resizes: false);
            }
            AnchoredPosition = new Vector2(value.X, value.Y) - cachedAnchorReference;
        }
    }

    /// <summary>Rotation relative to the parent; a change moves the rectangle's drawing and hit area.</summary>
    public override Quaternion LocalRotation
    {
        get => base.LocalRotation;
        set
        {
            base.LocalRotation = value;
            PlacementChanged(resizes: false);
        }
    }

    /// <summary>Scale relative to the parent; a change moves the rectangle's drawing and hit area.</summary>
    public override Vector3 LocalScale
    {
        get => base.LocalScale;
        set
        {
            base.LocalScale = value;
            PlacementChanged(resizes: false);
        }
    }

    /// <summary>The parent as a rect transform, or null.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Writes the rectangle's world corners: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        var rect = Rect;
        corners[0] = TransformPoint(new Vector3(rect.XMin, rect.YMin, 0f));
        corners[1] = TransformPoint(new Vector3(rect.XMin, rect.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(rect.XMax, rect.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(rect.XMax, rect.YMin, 0f));
    }

    /// <summary>The world corners in a new array (lower-left, upper-left, upper-right, lower-right).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect?.Rect.Size ?? Vector2.Zero;
        var delta = sizeDelta;
        delta[i] = size - parentSize[i] * (anchorMax[i] - anchorMin[i]);
        SizeDelta = delta;
    }

    /// <summary>A world point expressed in this rectangle's local space (z dropped).</summary>
    public Vector2 WorldToLocal(Vector2 world) => InverseTransformPoint(new Vector3(world.X, world.Y, 0f));

    /// <summary>True when a world point (screen pixels, y up, for screen-space canvases) lies in the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    /// <summary>The canvas build that drew this rectangle last (set by its full pass); changes here are reported
    /// to it. A rectangle that moved to another canvas may still name the old one until the new one's next full
    /// pass, which the move itself asks for.</summary>
    internal CanvasBuild? Owner { get; set; }

    /// <summary>The build pass that last brought this rectangle's graphics up to date (skips repeats in a pass).</summary>
    internal int MeasuredInPass { get; set; }

    /// <summary>
    /// Tells the old and new canvas to rebuild, and places the rectangle again in its new parent's rectangle.
    /// </summary>
    protected override void OnParentChanged()
    {
        Owner?.Restructure();
        Owner = OwnerAbove();
        Owner?.Restructure();
        PlacementChanged(resizes: true);
    }

    /// <summary>Tells the canvas to rebuild, as drawing order follows sibling order.</summary>
    protected override void OnChildrenReordered() => Owner?.Restructure();

    /// <summary>Tells the canvas it belongs to now to rebuild.</summary>
    protected internal override void OnActiveChanged()
    {
        // Look from the parent: this rectangle's own record may be left from a canvas it no longer belongs to.
        var above = OwnerAbove();
        if (above is not null)
            Owner = above;
        Owner?.Restructure();
    }

    /// <summary>Destroyed rectangles leave what their canvas draws.</summary>
    internal override void MarkDestroyed()
    {
        Owner?.Restructure();
        base.MarkDestroyed();
    }

    /// <summary>Sets the anchors, size and position in one go (layout groups and canvases use it); no change, no rebuild.</summary>
    internal void Place(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newAnchoredPosition, Vector2 newSizeDelta)
    {
        AnchorMin = newAnchorMin;
        AnchorMax = newAnchorMax;
        AnchoredPosition = newAnchoredPosition;
        SizeDelta = newSizeDelta;
    }

    /// <summary>The owner, looked for above when this rectangle has none yet (a new object under a canvas).</summary>
    internal CanvasBuild? FindOwner() => Owner ??= OwnerAbove();

    /// <summary>The owner of the nearest rectangle above that has one.</summary>
    private CanvasBuild? OwnerAbove()
    {
        for (var t = Parent; t is not null; t = t.Parent)
        {
            if (t is RectTransform { Owner: { } owner })
                return owner;
        }
        return null;
    }

    private void Set(ref Vector2 field, Vector2 value, bool resizes)
    {
        if (field.Equals(value))
            return;
        field = value;
        PlacementChanged(resizes);
    }

    /// <summary>
    /// Something this rectangle is placed by changed: its world matrix (and its subtree's) is out of date, its
    /// canvas re-measures its subtree, and a layout group on the parent lays out again. When the size or pivot may
    /// have changed (<paramref name="resizes"/>), the rectangles below are recomputed as well.
    /// </summary>
    private void PlacementChanged(bool resizes)
    {
        rectIsStale = true;
        InvalidateWorld();
        if (resizes)
            MarkChildrenStale();
        FindOwner()?.Moved(this);
        if (ParentRect?.SceneObject.GetComponent<LayoutGroup>() is { } group)
            group.ChildChanged();
        if (resizes)
            SceneObject.GetComponent<LayoutGroup>()?.ChildChanged();
    }

    private void MarkChildrenStale()
    {
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.rectIsStale = true;
                child.InvalidateWorld();
                child.SceneObject.GetComponent<LayoutGroup>()?.ChildChanged(); // its own size may follow this one
                child.MarkChildrenStale();
            }
        }
    }

    private void Refresh()
    {
        if (!rectIsStale)
            return;
        var parentRect = ParentRect?.Rect ?? default;
        var parentSize = parentRect.Size;
        cachedSize = Vector2.Scale(anchorMax - anchorMin, parentSize) + sizeDelta;
        var reference = anchorMin + Vector2.Scale(anchorMax - anchorMin, pivot);
        cachedAnchorReference = parentRect.Min + Vector2.Scale(reference, parentSize);
        rectIsStale = false;
    }
}
