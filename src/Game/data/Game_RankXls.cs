namespace Zumbo;

/// <summary>A rank-match map.</summary>
public sealed class Game_RankXls
{
    /// <summary>Map id.</summary>
    public int id;

    /// <summary>Localisation key.</summary>
    public string name = string.Empty;

    public int time1;
    public int time2;
    public int time3;
    public int reward1;
    public int reward2;
    public int reward3;
    public int rankpoint1;
    public int rankpoint2;
    public int rankpoint3;
    public int retireReward;
    public int retireRankPoint;
    public int exp;

    /// <summary>Address of the race scene.</summary>
    public string prefab = string.Empty;
}

/// <summary>The file form of the Game_Rank table: its rows under "data", in file order.</summary>
public sealed class Game_RankXlsList
{
    public List<Game_RankXls> data = [];
}
