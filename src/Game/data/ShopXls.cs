namespace Zumbo;

/// <summary>One shop offer.</summary>
public sealed class ShopXls
{
    /// <summary>Offer id sent with a purchase request.</summary>
    public int id;

    /// <summary>Shop page; 1 is the diamond page.</summary>
    public int type;

    /// <summary>Currency: 1 money, 2 gold, 3 diamonds.</summary>
    public int payment;

    /// <summary>Price in that currency (money in won).</summary>
    public int price;

    /// <summary>Store product id; an offer with one is bought through the store.</summary>
    public string google_id = string.Empty;

    /// <summary>Localisation key.</summary>
    public string name = string.Empty;

    /// <summary>Sprite address.</summary>
    public string icon = string.Empty;
}

/// <summary>The file form of the Shop table: its rows under "data", in file order.</summary>
public sealed class ShopXlsList
{
    public List<ShopXls> data = [];
}
