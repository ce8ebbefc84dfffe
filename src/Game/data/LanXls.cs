namespace Zumbo;

/// <summary>One localised text: the Korean source text and its translations.</summary>
public sealed class LanXls
{
    /// <summary>The Korean source text, the key everywhere in the program.</summary>
    public string id = string.Empty;

    public string english = string.Empty;
    public string japanese = string.Empty;
    public string chinese = string.Empty;
    public string vietnamese = string.Empty;
    public string thai = string.Empty;
    public string indonesian = string.Empty;
    public string malay = string.Empty;
}

/// <summary>The file form of the Lan table: its rows under "data", in file order.</summary>
public sealed class LanXlsList
{
    public List<LanXls> data = [];
}
