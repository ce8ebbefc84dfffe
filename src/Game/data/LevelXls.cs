namespace Zumbo;

/// <summary>One row per account level.</summary>
public sealed class LevelXls
{
    /// <summary>The level number, 1 for the first.</summary>
    public int id;

    /// <summary>Cumulative experience at which this level is complete.</summary>
    public int exp;
}

/// <summary>The file form of the Level table: its rows under "data", in file order.</summary>
public sealed class LevelXlsList
{
    public List<LevelXls> data = [];
}
