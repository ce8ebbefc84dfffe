namespace Zumbo;

/// <summary>A mission group, shown as a quest page when view is 1.</summary>
public sealed class MissionContentsXls
{
    public int id;
    public int type;
    public int start;
    public int end;

    /// <summary>1 when the group is shown as a page.</summary>
    public int view;

    /// <summary>Localisation key.</summary>
    public string name = string.Empty;

    /// <summary>Sprite address.</summary>
    public string icon = string.Empty;
}

/// <summary>The file form of the MissionContents table: its rows under "data", in file order.</summary>
public sealed class MissionContentsXlsList
{
    public List<MissionContentsXls> data = [];
}
