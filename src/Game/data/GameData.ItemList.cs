using Zumbo.Engine;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>The account's items, currencies included, at most one entry per item id, in the order they came.</summary>
    public sealed class ItemList
    {
        public readonly List<Item> _items = [];

        public Item? Find(int id) => _items.Find(item => item._itemTable?.id == id);

        public void Set(int id, int count)
        {
            if (Find(id) is { } item)
                item._count = count;
            else
                Append(id, count);
        }

        /// <summary>Adds <paramref name="count"/>, which may be negative; an item not held yet is appended with it.</summary>
        public void Add(int id, int count)
        {
            if (Find(id) is { } item)
                item._count += count;
            else
                Append(id, count);
        }

        public int Get(int id) => Find(id)?._count ?? 0;

        public void Clear() => _items.Clear();

        // An item without a row could never be found again, and nothing could show it: it is left out.
        private void Append(int id, int count)
        {
            var item = Item.MakeNew(id, count);
            if (item._itemTable is null)
            {
                Log.Warning($"Item {id} is not in the item table; the account's count of it is ignored.");
                return;
            }
            _items.Add(item);
        }
    }
}
