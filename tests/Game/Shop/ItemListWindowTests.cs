/*
 * Fills the obtained-items pop-up with table items and reads back from the node tree what a player
 * would see. SetItem returns a wait that stays open until the list is closed, so the closing tests
 * check both the wait and the window. One to five items each have a group of their own, while six
 * or more share group 6, which scrolls in rows. The helpers at the end collect visible slots and
 * rows, leaving out those the scroller has parked.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Tests.UI;

namespace Zumbo.Tests.Shop;

/// <summary>The obtained-items pop-up from its built-in layout: which group shows, what each slot shows, and how it closes.</summary>
public sealed class ItemListWindowTests : UITestBase
{
    private static readonly string[] GroupNames = ["1", "2", "3", "4", "5", "6"];

    public ItemListWindowTests()
    {
        GameData.Table.Load();
        StartRegistry();
    }

    /// <summary>
    /// Take does not reopen the window: the closing tests read the list through here and still find
    /// it inactive.
    /// </summary>
    private static Windows.ItemList List => UIController.Take<Windows.ItemList>();

    // Items of the table with counts 2, 3, 4, … so that each one's count tells it from the others.
    private static List<GameData.Item> Items(int count) =>
        [.. GameData.Table._items.Values.Take(count).Select((row, i) => GameData.Item.MakeNew(row.id, i + 2))];

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    [InlineData(4, "4")]
    [InlineData(5, "5")]
    [InlineData(6, "6")]
    [InlineData(12, "6")]
    public void Only_the_group_for_the_number_of_items_shows(int count, string? group)
    {
        UIController.Pop<Windows.ItemList>().SetItem(Items(count));
        Step();

        var bg = List.gameObject.Find("bg")!;
        // Comparing the full list of active groups also catches a second group left on; for zero
        // items the list must be empty.
        Assert.Equal(group is null ? [] : [group], GroupNames.Where(name => bg.Find(name)!.ActiveSelf));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(17)]
    public void Every_item_is_shown_once_in_order_with_its_name_and_count_over_its_icon(int count)
    {
        var items = Items(count);
        UIController.Pop<Windows.ItemList>().SetItem(items);
        Step();

        var shown = ShownSlots();
        if (count > Windows.ItemList.RowLength)
        {
            // The rows beyond the view come in as the list scrolls to its end.
            var rows = List.gameObject.Find("bg/6")!.GetComponent<UIScroller>()!;
            rows.SetScrollPosition(rows._scrollSize);
            Step(2);
            // Rows visible both before and after scrolling are collected twice. Counts are unique,
            // running from 2 to 18 for 17 items, so they serve as the key, and keeping the first
            // occurrence preserves the order.
            shown = [.. shown.Concat(ShownSlots()).DistinctBy(slot => slot.Count)];
        }

        Assert.Equal(items.Select(item => GameData.Text.ToItemCount(item._count)), shown.Select(slot => slot.Count));
        Assert.Equal(items.Select(item => item._itemTable!.name), shown.Select(slot => slot.Name));
        // Only the icon node's active state is checked, not which picture it holds.
        Assert.All(shown, slot => Assert.True(slot.Icon, "a slot without its icon"));
    }

    [Fact]
    public void The_last_row_of_seven_items_shows_two_slots_and_hides_three()
    {
        UIController.Pop<Windows.ItemList>().SetItem(Items(7));
        Step();

        var rows = ActiveRows();
        Assert.Equal(2, rows.Count);
        // Seven items fill one row of five and leave two, so the second row's last three slots
        // must be off.
        Assert.Equal([true, true, false, false, false], rows[1].Children.Select(slot => slot.ActiveSelf));
    }

    [Fact]
    public void A_single_item_shows_in_the_first_slot_of_the_one_item_group()
    {
        var wait = UIController.Pop<Windows.ItemList>().SetItem(GameData.Item.MakeNew(GameData.Def.ItemID_Gold, 1500));
        Step();

        // Showing the list must not complete the wait; only closing it does.
        Assert.False(wait.IsDone);
        Assert.True(List.gameObject.Find("bg/1")!.ActiveSelf);
        // The count label groups thousands, so 1500 reads as 1,500.
        Assert.Equal("1,500", Label("bg/1/slot1/count"));
        Assert.Equal(["아이템 획득", "확인"], new[] { Label("bg/title"), Label("bg/ok/text") });
    }

    [Theory]
    [InlineData("dimd")]
    [InlineData("bg/ok")]
    public void Closing_by_the_background_or_the_button_hides_the_list_and_ends_the_wait(string path)
    {
        var wait = UIController.Pop<Windows.ItemList>().SetItem(Items(3));
        Step();

        // The background shows round the card.
        if (path == "dimd")
            ClickAt(new Vector2(30, 30));
        else
            Click(List.gameObject.Find(path)!);

        Assert.True(wait.IsDone);
        Assert.False(List.gameObject.ActiveSelf);
        // Reopening must hand out a wait that is still open, not the one just completed.
        Assert.False(UIController.Pop<Windows.ItemList>().SetItem(Items(2)).IsDone);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_or_Escape_closes_the_list_and_ends_the_wait(Key key)
    {
        // Eight items use the scrolling group, so the keys are tested with the row list on screen.
        var wait = UIController.Pop<Windows.ItemList>().SetItem(Items(8));
        Step();

        Backend.Tap(key);
        // The tapped key takes effect when the next frame runs.
        Step();

        Assert.True(wait.IsDone);
        Assert.False(List.gameObject.ActiveSelf);
    }

    private static string Label(string path) => UIPath.Get<Label>(List.gameObject, path)!.Text;

    /// <summary>
    /// Holds the label texts as displayed, so tests compare formatted strings rather than the
    /// item's numbers.
    /// </summary>
    private sealed record Slot(string Count, string Name, bool Icon);

    // The slots the player sees, in drawing order.
    private static List<Slot> ShownSlots() =>
    [
        .. List.gameObject.Find("bg")!.SelfAndDescendants()
            .Where(node => node.Name.StartsWith("slot", StringComparison.Ordinal) && Seen(node))
            .Select(slot => new Slot(UIPath.Get<Label>(slot, "count")!.Text, UIPath.Get<Label>(slot, "name")!.Text, slot.Find("icon")!.ActiveSelf)),
    ];

    private static List<Node> ActiveRows() =>
        [.. List.gameObject.Find("bg/6")!.SelfAndDescendants().Where(node => node.Name == "row" && Seen(node))];

    // Shown, and not a row the list keeps parked out of sight.
    private static bool Seen(Node node)
    {
        // Starts at the node itself and climbs to the root, so a slot inside a parked row is
        // rejected along with the row.
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at.Name == "Recycled Cells")
                return false;
        }
        // Checked over the whole hierarchy, because a slot that is itself on may sit in a group
        // that is switched off.
        return node.ActiveInHierarchy;
    }
}
