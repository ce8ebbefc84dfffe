namespace Zumbo;

/// <summary>A single mission.</summary>
public sealed class MissionXls
{
    public int id;

    /// <summary>The mission group (MissionContentsXls id).</summary>
    public int contents;

    public int type;
    public int condition;

    /// <summary>Progress needed.</summary>
    public int count;

    /// <summary>Reward item.</summary>
    public int itemID;

    /// <summary>Reward amount.</summary>
    public int itemCount;

    /// <summary>0 when the mission stands alone, else the id of the mission before it in its chain.</summary>
    public int view;

    /// <summary>Localisation key.</summary>
    public string name = string.Empty;

    public int icon;
}

/// <summary>The file form of the Mission table: its rows under "data", in file order.</summary>
public sealed class MissionXlsList
{
    public List<MissionXls> data = [];
}
