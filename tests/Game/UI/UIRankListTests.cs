/*
 * Checks how UIRankList orders and moves its rows. The constructor builds five rows before adding
 * the component and runs a frame so they reach their starting slots. The tests store ranks first,
 * call Move, then wait and read each row's place back from its vertical position.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class UIRankListTests : UITestBase
{
    private readonly UIRankList _board;
    private readonly Node[] _rows = new Node[5];

    public UIRankListTests()
    {
        var board = new Node("Board", CanvasNode);
        board.Rect();
        for (var i = 0; i < 5; i++)
        {
            _rows[i] = new Node("Row" + i, board);
            new Node("name", _rows[i]).AddComponent<Label>();
            new Node("rank", new Node("rankbox", _rows[i])).AddComponent<Label>();
        }
        _board = board.AddComponent<UIRankList>();
        Step();
    }

    /// <summary>
    /// Slots are 80 apart and lie at negative Y, so -160 gives 160 / 80 = place 2. Rounding absorbs
    /// small leftovers of the movement.
    /// </summary>
    private int PlaceOf(int row) =>
        (int)MathF.Round(-_rows[row].Rect().AnchoredPosition.Y / 80f);

    /// <summary>
    /// The argument at position i is the rank of row i. This only stores ranks; the rows travel
    /// once Move is called.
    /// </summary>
    private void Rank(params int[] ranks)
    {
        for (var i = 0; i < ranks.Length; i++)
            _board.SetRank(i, ranks[i]);
    }

    [Fact]
    public void Rows_start_at_their_slots_and_move_to_their_places_by_rank_with_ties_keeping_row_order()
    {
        Assert.Equal([0, 1, 2, 3, 4], Enumerable.Range(0, 5).Select(PlaceOf));
        Assert.Equal(new Vector2(100.5f, -160f), _rows[2].Rect().AnchoredPosition);

        // Row 1 comes first, rows 2 and 3 tie on rank 2 and take places 1 and 2 in row order, row
        // 0 follows at 3 and row 4 stays last.
        Rank(3, 1, 2, 2, 5);
        _board.Move();
        Wait(1f);

        Assert.Equal([3, 0, 1, 2, 4], Enumerable.Range(0, 5).Select(PlaceOf));
        Assert.Equal([_rows[1], _rows[2], _rows[3], _rows[0], _rows[4]], _board._sortDatas.Select(d => d!._tr));
        Assert.Equal("2", UIPath.Get<Label>(_rows[2], "rankbox/rank")!.Text);
    }

    [Fact]
    public void The_new_leader_pulses_and_is_drawn_on_top_and_a_move_during_a_move_is_ignored()
    {
        Rank(2, 3, 4, 5, 1);
        _board.Move();
        // Short enough to look at the board while the rows are still moving.
        Wait(0.2f);
        Assert.True(_rows[4].LocalScale.X > 1.05f);
        // First place last among its siblings (drawn on top), then second, and so on.
        Assert.Equal([_rows[4], _rows[0], _rows[1], _rows[2], _rows[3]], _board.Node.Children.Reverse());

        // These ranks arrive during the move. The Move below is ignored, so row 4 still ends in
        // first place, but the ranks stay stored.
        Rank(1, 2, 3, 4, 5);
        _board.Move();
        Wait(0.7f);
        Assert.Equal(0, PlaceOf(4));
        Assert.Equal(1f, _rows[4].LocalScale.X, 3);

        // The first move is over, so this call is accepted and applies the ranks stored above,
        // which puts the rows back in their original order.
        _board.Move();
        Wait(1f);
        Assert.Equal([0, 1, 2, 3, 4], Enumerable.Range(0, 5).Select(PlaceOf));
    }

    [Theory]
    [InlineData("", "Empty")]
    [InlineData("줌보", "줌보")]
    public void SetPlayer_names_and_shows_the_row(string name, string shown)
    {
        // Hidden first, so that the active flag below can only come from SetPlayer.
        _rows[3].SetActive(false);
        _board.SetPlayer(3, name);
        Assert.True(_rows[3].ActiveSelf);
        Assert.Equal(shown, UIPath.Get<Label>(_rows[3], "name")!.Text);
    }

    [Fact]
    public void A_board_of_eight_compact_rows_places_all_eight()
    {
        var board = new Node("Eight", CanvasNode);
        board.Rect();
        // These rows have no name or rank labels, so SetRank also has to work without them.
        var rows = Enumerable.Range(0, 8).Select(i => new Node("Row" + i, board)).ToArray();
        var eight = board.AddComponent<UIRankList>();
        // Set before the first frame. Rank 8 is then place 7, at 7 * 30 = 210 below the top.
        eight._rowSpacing = 30f;
        Step();

        eight.SetRank(0, 8);
        for (var i = 1; i < 8; i++)
            eight.SetRank(i, i);
        eight.Move();
        Wait(1f);

        Assert.Equal(8, eight._datas.Count);
        Assert.Equal(new Vector2(100.5f, -210f), rows[0].Rect().AnchoredPosition);
        Assert.Equal(new Vector2(100.5f, 0f), rows[1].Rect().AnchoredPosition);
    }
}
