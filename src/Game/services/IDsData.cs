namespace Zumbo;

/// <summary>A product's identifier in one store.</summary>
public record struct IDsData(string storeID, StoreType storeType)
{
    /// <summary>The store's name as the purchasing configuration knows it; empty for a store it does not name.</summary>
    public readonly string StoreName() => storeType switch
    {
        StoreType.GooglePlay => "GooglePlay",
        StoreType.AppleAppStore => "AppleAppStore",
        StoreType.MacAppStore => "MacAppStore",
        _ => string.Empty,
    };
}
