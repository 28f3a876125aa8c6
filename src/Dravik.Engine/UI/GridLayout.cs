using Dravik.Engine.Mathematics;

namespace Dravik.Engine.UI;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart, filled row by row from the top-left
/// in sibling order; the block of cells sits in the rectangle by the child alignment. Every child is sized to its cell.
/// </summary>
public class GridLayout : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;

    /// <summary>Width and height of every cell, in canvas units; each child is sized to it.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    /// <summary>Canvas units between columns (x) and between rows (y).</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    /// <summary>Places the children in cells row by row, the block of cells aligned inside the padding.</summary>
    protected override void Arrange(IReadOnlyList<RectTransform> items, Vector2 size)
    {
        var columns = Columns(items.Count, size.X - Padding.Horizontal);
        var rows = (items.Count + columns - 1) / columns;
        var blockWidth = columns * cellSize.X + (columns - 1) * spacing.X;
        var blockHeight = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var (alignX, alignY) = AlignmentFactors();
        var left = Padding.Left + (size.X - Padding.Horizontal - blockWidth) * alignX;
        var top = Padding.Top + (size.Y - Padding.Vertical - blockHeight) * alignY;
        for (var i = 0; i < items.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            PlaceChild(items[i], left + column * (cellSize.X + spacing.X), top + row * (cellSize.Y + spacing.Y), cellSize);
        }
    }

    private int Columns(int count, float width) => constraint switch
    {
        GridConstraint.FixedColumnCount => constraintCount,
        GridConstraint.FixedRowCount => Math.Max(1, (count + constraintCount - 1) / constraintCount),
        _ => Math.Max(1, (int)MathF.Floor((width + spacing.X + 1e-3f) / (cellSize.X + spacing.X))),
    };
}
