namespace Zumbo;

/// <summary>One rank tier; the tiers are listed by ascending points.</summary>
public sealed class RankXls
{
    public int id;

    /// <summary>Rank points from which the tier applies.</summary>
    public int point;

    /// <summary>Localisation key of the tier's name.</summary>
    public string name = string.Empty;

    /// <summary>Address of the tier's sprite.</summary>
    public string icon = string.Empty;
}

/// <summary>The file form of the Rank table: its rows under "data", in file order.</summary>
public sealed class RankXlsList
{
    public List<RankXls> data = [];
}
