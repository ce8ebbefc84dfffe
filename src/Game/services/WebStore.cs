using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Zumbo;

/// <summary>
/// The desktop's store: the store stand-in of the web services. It sells its own catalogue, each product under its
/// store id; a product the game declares maps a game id onto one of them. A purchase is confirmed by the player on
/// the game's payment sheet, paid at the web store, kept as open in <see cref="Pending"/> and then delivered; it
/// stays open, and is delivered again at every start, until the game confirms it after the server's credit. The
/// store sells only to the signed-in player: each payment carries the ID token <paramref name="signIn"/> names, the
/// one the game logs in with, and the receipt names that player. An ID token lasts an hour, so a payment the store
/// refuses for its sign-in is tried once more with a renewed token.
/// </summary>
public sealed class WebStore(Uri address, PendingPurchases pending, Func<StoreSignIn> signIn)
    : IPurchasing, IStoreController, IExtensionProvider
{
    private const string ProductsPath = "Store/v1/Products";
    private const string PurchasePath = "Store/v1/Purchase";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly Dictionary<string, Product> _products = new(StringComparer.Ordinal);
    private IStoreListener? _listener;

    public PendingPurchases Pending { get; } = pending;

    /// <summary>The shop table names its store products by their ids in this store.</summary>
    public StoreType Store => StoreType.GooglePlay;

    /// <summary>Fetches the catalogue on a worker thread, hands every open purchase to the listener, then reports the store started.</summary>
    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        _listener = listener;
        Run(async () =>
        {
            bool started = await FetchCatalogueAsync(products).ConfigureAwait(false);
            // Open purchases go to the listener before any new purchase can start: it takes them as deferred.
            foreach (var open in Pending.Load())
                listener.ProcessPurchase(Delivered(Catalogue(open.productId), open.transactionId, open.receipt));
            if (started)
                listener.OnInitialized(this, this);
            else
                listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
        }, () => listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable));
    }

    public Product? WithID(string id)
    {
        lock (_products)
            return _products.GetValueOrDefault(id);
    }

    /// <summary>Shows the payment sheet; a yes pays at the web store on a worker thread, a no fails the purchase as cancelled.</summary>
    public void InitiatePurchase(Product product)
    {
        var listener = _listener!;
        Windows.StorePay sheet;
        try
        {
            sheet = UIController.Pop<Windows.StorePay>();
        }
        catch (InvalidOperationException e)
        {
            DebugX.Error("The payment sheet cannot be shown: {0}", e.Message);
            listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        sheet.Set(product.localizedTitle, product.localizedPriceString, pay =>
        {
            if (!pay)
            {
                listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                return;
            }
            var player = signIn();
            if (player.Token.Length == 0)
            {
                DebugX.Error("'{0}' cannot be bought: no player is signed in", product.definition.storeSpecificId);
                listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
                return;
            }
            Run(() => PayAsync(listener, product, player), () => listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown));
        });
    }

    /// <summary>Closes the transaction the product names, the last one delivered for it unless another is given.</summary>
    public void ConfirmPendingPurchase(Product product)
    {
        if (product.transactionID is { Length: > 0 } transaction && Pending.Remove(transaction))
            DebugX.Log("Store transaction {0} of '{1}' closed", transaction, product.definition.id);
    }

    public T? GetExtension<T>()
        where T : class => null;

    private async Task<bool> FetchCatalogueAsync(IReadOnlyList<ProductDefinition> declared)
    {
        StoreCatalogueAnswer? answer;
        try
        {
            answer = await Http.GetFromJsonAsync<StoreCatalogueAnswer>(new Uri(address, ProductsPath), Json).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            // Not an error of the game: purchases wait until a store answers at the next start.
            DebugX.Log("The store at {0} cannot be reached: {1}", address, e.Message);
            return false;
        }
        var sold = (answer?.products ?? []).Where(p => p.productId is { Length: > 0 }).ToDictionary(p => p.productId, StringComparer.Ordinal);
        lock (_products)
        {
            foreach (var item in sold.Values)
                _products[item.productId] = Offered(new ProductDefinition(item.productId, item.productId, ProductType.Consumable), item);
            foreach (var definition in declared)
                _products[definition.id] = sold.TryGetValue(definition.storeSpecificId, out var item)
                    ? Offered(definition, item)
                    : new Product(definition);
        }
        return true;
    }

    private async Task PayAsync(IStoreListener listener, Product product, StoreSignIn player)
    {
        StorePurchaseAnswer? paid;
        try
        {
            var answer = await SendPaymentAsync(product, player.Token).ConfigureAwait(false);
            if (answer.StatusCode == HttpStatusCode.Unauthorized && await player.Renew().ConfigureAwait(false) is { Length: > 0 } renewed
                && renewed != player.Token)
            {
                answer.Dispose();
                answer = await SendPaymentAsync(product, renewed).ConfigureAwait(false);
            }
            using var response = answer;
            if (response.StatusCode == HttpStatusCode.Unauthorized)
            {
                DebugX.Error("The store refused '{0}': it does not accept the player's sign-in (HTTP 401)", product.definition.storeSpecificId);
                listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
                return;
            }
            if (!response.IsSuccessStatusCode)
            {
                DebugX.Error("The store refused '{0}': HTTP {1}", product.definition.storeSpecificId, (int)response.StatusCode);
                listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
                return;
            }
            paid = await response.Content.ReadFromJsonAsync<StorePurchaseAnswer>(Json).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            DebugX.Error("The store at {0} cannot be reached: {1}", address, e.Message);
            listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        if (paid is not { transactionId.Length: > 0, receipt.Length: > 0 })
        {
            DebugX.Error("The store's answer for '{0}' has no receipt", product.definition.storeSpecificId);
            listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
            return;
        }
        // Kept before it is delivered: from here on the payment is never lost, whatever happens to this run. One the
        // disk refused is not delivered now, where a crash before the credit would lose it, but held and written
        // with the next change, for a later start to hand back.
        if (!Pending.Add(new PendingPurchase(product.definition.id, paid.transactionId, paid.receipt)))
        {
            DebugX.Error("The payment {0} for '{1}' could not be kept on disk; it is handed back once it can be", paid.transactionId,
                product.definition.storeSpecificId);
            listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
            return;
        }
        listener.ProcessPurchase(Delivered(product, paid.transactionId, paid.receipt));
    }

    // Work on a worker thread for this game; anything it did not expect is logged and ends it as a failure.
    private static void Run(Func<Task> work, Action failed)
    {
        var game = GameContext.Current;
        _ = Task.Run(async () =>
        {
            using var entered = game.Enter();
            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                DebugX.Error("The store failed: {0}", e);
                failed();
            }
        });
    }

    private async Task<HttpResponseMessage> SendPaymentAsync(Product product, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(address, PurchasePath))
        {
            Content = new FormUrlEncodedContent([new("productId", product.definition.storeSpecificId)]),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return await Http.SendAsync(request).ConfigureAwait(false);
    }

    // The catalogue's product, or one added that only carries the id: a product no longer sold is still delivered and closed.
    private Product Catalogue(string productId)
    {
        lock (_products)
        {
            if (!_products.TryGetValue(productId, out var product))
                _products[productId] = product = new Product(new ProductDefinition(productId, productId, ProductType.Consumable));
            return product;
        }
    }

    // The catalogue's product names its last delivered transaction; the delivery itself is a copy of its own.
    private Product Delivered(Product product, string transactionId, string receipt)
    {
        product.transactionID = transactionId;
        product.receipt = receipt;
        return new Product(product.definition)
        {
            availableToPurchase = product.availableToPurchase,
            localizedPriceString = product.localizedPriceString,
            localizedTitle = product.localizedTitle,
            transactionID = transactionId,
            receipt = receipt,
        };
    }

    private static Product Offered(ProductDefinition definition, StoreCatalogueItem item) => new(definition)
    {
        availableToPurchase = true,
        localizedPriceString = string.Format(CultureInfo.InvariantCulture, "₩{0:#,##0}", item.price),
        localizedTitle = item.name ?? definition.id,
    };

    private sealed record StoreCatalogueAnswer(List<StoreCatalogueItem>? products);

    private sealed record StoreCatalogueItem(string productId, int price, string? name);

    private sealed record StorePurchaseAnswer(string? transactionId, string? receipt);
}
