using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>
/// Children in a row (<see cref="HorizontalLayout"/>) or a column (<see cref="VerticalLayout"/>), in sibling order,
/// <see cref="Spacing"/> apart. Along the line, a child whose size the group controls and expands gets an equal
/// share of the free length; an expanded child whose size is its own gets an equal share of room and sits in it by
/// the alignment. Across the line, a controlled and expanded child fills the rectangle; otherwise it keeps its
/// size and sits by the alignment.
/// </summary>
public abstract class LinearLayout : LayoutGroup
{
    private float spacing;
    private bool controlWidth;
    private bool controlHeight;
    private bool expandWidth = true;
    private bool expandHeight = true;

    /// <summary>Canvas units between neighbouring children.</summary>
    public float Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>
    /// Whether the group sets its children's widths (with <see cref="ChildForceExpandWidth"/>: an equal share along a
    /// row, the full inner width across a column); otherwise they keep their own.
    /// </summary>
    public bool ChildControlWidth
    {
        get => controlWidth;
        set => Set(ref controlWidth, value);
    }

    /// <summary>
    /// Whether the group sets its children's heights (with <see cref="ChildForceExpandHeight"/>: an equal share along a
    /// column, the full inner height across a row); otherwise they keep their own.
    /// </summary>
    public bool ChildControlHeight
    {
        get => controlHeight;
        set => Set(ref controlHeight, value);
    }

    /// <summary>
    /// Whether the children share the free width: along a row each gets an equal share, as its width when the group
    /// controls widths or else as room to sit in; across a column it only matters with <see cref="ChildControlWidth"/>.
    /// </summary>
    public bool ChildForceExpandWidth
    {
        get => expandWidth;
        set => Set(ref expandWidth, value);
    }

    /// <summary>
    /// Whether the children share the free height: along a column each gets an equal share, as its height when the
    /// group controls heights or else as room to sit in; across a row it only matters with
    /// <see cref="ChildControlHeight"/>.
    /// </summary>
    public bool ChildForceExpandHeight
    {
        get => expandHeight;
        set => Set(ref expandHeight, value);
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    private protected abstract int Axis { get; }

    /// <summary>
    /// Places the children one after another along the line, from the padding's start, by the rules above.
    /// </summary>
    protected override void Arrange(IReadOnlyList<RectTransform> items, Vector2 size)
    {
        var along = Axis;
        var across = 1 - along;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var free = inner[along] - spacing * (items.Count - 1);
        var used = 0f;
        foreach (var item in items)
            used += item.Rect.Size[along];
        var share = free / items.Count;
        var extraEach = Expands(along) ? MathF.Max(0f, (free - used) / items.Count) : 0f;
        var total = Controls(along) && Expands(along) ? free : used + extraEach * items.Count;
        var (alignX, alignY) = AlignmentFactors();
        var alignAlong = along == 0 ? alignX : alignY;
        var alignAcross = along == 0 ? alignY : alignX;
        var cursor = (along == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, inner[along] - spacing * (items.Count - 1) - total) * alignAlong;
        foreach (var item in items)
        {
            var childSize = item.Rect.Size;
            var cell = childSize[along] + extraEach;
            if (Controls(along) && Expands(along))
                childSize[along] = cell = share;
            if (Controls(across) && Expands(across))
                childSize[across] = inner[across];
            var offsetInCell = (cell - childSize[along]) * alignAlong;
            var acrossStart = (along == 0 ? Padding.Top : Padding.Left) + (inner[across] - childSize[across]) * alignAcross;
            var alongStart = cursor + offsetInCell;
            if (along == 0)
                PlaceChild(item, alongStart, acrossStart, childSize);
            else
                PlaceChild(item, acrossStart, alongStart, childSize);
            cursor += cell + spacing;
        }
    }

    private bool Controls(int axis) => axis == 0 ? controlWidth : controlHeight;

    private bool Expands(int axis) => axis == 0 ? expandWidth : expandHeight;
}
