using Dravik.Engine.Mathematics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// Places the active children of its object (those with rect transforms) inside its rectangle less
/// <see cref="Padding"/>. Layout runs in the canvas's build, parents before children, whenever the UI changed;
/// a placed child gets anchors and pivot at its top-left so that its position no longer depends on the parent's
/// size, and keeps its own size unless the group controls it.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private readonly List<RectTransform> children = [];
    private RectOffset padding;
    private TextAlignment childAlignment = TextAlignment.UpperLeft;
    private bool arranging;

    /// <summary>Space kept free inside the group's edges, in canvas units.</summary>
    public RectOffset Padding
    {
        get => padding;
        set => Set(ref padding, value);
    }

    /// <summary>Where the children sit when they do not fill the rectangle.</summary>
    public TextAlignment ChildAlignment
    {
        get => childAlignment;
        set => Set(ref childAlignment, value);
    }

    /// <summary>Places the children now (the canvas does it on its own before drawing and raycasting).</summary>
    public void ApplyLayout()
    {
        arranging = true;
        try
        {
            Arrange();
        }
        finally
        {
            arranging = false;
        }
    }

    /// <summary>A child (or this group's own rectangle) moved or resized: the group lays out again, unless the
    /// change is its own placing.</summary>
    internal void ChildChanged()
    {
        if (!arranging)
            CanvasOf()?.Relayout(this);
    }

    private protected override void OnSettingChanged() => CanvasOf()?.Relayout(this);

    private void Arrange()
    {
        children.Clear();
        var rect = RectTransform;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf)
                children.Add(child);
        }
        if (children.Count > 0)
            Arrange(children, rect.Rect.Size);
    }

    /// <summary>Places <paramref name="items"/> inside a rectangle of <paramref name="size"/>.</summary>
    protected abstract void Arrange(IReadOnlyList<RectTransform> items, Vector2 size);

    /// <summary>Puts a child with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) measured
    /// from the group's top-left (y grows downwards) and gives it <paramref name="size"/>.</summary>
    protected void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        var position = new Vector2(x + pivot.X * size.X, -(y + (1f - pivot.Y) * size.Y));
        child.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), position, size);
    }

    /// <summary>The fraction of free space left of (horizontal) and above (vertical) the children.</summary>
    protected (float Horizontal, float Vertical) AlignmentFactors()
    {
        var index = (int)childAlignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
