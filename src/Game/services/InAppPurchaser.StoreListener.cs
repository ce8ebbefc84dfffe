namespace Zumbo;

public static partial class InAppPurchaser
{
    /// <summary>
    /// The game's side of the store. The store may answer on its own thread: every field a delivery writes is
    /// published by the completion of <see cref="_asyncService"/>, and the deferred list is guarded by its lock.
    /// </summary>
    public sealed class StoreListener : IStoreListener
    {
        public IStoreController? _storeController;
        public IExtensionProvider? _extensionProvider;
        public IGooglePlayStoreExtensions? _googlePlayStoreExtensions;
        public InAppPurchaserData[] _purchaserData = [];
        public readonly GameService.AsyncOperation _asyncService = new();
        private volatile bool _buying;
        private IPurchasing? _starting;
        public string productId = string.Empty;
        public string transactionID = string.Empty;
        public string receipt = string.Empty;
        public readonly List<Product> _deferredPurchases = [];

        /// <summary>The platform store this listener starts; none leaves purchasing uninitialised.</summary>
        public IPurchasing? Platform { get; set; }

        /// <summary>A purchase was started by this run and not yet delivered.</summary>
        public bool _isBuy
        {
            get => _buying;
            set => _buying = value;
        }

        public bool IsInitialized() => Volatile.Read(ref _storeController) is not null && Volatile.Read(ref _extensionProvider) is not null;

        /// <summary>The store has been asked to start and has not yet said how it went; open purchases may still come.</summary>
        public bool IsStarting => Volatile.Read(ref _starting) is not null && !IsInitialized();

        public void Initialize(InAppPurchaserData[] purchaserData)
        {
            // A store still starting must not start twice: it would deliver the open purchases twice.
            if (IsInitialized() || (Platform is not null && Volatile.Read(ref _starting) == Platform))
                return;
            if (Platform is not { } platform)
            {
                DebugX.Log("OnInitializeFailed InitializationFailureReason:" + InitializationFailureReason.PurchasingUnavailable);
                return;
            }
            _purchaserData = purchaserData;
            Volatile.Write(ref _starting, platform);
            var products = purchaserData.Select(p => new ProductDefinition(p.productID, p.StoreSpecificId(platform.Store), p.productType)).ToList();
            platform.Initialize(this, products);
        }

        public GameService.AsyncOperation BuyProductID(string productId)
        {
            if (!IsInitialized())
                return _asyncService.Done(Reason.InitializeFail);
            var product = _storeController!.WithID(productId);
            if (product is not { availableToPurchase: true })
            {
                DebugX.Log("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
                return _asyncService.Done(Reason.ProductUnavailable);
            }
            _asyncService.Wait();
            DebugX.Log("Purchasing product asychronously: '{0}'", product.definition.id);
            _isBuy = true;
            _storeController.InitiatePurchase(product);
            return _asyncService;
        }

        public GameService.AsyncOperation BuyProductID(ushort index) =>
            index < _purchaserData.Length ? BuyProductID(_purchaserData[index].productID) : _asyncService.Done(Reason.ProductUnavailable);

        public void ConfirmPendingPurchase(string productId)
        {
            if (IsInitialized() && _storeController!.WithID(productId) is { } product)
                _storeController.ConfirmPendingPurchase(product);
        }

        /// <summary>Closes the one transaction <paramref name="transactionId"/> of the product, which the server named as credited.</summary>
        public void ConfirmPendingPurchase(string productId, string transactionId)
        {
            if (transactionId.Length == 0)
            {
                ConfirmPendingPurchase(productId);
                return;
            }
            if (IsInitialized() && _storeController!.WithID(productId) is { } product)
                _storeController.ConfirmPendingPurchase(new Product(product.definition) { transactionID = transactionId, receipt = product.receipt });
        }

        public void ConfirmPendingPurchase(ushort index)
        {
            if (index < _purchaserData.Length)
                ConfirmPendingPurchase(_purchaserData[index].productID);
        }

        /// <summary>Hands every purchase delivered without a started purchase to <paramref name="action"/>, in order, and forgets them.</summary>
        public void RetryAllPurchasedProductDeferred(Action<string, string, string> action)
        {
            List<Product> deferred;
            lock (_deferredPurchases)
            {
                deferred = [.. _deferredPurchases];
                _deferredPurchases.Clear();
            }
            foreach (var product in deferred)
                action(product.definition.id, product.transactionID ?? string.Empty, product.receipt ?? string.Empty);
        }

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
            DebugX.Log("OnInitialized: PASS");
            _googlePlayStoreExtensions = extensions.GetExtension<IGooglePlayStoreExtensions>();
            Volatile.Write(ref _extensionProvider, extensions);
            Volatile.Write(ref _storeController, controller);
        }

        public void OnInitializeFailed(InitializationFailureReason error)
        {
            DebugX.Log("OnInitializeFailed InitializationFailureReason:" + error);
            Volatile.Write(ref _starting, null);
        }

        public PurchaseProcessingResult ProcessPurchase(Product product)
        {
            if (_isBuy)
            {
                _isBuy = false;
                productId = product.definition.id;
                transactionID = product.transactionID ?? string.Empty;
                receipt = ToDeliveredReceipt(product) ?? string.Empty;
                _asyncService.Done(receipt.Length > 0 ? Reason.Success : Reason.Fail);
            }
            else
            {
                lock (_deferredPurchases)
                    _deferredPurchases.Add(product);
                _asyncService.Done(Reason.Success);
            }
            // The transaction stays open until the server has credited it.
            return PurchaseProcessingResult.Pending;
        }

        public void OnPurchaseFailed(Product product, PurchaseFailureReason failureReason)
        {
            DebugX.Log("OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.definition.storeSpecificId, failureReason);
            _asyncService.Done((int)failureReason + Reason.PFReason);
        }

        /// <summary>The receipt of a delivered product in the form the server checks, or none (logged) when the store's receipt cannot be read.</summary>
        public static string? ToDeliveredReceipt(Product product)
        {
            try
            {
                return ToReceipt(product.receipt ?? string.Empty);
            }
            catch (FormatException e)
            {
                DebugX.Error("The store's receipt for '{0}' cannot be read: {1}", product.definition.id, e.Message);
                return null;
            }
        }
    }
}
