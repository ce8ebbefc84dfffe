/*
 * Replaces the platform's store and ad network for the shop tests, so that purchases and rewarded
 * ads run under the test's control. The store keeps the listener passed to Initialize and reports
 * success within that same call. A purchase started afterwards only adds its id to a list; it
 * completes when the test calls Deliver, which needs that listener. The ad network hands out ads
 * that refer back to it, so the test chooses their ending in advance and reads how many were
 * shown.
 */
namespace Zumbo.Tests.Shop;

/// <summary>A store that starts at once, knows every product and records the purchases started; the test delivers them.</summary>
internal sealed class StoreStandIn : IPurchasing, IStoreController, IExtensionProvider
{
    private IStoreListener? _listener;

    public List<string> Started { get; } = [];

    public StoreType Store => StoreType.GooglePlay;

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        _listener = listener;
        listener.OnInitialized(this, this);
    }

    /// <summary>
    /// Builds a purchasable product for whatever id is asked, so a purchase can start for an id
    /// that was not listed at Initialize.
    /// </summary>
    public Product? WithID(string id) => new(new ProductDefinition(id, id, ProductType.Consumable)) { availableToPurchase = true };

    public void InitiatePurchase(Product product) => Started.Add(product.definition.id);

    public void ConfirmPendingPurchase(Product product)
    {
    }

    public T? GetExtension<T>()
        where T : class => null;

    /// <summary>The store's delivery of a paid purchase, with a receipt of the form the game reads.</summary>
    public void Deliver(string productId, string transaction) => _listener!.ProcessPurchase(
        new Product(new ProductDefinition(productId, productId, ProductType.Consumable))
        {
            transactionID = transaction,
            receipt = """{"Payload":"{\"json\":\"{\\\"orderId\\\":\\\"1\\\"}\",\"signature\":\"s\"}"}""",
        });
}

/// <summary>An advertising network whose rewarded ads load at once and, shown, end as the test says.</summary>
internal sealed class AdNetworkStandIn(bool earns) : IAdNetwork
{
    public bool Earns { get; } = earns;

    public int Shown { get; set; }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
    }

    public void Initialize(Action onComplete) => onComplete();

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Ad(this);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => throw new NotSupportedException();

    private sealed class Ad(AdNetworkStandIn network) : IRewardedAd
    {
        private bool _loaded;

        public event Action? OnAdLoaded;

        // These ads always load.
        public event Action<string>? OnAdFailedToLoad
        {
            add { }
            remove { }
        }

        public event Action<string>? OnAdFailedToShow;

        public event Action? OnUserEarnedReward;

        public event Action<string>? OnAdClosed;

        public void LoadAd(AdRequest request)
        {
            _loaded = true;
            OnAdLoaded?.Invoke();
        }

        public bool IsLoaded() => _loaded;

        /// <summary>
        /// Raises its events within the call and in a fixed order: the reward or the failure first,
        /// then the close. A handler of OnAdClosed can therefore rely on the outcome being known,
        /// and it runs after a failure too.
        /// </summary>
        public void Show()
        {
            network.Shown++;
            if (network.Earns)
                OnUserEarnedReward?.Invoke();
            else
                OnAdFailedToShow?.Invoke("no fill");
            OnAdClosed?.Invoke("closed");
        }
    }
}
