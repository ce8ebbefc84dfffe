namespace Zumbo;

/// <summary>An item the account can own: currencies, characters and costumes.</summary>
public sealed class ItemXls
{
    public int id;

    /// <summary>Item kind; 5 is a character (GameData.Def).</summary>
    public int type;

    public int grade;
    public int fun;
    public int consum;

    /// <summary>For a character: 0 for a base character, else the id of the base character this costume dresses.</summary>
    public int costume;

    /// <summary>Shop offer that sells the item for gold.</summary>
    public int shop1;

    /// <summary>Shop offer that sells the item for diamonds.</summary>
    public int shop2;

    /// <summary>Localisation key of the display name.</summary>
    public string name = string.Empty;

    /// <summary>Sprite address.</summary>
    public string icon = string.Empty;

    /// <summary>Address of the item's model template.</summary>
    public string prefab = string.Empty;

    /// <summary>Localisation key of the description.</summary>
    public string text = string.Empty;
}

/// <summary>The file form of the Item table: its rows under "data", in file order.</summary>
public sealed class ItemXlsList
{
    public List<ItemXls> data = [];
}
