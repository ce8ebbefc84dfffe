namespace Zumbo;

/// <summary>One entry of a draw; the server draws, the client only keeps the table.</summary>
public sealed class GachaXls
{
    public int id;
    public int item;
    public int per;
    public int count;
}

/// <summary>The file form of the Gacha table: its rows under "data", in file order.</summary>
public sealed class GachaXlsList
{
    public List<GachaXls> data = [];
}
