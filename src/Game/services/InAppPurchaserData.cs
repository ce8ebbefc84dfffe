namespace Zumbo;

/// <summary>One product the game sells through the store, with its identifier in each store.</summary>
public record struct InAppPurchaserData(string productID, ProductType productType, IDsData[] idsData)
{
    /// <summary>The store-specific identifiers, each with the names of the stores it is for.</summary>
    public readonly IReadOnlyList<(string storeID, string[] stores)> GetIDs() =>
        (idsData ?? []).Select(ids => (ids.storeID, new[] { ids.StoreName() })).ToList();

    /// <summary>The identifier of this product in <paramref name="store"/>; the game's own identifier when that store has none.</summary>
    public readonly string StoreSpecificId(StoreType store)
    {
        string name = new IDsData(string.Empty, store).StoreName();
        foreach (var (storeID, stores) in GetIDs())
        {
            if (stores.Contains(name))
                return storeID;
        }
        return productID;
    }
}
