/*
 * Checks the list of held items, in which each entry joins a count to a row of the item table.
 * Entries are resolved through that table, so the constructor loads it before each test.
 */
namespace Zumbo.Tests;

public sealed class ItemListTests : GameTestBase
{
    private readonly GameData.ItemList _list = new();

    public ItemListTests() => GameData.Table.Load();

    [Fact]
    public void Set_then_add_a_negative_count()
    {
        _list.Set(3001, 10);
        _list.Add(3001, -3);

        Assert.Equal(7, _list.Get(3001));
        // The negative count changes the existing entry, 10 - 3 = 7, and adds no second one.
        Assert.Single(_list._items);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-2)]
    public void Adding_to_an_item_not_held_appends_it(int count)
    {
        _list.Set(GameData.Def.ItemID_Gold, 100);

        // A count of -2 is stored as it is: the list neither refuses it nor raises it to zero.
        _list.Add(GameData.Def.ItemID_Dia, count);

        Assert.Equal([GameData.Def.ItemID_Gold, GameData.Def.ItemID_Dia], _list._items.Select(item => item._itemTable!.id));
        Assert.Equal(count, _list.Get(GameData.Def.ItemID_Dia));
    }

    [Fact]
    public void An_item_the_table_does_not_know_is_left_out()
    {
        _list.Set(987654, 3);
        _list.Add(987654, 3);

        Assert.Empty(_list._items);
        Assert.Null(_list.Find(987654));
        Assert.Equal(0, _list.Get(987654));
    }

    [Fact]
    public void Clear_empties_the_list()
    {
        _list.Set(GameData.Def.ItemID_Gold, 1);
        _list.Set(3101, 1);

        _list.Clear();

        Assert.Empty(_list._items);
        Assert.Equal(0, _list.Get(GameData.Def.ItemID_Gold));
    }

    [Fact]
    public void MakeNew_takes_the_row_of_the_table()
    {
        var known = GameData.Item.MakeNew(3101, 4);
        var unknown = GameData.Item.MakeNew(42, 1);
        var fromRow = GameData.Item.MakeNew(GameData.Table._items[3201]);

        Assert.Equal((3101, 4), (known._itemTable!.id, known._count));
        // An unknown id still gives an item, only without a table row, so a caller has to test the
        // row and not the item.
        Assert.Null(unknown._itemTable);
        Assert.Equal((3201, 1), (fromRow._itemTable!.id, fromRow._count));
    }
}
