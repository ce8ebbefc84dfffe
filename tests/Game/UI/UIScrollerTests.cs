/*
 * Tests the virtual list UIScroller: which cells it shows, how few it makes, and how it loops,
 * jumps, snaps and reports over-drags. MakeList builds a square view of 400 with cells of 50, so
 * expected positions are multiples of 50. The data callbacks read _count and write the index into
 * the cell's label, which lets the tests compare shown text with cell indexes. Snap reports
 * collect in _snapped. Positions are set or animated, then frames are run before anything is read.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class UIScrollerTests : UITestBase
{
    private const float CellSize = 50f;
    private const float View = 400f;

    private readonly List<int> _snapped = [];
    /// <summary>
    /// The count callback reads this field on each call, so a test can change the length and just
    /// call Refresh.
    /// </summary>
    private int _count;

    /// <summary>
    /// The order matters: the node is inactive while its parts are built, configure sets options
    /// such as looping before activation, and the callbacks are in place before Refresh asks for
    /// the cells. The closing Step lets the layout settle.
    /// </summary>
    private UIScroller MakeList(int count, UIScroller.EnumScrollDirection direction = UIScroller.EnumScrollDirection.Vertical,
        Action<UIScroller>? configure = null)
    {
        _count = count;
        var list = new Node("List", CanvasNode);
        list.SetActive(false);
        list.Rect().SizeDelta = new Vector2(View, View);
        var content = new Node("Content", list);
        content.Rect();
        var cell = new Node("Cell", content);
        cell.Rect().SizeDelta = new Vector2(CellSize, CellSize);
        new Node("text", cell).AddComponent<Label>();
        list.AddComponent<ScrollView>();
        var scroller = list.AddComponent<UIScroller>();
        scroller._scrollDirection = direction;
        configure?.Invoke(scroller);
        list.SetActive(true);
        scroller._callBack._onCellViewCount = _ => _count;
        scroller._callBack._onGetCellView = (s, index) =>
        {
            var view = s.GetCellView();
            UIPath.SetText(view!, "text", index.ToString());
            return view;
        };
        scroller._callBack._onScrollerSnapped = (_, index) => _snapped.Add(index);
        scroller.Refresh();
        Step();
        return scroller;
    }

    /// <summary>
    /// Counts the wrappers in use under the content together with those waiting in the recycling
    /// root, which is the number made so far and still kept.
    /// </summary>
    private static int WrapperCount(UIScroller scroller) =>
        scroller._content!.Node.Children.Count(n => n.Name == "cellView") + scroller._recycledCellRoot.Children.Count;

    /// <summary>
    /// Sorted, so the checks do not depend on the order inside _activeViews.
    /// </summary>
    private static int[] ShownIndexes(UIScroller scroller) =>
        [.. scroller._activeViews.Select(v => v._cellIndex).Order()];

    private void ScrollTo(UIScroller scroller, float position)
    {
        scroller.SetScrollPosition(position);
        Step();
    }

    [Theory]
    [InlineData(100, UIScroller.EnumScrollDirection.Vertical)]
    [InlineData(100_000, UIScroller.EnumScrollDirection.Vertical)]
    [InlineData(100_000, UIScroller.EnumScrollDirection.Horizontal)]
    public void Cells_made_never_exceed_the_visible_ones_and_a_small_margin_whatever_the_length(int count, UIScroller.EnumScrollDirection direction)
    {
        var scroller = MakeList(count, direction);
        // 400 / 50 = 8 cells fit exactly; a view that is not aligned with a cell edge touches a
        // ninth.
        var visible = (int)(View / CellSize) + 1;

        // Walks the whole length in 200 jumps. Odd steps stop slightly short, so the view also
        // lands between cell edges. With 100,000 cells a jump is about 25,000 units, far more than
        // a view, so no cell stays shown from one to the next.
        for (var step = 0; step < 200; step++)
            ScrollTo(scroller, scroller._scrollSize * step / 199f * (step % 2 == 0 ? 1f : 0.999f));
        // Continuous motion after the jumps, where cells enter and leave a few at a time.
        scroller._velocity = 4000f;
        Step(120);

        Assert.InRange(WrapperCount(scroller), visible, visible + 3);
        Assert.InRange(scroller._activeViews.Count, visible - 1, visible + 1);
    }

    [Fact]
    public void The_shown_cells_are_the_ones_under_the_view_with_their_data()
    {
        var scroller = MakeList(100);
        ScrollTo(scroller, 1000f);

        // The view spans 1000 to 1400. 1000 / 50 is cell 20, and cell 28, which begins exactly at
        // 1400, counts as shown, making nine.
        Assert.Equal(Enumerable.Range(20, 9), ShownIndexes(scroller));
        foreach (var view in scroller._activeViews)
            Assert.Equal(view._cellIndex.ToString(), UIPath.Get<Label>(view._item, "text")!.Text);
        // The spacers stand in for the cells above and below.
        Assert.Equal(1000f, scroller._firstPadder!.MinHeight);
        // Cells 29 to 99 are not shown: 71 * 50 = 3550.
        Assert.Equal(100 * CellSize - 29 * CellSize, scroller._lastPadder!.MinHeight);
    }

    [Fact]
    public void An_empty_list_shows_no_cells_and_the_only_template_is_copied_not_taken()
    {
        var empty = MakeList(0);
        Assert.Empty(empty._activeViews);
        // With no items the recycled list holds just the template, which must still be there after
        // three cells have been shown.
        Assert.Single(empty._recycledCells);

        var template = empty._recycledCells[0];
        _count = 3;
        empty.Refresh();
        Assert.Equal(3, empty._activeViews.Count);
        Assert.Contains(template, empty._recycledCells);
        Assert.All(empty._activeViews, v => Assert.NotSame(template, v._view));
    }

    [Fact]
    public void Refreshing_a_shown_list_never_hands_out_the_template_so_cells_keep_their_size()
    {
        var list = MakeList(5);
        var template = list._recycledCells[0];

        // Refreshing twice makes the list give back its shown cells and fetch them again, which is
        // when the template could be handed out by mistake.
        list.Refresh();
        list.Refresh();
        Step();

        Assert.Same(template, list._recycledCells[0]);
        Assert.All(list._activeViews, v => Assert.NotSame(template, v._view));
        // Y is negative downwards, so negating it gives growing distances from the top; neighbours
        // must be one cell size apart.
        var tops = list._activeViews.OrderBy(v => v._cellIndex).Select(v => -v._view.Rect().AnchoredPosition.Y).ToList();
        Assert.All(tops.Zip(tops.Skip(1)), pair => Assert.Equal(CellSize, pair.Second - pair.First, 0.5f));
    }

    [Theory]
    // Items, then positions in all and the wrap point: a short loop gets 1 + 2k passes, a long one two.
    [InlineData(4, 20, 600f)]
    [InlineData(6, 30, 900f)]
    [InlineData(20, 40, 1000f)]
    public void Loops_repeat_the_items_enough_times_to_wrap_unseen(int count, int positions, float wrapAt)
    {
        // Four items are 200 units long: 20 positions are five passes, and the wrap at 600 is
        // three of them. Six items give five passes of 300 and wrap at 900. Twenty items are 1000
        // long, so two passes suffice and the wrap comes after one.
        var scroller = MakeList(count, configure: s => s._loop = true);

        Assert.Equal(positions, scroller._cellViewPosArray.Count);
        Assert.Equal(wrapAt, scroller._loopFirstScrollPosition);
        Assert.Equal(wrapAt, scroller._loopLastScrollPosition);
    }

    [Fact]
    public void A_flung_loop_wraps_round_keeping_its_speed_and_its_cells_show_their_items()
    {
        var scroller = MakeList(6, UIScroller.EnumScrollDirection.Horizontal, s => s._loop = true);
        scroller._velocity = -3000f;
        for (var frame = 0; frame < 40; frame++)
        {
            Step();
            Assert.InRange(scroller._scrollPosition, 0f, scroller._scrollSize);
            // _cellIndex counts positions over the repetitions, so the remainder by 6 gives the
            // item whose text must be shown.
            foreach (var view in scroller._activeViews)
                Assert.Equal((view._cellIndex % 6).ToString(), UIPath.Get<Label>(view._item, "text")!.Text);
        }
        // The absolute value is taken because only the speed matters; a wrap that stopped the
        // movement would leave it near zero.
        Assert.True(MathF.Abs(scroller._velocity) > 500f, $"the fling kept its speed through the wraps ({scroller._velocity})");
    }

    [Fact]
    public void Jumps_animate_to_the_item_and_report_it_unless_already_there()
    {
        var scroller = MakeList(100);
        scroller.JumpToDataIndex(30, 0.2f, Ease.Linear);
        Wait(0.1f);
        // Halfway through the jump: it has left 0 and not yet reached 30 * 50 = 1500.
        Assert.InRange(scroller._content!.AnchoredPosition.Y, 1f, 1499f);
        Wait(0.2f);
        Assert.Equal(1500f, scroller._content.AnchoredPosition.Y);
        Assert.Equal([30], _snapped);

        // The list already stands at item 30, so _snapped must not gain a second entry.
        scroller.JumpToDataIndex(30, 0.2f, Ease.Linear);
        Wait(0.3f);
        Assert.Equal([30], _snapped);

        scroller.JumpToDataIndexByEnd(50, 0.2f, Ease.OutQuad);
        Wait(0.3f);
        // Aligns the end of the cell with the end of the view: cell 50 ends at 51 * 50 = 2550,
        // less the view of 400 gives 2150.
        Assert.Equal(51 * CellSize - View, scroller._content.AnchoredPosition.Y);
    }

    [Fact]
    public void Refresh_with_a_jump_index_animates_there_over_a_fifth_of_a_second()
    {
        var scroller = MakeList(100);
        scroller.Refresh(10);
        Wait(0.1f);
        Assert.NotEqual(500f, scroller._content!.AnchoredPosition.Y);
        Wait(0.15f);
        Assert.Equal(500f, scroller._content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_loop_jumps_to_the_nearest_repetition_of_an_item_and_centres_it()
    {
        var scroller = MakeList(12, UIScroller.EnumScrollDirection.Horizontal, s => s._loop = true);
        scroller.JumpToDataIndex(11, 0.2f, Ease.Linear);
        Wait(0.4f);

        // The canvas rectangles have to be brought up to date before the centres are compared.
        UiWorld.Of(Host).LayOut();
        var centre = scroller._rt.CanvasRect.Center.X;
        // Several repetitions of item 11 may be shown at once, so the one closest to the centre is
        // measured.
        var nearest = scroller._activeViews.Where(v => v._cellIndex % 12 == 11)
            .Min(v => MathF.Abs(v._view.Rect().CanvasRect.Center.X - centre));
        Assert.True(nearest < 1f, $"item 11 is {nearest} from the centre");
        Assert.Equal([11], _snapped);
    }

    [Fact]
    public void A_snapping_list_settles_on_the_cell_overlapping_its_start()
    {
        var scroller = MakeList(100, configure: s => s._snapping = true);
        // Cell 20 covers 1000 to 1050, so the view starts inside it and has to settle back at
        // 1000.
        ScrollTo(scroller, 1030f);
        Wait(0.4f);

        Assert.Equal(1000f, scroller._content!.AnchoredPosition.Y);
        Assert.Equal(20, _snapped[^1]);
    }

    [Fact]
    public void Pulling_past_the_start_and_releasing_reports_the_over_drag()
    {
        var scroller = MakeList(100);
        var pulls = new List<string>();
        scroller._callBack._onOverDragUp = _ => pulls.Add("up");
        scroller._callBack._onOverDragDown = _ => pulls.Add("down");
        UiWorld.Of(Host).LayOut();
        var centre = scroller._rt.CanvasRect.Center;

        // Pointer Y runs opposite to canvas Y on a screen 720 high. The press begins 100 units
        // from the centre, and ten moves of 30 drag the content 300 units past its start.
        Backend.MovePointer(new Vector2(centre.X, 720f - centre.Y - 100f));
        Backend.HoldPointer();
        Step();
        for (var i = 1; i <= 10; i++)
        {
            Backend.MovePointer(new Vector2(centre.X, 720f - centre.Y - 100f + i * 30f));
            Step();
        }
        // The reports are checked after the release: one pull gives exactly one "up" and no
        // "down".
        Backend.ReleasePointer();
        Step();

        Assert.Equal(["up"], pulls);
    }
}
