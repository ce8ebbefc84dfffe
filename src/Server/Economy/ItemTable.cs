using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Economy;

/// <summary>Every item an account can own (Item.json): which ids exist, which are characters, and which shop offers sell each.</summary>
public sealed class ItemTable
{
    public const string FileName = "Item.json";

    private readonly Dictionary<int, ItemRow> _rows;

    public ItemTable(IEnumerable<ItemRow> rows) => _rows = rows.GroupBy(row => row.Id).ToDictionary(group => group.Key, group => group.First());

    public IEnumerable<ItemRow> Rows => _rows.Values;

    public bool Exists(int idx) => _rows.ContainsKey(idx);

    /// <summary>Characters (costumes included) are owned once.</summary>
    public bool IsCharacter(int idx) => _rows.TryGetValue(idx, out ItemRow? row) && row.Kind == Items.KindCharacter;

    /// <summary>The item an offer sells through an item's two buy buttons, or null.</summary>
    public int? SoldBy(int shopIdx) => _rows.Values.FirstOrDefault(row => row.Shop1 == shopIdx || row.Shop2 == shopIdx)?.Id;

    internal static ItemTable Load(string? folder, ILogger logger) => new(TableFile.Read(folder, FileName,
        row => new ItemRow(row.Int("id"), row.Int("type"), row.Int("shop1"), row.Int("shop2"), row.Int("costume")), logger));
}

/// <summary>An item row; a costume names the base character it dresses in <see cref="Costume"/>, else 0.</summary>
public sealed record ItemRow(int Id, int Kind, int Shop1, int Shop2, int Costume = 0);
