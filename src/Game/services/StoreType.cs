namespace Zumbo;

/// <summary>The stores a product can have its own identifier in.</summary>
public enum StoreType
{
    GooglePlay = 0,
    AppleAppStore = 1,
    MacAppStore = 2,
    FacebookStore = 3,
}
