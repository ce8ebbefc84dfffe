namespace Zumbo;

/// <summary>The kind of a store product.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>Why the store refused or lost a purchase; <see cref="InAppPurchaser.Reason.PFReason"/> plus its number is the completion code.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable = 0,
    ExistingPurchasePending = 1,
    ProductUnavailable = 2,
    SignatureInvalid = 3,
    UserCancelled = 4,
    PaymentDeclined = 5,
    DuplicateTransaction = 6,
    Unknown = 7,
}

/// <summary>What the listener tells the store about a delivered purchase: closed at once, or kept open until confirmed.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>One product as the game declares it to the store.</summary>
/// <param name="storeSpecificId">Its identifier in the store at hand.</param>
public sealed record ProductDefinition(string id, string storeSpecificId, ProductType type);

/// <summary>A product of the store's catalogue and, once paid, its open transaction.</summary>
public sealed class Product(ProductDefinition definition)
{
    public ProductDefinition definition { get; } = definition;

    public bool availableToPurchase { get; set; }

    /// <summary>The store's price text, e.g. "₩1,200".</summary>
    public string localizedPriceString { get; set; } = string.Empty;

    /// <summary>The localisation key of the product's name.</summary>
    public string localizedTitle { get; set; } = string.Empty;

    public string? transactionID { get; set; }

    public string? receipt { get; set; }
}

/// <summary>What a store tells the game: started or not, a delivered purchase, a failed one.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason error);

    PurchaseProcessingResult ProcessPurchase(Product product);

    void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason);
}

/// <summary>A started store: its catalogue, purchases and the closing of their transactions.</summary>
public interface IStoreController
{
    /// <summary>The catalogue product of that game identifier, or none.</summary>
    Product? WithID(string id);

    void InitiatePurchase(Product product);

    /// <summary>Closes the open transaction of <paramref name="product"/>.</summary>
    void ConfirmPendingPurchase(Product product);
}

/// <summary>The store-specific extras handed over with a started store.</summary>
public interface IExtensionProvider
{
    T? GetExtension<T>()
        where T : class;
}

/// <summary>The Google Play store's own extras, which a store of that platform hands over; the desktop's store has none.</summary>
public interface IGooglePlayStoreExtensions
{
}

/// <summary>A platform store: starts with the game's products and answers through the listener, possibly on another thread.</summary>
public interface IPurchasing
{
    /// <summary>The store this platform is, which picks each product's store-specific identifier.</summary>
    StoreType Store { get; }

    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}
