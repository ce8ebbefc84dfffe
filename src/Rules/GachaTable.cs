namespace Zumbo.Rules;

/// <summary>The gacha's prizes (Gacha.json): each draw picks one row with a chance of its <c>per</c> over the sum of all.</summary>
public sealed class GachaTable
{
    public const string FileName = "Gacha.json";

    private readonly GachaRow[] _rows;
    private readonly int _total;

    public GachaTable(IEnumerable<GachaRow> rows)
    {
        _rows = [.. rows.Where(row => row.Per > 0 && row.Count > 0)];
        _total = _rows.Sum(row => row.Per);
    }

    public IReadOnlyList<GachaRow> Rows => _rows;

    public bool IsEmpty => _rows.Length == 0;

    /// <summary>One prize; <paramref name="random"/> is the caller's source, a seeded one in tests.</summary>
    public ItemCount Draw(Random random)
    {
        if (IsEmpty)
            throw new InvalidOperationException("The gacha table has no prizes.");
        int roll = random.Next(_total);
        foreach (GachaRow row in _rows)
        {
            if (roll < row.Per)
                return new ItemCount(row.Item, row.Count);
            roll -= row.Per;
        }
        throw new InvalidOperationException("A roll beyond the prize weights.");
    }
}

public sealed record GachaRow(int Id, int Item, int Per, int Count);
