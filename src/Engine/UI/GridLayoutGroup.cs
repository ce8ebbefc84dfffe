/*
 * Lays children out in equal cells and reports the room they need. Preferred and Arrange share
 * ColumnsFor and ActiveCount, so measuring and placing agree when the width is the same. Arrange
 * writes the rectangles through Place, passing over ignored children.
 */
using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>Children in equal cells, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 CellSpacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public override float Min(Axis axis) => Preferred(axis);

    /// <summary>
    /// With Columns at 0 the height depends on the node's current width, so a new width can change
    /// it.
    /// </summary>
    public override float Preferred(Axis axis)
    {
        var count = ActiveCount();
        var columns = ColumnsFor(Node.Rect().Size.X);
        if (axis == Axis.Horizontal)
        {
            var across = Columns > 0 ? Columns : Math.Max(1, Math.Min(count, columns));
            return PaddingOn(axis) + across * CellSize.X + Math.Max(0, across - 1) * CellSpacing.X;
        }
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return PaddingOn(axis) + rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
    }

    public override void Arrange(Rect rect)
    {
        var columns = ColumnsFor(rect.Width);
        var count = ActiveCount();
        var rows = (count + columns - 1) / columns;
        var width = Math.Min(columns, count) * CellSize.X + Math.Max(0, Math.Min(columns, count) - 1) * CellSpacing.X;
        var height = rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
        var alignment = ChildAlignment.Fraction();
        // Alignment shares out the free space; a block too big for the rectangle has none and
        // starts at the padding.
        var left = Padding.X + MathF.Max(0f, rect.Width - PaddingOn(Axis.Horizontal) - width) * alignment.X;
        var top = Padding.Z + MathF.Max(0f, rect.Height - PaddingOn(Axis.Vertical) - height) * alignment.Y;
        var children = Node.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i]))
                continue;
            var column = index % columns;
            var row = index / columns;
            Place(children[i], left + column * (CellSize.X + CellSpacing.X), top + row * (CellSize.Y + CellSpacing.Y),
                CellSize.X, CellSize.Y);
            // Counts placed children only, so an ignored one leaves no empty cell.
            index++;
        }
    }

    private int ColumnsFor(float width)
    {
        if (Columns > 0)
            return Columns;
        var inner = width - PaddingOn(Axis.Horizontal);
        // Each cell but the last has a gap after it, so one spacing is added before dividing: an
        // inner width of 320 with cells of 100 and gaps of 10 gives 330 / 110 = 3.
        return Math.Max(1, (int)((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
    }

    private int ActiveCount()
    {
        var count = 0;
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!LayoutSizes.Ignored(children[i]))
                count++;
        }
        return count;
    }
}
