/*
 * Checks where layout groups put their children and how fitters size a node to its content. Each
 * test builds a small tree on the canvas, calls LayOut once everything is set, and compares the
 * resulting rectangles with sums done by hand. Rectangles are given as left, bottom, width and
 * height with y counting upwards, so stacking downwards means subtracting from the top edge.
 * Column and Row build the vertical cases, and the padding and spacing set in Column enter into
 * every figure expected there.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiTestBase
{
    /// <summary>
    /// Padding is left, right, top, bottom. In a box of 300 by 500 it leaves 270 by 430 inside,
    /// with the inner top at 470 and the inner bottom at 40.
    /// </summary>
    private Node Column(out VerticalLayoutGroup group)
    {
        var column = Box(CanvasNode, "Column", 0f, 0f, 300f, 500f);
        group = column.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Vector4(10f, 20f, 30f, 40f);
        group.Spacing = 5f;
        return column;
    }

    /// <summary>
    /// Left at -1, the minimum and flexible heights ask for nothing: the row gets its preferred
    /// height and no share of spare space.
    /// </summary>
    private static Node Row(Node parent, string name, float preferredHeight, float minHeight = -1f, float flexible = -1f)
    {
        var row = new Node(name, parent);
        var element = row.AddComponent<LayoutElement>();
        element.PreferredHeight = preferredHeight;
        element.MinHeight = minHeight;
        element.FlexibleHeight = flexible;
        element.PreferredWidth = 100f;
        return row;
    }

    [Fact]
    public void Column_stacks_children_top_down_with_padding_and_spacing()
    {
        var column = Column(out _);
        var a = Row(column, "A", 50f);
        var b = Row(column, "B", 70f, minHeight: 80f);
        var hidden = Row(column, "Hidden", 90f);
        hidden.SetActive(false);
        var ignored = Row(column, "Ignored", 90f);
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;

        LayOut();

        // Top edge 500 - 30 padding; B's minimum beats its preferred size.
        Assert.Equal(new Rect(10f, 420f, 100f, 50f), a.Rect().CanvasRect);
        // A's bottom is at 420; taking off the spacing of 5 and B's 80 gives 335.
        Assert.Equal(new Rect(10f, 335f, 100f, 80f), b.Rect().CanvasRect);
    }

    [Fact]
    public void Force_expand_fills_the_cross_axis_and_shares_spare_space_by_flexibility()
    {
        var column = Column(out var group);
        group.ForceExpandWidth = true;
        var fixedRow = Row(column, "Fixed", 50f);
        var flexible = Row(column, "Flexible", 50f, flexible: 1f);

        LayOut();

        // Inner height 430: 50 + 5 + 50 leaves 325 for the only flexible row.
        Assert.Equal(new Rect(10f, 420f, 270f, 50f), fixedRow.Rect().CanvasRect);
        // The row gets its own 50 plus the spare 325, which brings it down to the bottom padding
        // at 40. Both rows are 270 wide despite preferring 100, because width is forced to expand.
        Assert.Equal(new Rect(10f, 40f, 270f, 375f), flexible.Rect().CanvasRect);
    }

    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 600f)]
    [InlineData(Alignment.MiddleCenter, 150f, 300f)]
    [InlineData(Alignment.LowerRight, 300f, 0f)]
    public void Row_aligns_children_inside_spare_space(Alignment alignment, float x, float y)
    {
        var row = Box(CanvasNode, "Row", 0f, 0f, 600f, 700f);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        // With size control off the boxes keep their own widths, 100 and 200. That leaves 300
        // spare across and 600 up, and the alignment decides how much goes before A: none, half or
        // all.
        group.ControlChildWidth = false;
        group.ControlChildHeight = false;
        var a = Box(row, "A", 0f, 0f, 100f, 100f);
        Box(row, "B", 0f, 0f, 200f, 100f);

        LayOut();

        Assert.Equal(new Vector2(x, y), a.Rect().CanvasRect.Min);
    }

    [Fact]
    public void Grid_fills_rows_of_equal_cells()
    {
        // Three cells and two gaps take 320 of the 330 width. A fourth would need 430, so it
        // starts a new row.
        var grid = Box(CanvasNode, "Grid", 0f, 0f, 330f, 400f);
        var group = grid.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(100f, 50f);
        group.CellSpacing = new Vector2(10f, 10f);
        var cells = Enumerable.Range(0, 4).Select(i => new Node("Cell" + i, grid)).ToArray();

        LayOut();

        Assert.Equal(new Rect(0f, 350f, 100f, 50f), cells[0].Rect().CanvasRect);
        Assert.Equal(new Rect(220f, 350f, 100f, 50f), cells[2].Rect().CanvasRect);
        // The second row lies one gap and one cell lower: 350 - 10 - 50 = 290.
        Assert.Equal(new Rect(0f, 290f, 100f, 50f), cells[3].Rect().CanvasRect);
        // The preferred height counts the two rows and the gap between them, 50 + 10 + 50, and not
        // the grid's actual 400.
        Assert.Equal(110f, LayoutSizes.Preferred(grid, Axis.Vertical));
    }

    [Fact]
    public void Fitter_sizes_a_column_to_its_rows_and_a_label_to_its_text()
    {
        var column = Column(out _);
        // With the pivot at the top left, a change of height moves the bottom edge and leaves the
        // top in place.
        column.Rect().Pivot = new Vector2(0f, 1f);
        var fitter = column.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        Row(column, "A", 50f);
        Row(column, "B", 60f);

        var caption = Box(CanvasNode, "Caption", 0f, 0f, 10f, 10f);
        var label = caption.AddComponent<Label>();
        label.Text = "줌보 Zumbo";
        label.FontSize = 20f;
        var captionFitter = caption.AddComponent<ContentSizeFitter>();
        captionFitter.HorizontalFit = FitMode.PreferredSize;
        captionFitter.VerticalFit = FitMode.PreferredSize;

        LayOut();

        // Top padding, both rows with the spacing between them, and bottom padding make 185,
        // replacing the 500 the column was built with.
        Assert.Equal(30f + 50f + 5f + 60f + 40f, column.Rect().Size.Y);
        // One line: the text's advance rounded up to whole units, and one line height.
        Assert.InRange(caption.Rect().Size.X, TextMetrics.Estimate("줌보 Zumbo", 20f), TextMetrics.Estimate("줌보 Zumbo", 20f) + 1.01f);
        // The fitter replaces the box's height of 10 with one line's, 1.2 times the font size of
        // 20.
        Assert.Equal(24f, caption.Rect().Size.Y);
    }
}
