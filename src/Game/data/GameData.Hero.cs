namespace Zumbo;

public static partial class GameData
{
    /// <summary>A character, as the lobby passes it around.</summary>
    public sealed class Hero
    {
        /// <summary>The character's row of the item table.</summary>
        public ItemXls _itemTable;

        private Hero(ItemXls row) => _itemTable = row;

        public static Hero MakeNew(ItemXls row) => new(row);
    }
}
