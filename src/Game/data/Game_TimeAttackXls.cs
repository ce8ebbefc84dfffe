namespace Zumbo;

/// <summary>A time-attack (training) map, in the order of the training list.</summary>
public sealed class Game_TimeAttackXls
{
    /// <summary>Map id.</summary>
    public int id;

    /// <summary>Localisation key.</summary>
    public string name = string.Empty;

    public int time1;
    public int time2;

    /// <summary>Time limit of the run in seconds.</summary>
    public int time3;

    public int reward1;
    public int reward2;
    public int reward3;
    public int rankpoint;
    public int exp;

    /// <summary>Sprite address of the list cell.</summary>
    public string icon = string.Empty;

    /// <summary>Address of the race scene.</summary>
    public string prefab = string.Empty;
}

/// <summary>The file form of the Game_TimeAttack table: its rows under "data", in file order.</summary>
public sealed class Game_TimeAttackXlsList
{
    public List<Game_TimeAttackXls> data = [];
}
