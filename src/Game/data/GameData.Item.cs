namespace Zumbo;

public static partial class GameData
{
    /// <summary>An item and how many of it.</summary>
    public sealed class Item
    {
        /// <summary>The item's row of the item table; none for an id the table does not know.</summary>
        public ItemXls? _itemTable;

        public int _count;

        public static Item MakeNew(int itemID, int itemCount) =>
            new() { _itemTable = Table._items.GetValueOrDefault(itemID), _count = itemCount };

        public static Item MakeNew(ItemXls row) => new() { _itemTable = row, _count = 1 };
    }
}
