/*
 * Tests InAppPurchaser against ScriptedStore, which stands in for the platform store and answers
 * only when a test tells it to. The constructor installs the script and calls Initialize, which
 * hands over the listener and the products, but the store counts as started only after Start. From
 * then on a test buys through InAppPurchaser and plays the store's part by calling the listener's
 * ProcessPurchase or OnPurchaseFailed. Results are read from the returned operation, from the
 * state in InAppPurchaser.store and from the script's own lists.
 */
namespace Zumbo.Tests.Services;

/// <summary>The store listener against a scripted platform store: what each purchase completes with, and where deliveries go.</summary>
public sealed class InAppPurchaserTests : GameTestBase
{
    /// <summary>
    /// JSON nested in JSON: Payload is a string holding an object, whose json is again a string
    /// holding an object. The backslashes belong to the JSON, as raw string literals do not process
    /// them.
    /// </summary>
    private const string Receipt = """{"Store":"ZumboStore","TransactionID":"tx-1","Payload":"{\"json\":\"{\\\"orderId\\\":\\\"tx-1\\\"}\",\"signature\":\"c2ln\"}"}""";
    /// <summary>
    /// The Payload value of Receipt with one level of escaping removed, which is the form a
    /// completed purchase hands over.
    /// </summary>
    private const string Payload = """{"json":"{\"orderId\":\"tx-1\"}","signature":"c2ln"}""";

    /// <summary>
    /// One object plays the store, its controller and its extension provider, which is why Start
    /// passes itself twice.
    /// </summary>
    private sealed class ScriptedStore : IPurchasing, IStoreController, IExtensionProvider
    {
        /// <summary>
        /// Null until Initialize has run, so the script cannot answer before then.
        /// </summary>
        public IStoreListener Listener { get; private set; } = null!;

        public List<Product> Started { get; } = [];

        public List<string?> Closed { get; } = [];

        public StoreType Store => StoreType.GooglePlay;

        public Dictionary<string, Product> Catalogue { get; } = [];

        /// <summary>
        /// Counts calls to Initialize, not calls to the script's own Start.
        /// </summary>
        public int Starts { get; private set; }

        public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
        {
            Starts++;
            Listener = listener;
            // Every product but sold_out can be bought. The indexer replaces an entry on a
            // repeated id instead of throwing.
            foreach (var definition in products)
                Catalogue[definition.id] = new Product(definition) { availableToPurchase = definition.id != "sold_out" };
        }

        public void Start() => Listener.OnInitialized(this, this);

        public Product? WithID(string id) => Catalogue.GetValueOrDefault(id);

        /// <summary>
        /// Only records the request; the purchase stays open until the test answers through the
        /// listener.
        /// </summary>
        public void InitiatePurchase(Product product) => Started.Add(product);

        public void ConfirmPendingPurchase(Product product) => Closed.Add(product.transactionID);

        public T? GetExtension<T>()
            where T : class => null;

        /// <summary>
        /// Builds a separate product carrying the transaction and receipt, as a delivery would, and
        /// leaves the catalogue entry alone. An id missing from the catalogue throws.
        /// </summary>
        public Product Paid(string id, string transaction, string receipt) => new(Catalogue[id].definition) { transactionID = transaction, receipt = receipt };
    }

    private readonly ScriptedStore _store = new();

    /// <summary>
    /// Two entries make indexes 0 and 1 valid, so index 2 is the first one outside the list.
    /// </summary>
    private static readonly InAppPurchaserData[] Products =
    [
        new("dia_60", ProductType.Consumable, [new IDsData("zumbo.dia.60", StoreType.GooglePlay), new IDsData("ios.dia.60", StoreType.AppleAppStore)]),
        new("sold_out", ProductType.Consumable, []),
    ];

    public InAppPurchaserTests()
    {
        // The platform has to be in place before Initialize, which registers the listener with it.
        InAppPurchaser.store.Platform = _store;
        InAppPurchaser.Initialize(Products);
    }

    [Fact]
    public void A_purchase_before_the_store_started_or_of_a_product_it_cannot_sell_completes_at_once()
    {
        var early = InAppPurchaser.BuyProductID("dia_60");
        Assert.Equal((true, InAppPurchaser.Reason.InitializeFail), (early._IsDone, early._ErrorCode));
        _store.Start();

        // The purchases are wrapped in functions so that each one is made just before its own
        // check, and the name says which case failed.
        foreach (var (buy, name) in new (Func<GameService.AsyncOperation>, string)[]
        {
            (() => InAppPurchaser.BuyProductID("missing"), "missing"),
            (() => InAppPurchaser.BuyProductID("sold_out"), "sold out"),
            (() => InAppPurchaser.BuyProductID((ushort)2), "index outside the list"),
        })
        {
            var operation = buy();
            Assert.True(operation._IsDone && operation._ErrorCode == InAppPurchaser.Reason.ProductUnavailable, name);
        }
        // Refused purchases must never reach the platform store.
        Assert.Empty(_store.Started);
    }

    [Fact]
    public void A_started_purchase_waits_for_the_store_and_hands_over_the_receipt_in_the_servers_form()
    {
        _store.Start();

        var operation = InAppPurchaser.BuyProductID((ushort)0);
        Assert.False(operation._IsDone);
        Assert.Equal(["zumbo.dia.60 GooglePlay", "ios.dia.60 AppleAppStore"], Products[0].GetIDs().Select(ids => ids.storeID + " " + string.Join(",", ids.stores)));
        // The script reports Google Play as its store, so the product carries that store's id and
        // not the Apple one.
        Assert.Equal("zumbo.dia.60", Assert.Single(_store.Started).definition.storeSpecificId);
        var answer = _store.Listener.ProcessPurchase(_store.Paid("dia_60", "tx-1", Receipt));

        // Pending keeps the transaction open at the store until ConfirmPendingPurchase closes it.
        Assert.Equal(PurchaseProcessingResult.Pending, answer);
        Assert.True(operation.IsSuccess());
        Assert.Equal(("dia_60", "tx-1", Payload), (InAppPurchaser.store.productId, InAppPurchaser.store.transactionID, InAppPurchaser.store.receipt));
        Assert.False(InAppPurchaser.store._isBuy);
        // A purchase with an operation waiting for it is handed over there and must not also be
        // queued for a later retry.
        InAppPurchaser.RetryAllPurchasedProductDeferred((_, _, _) => Assert.Fail("a started purchase is not deferred"));
    }

    /// <summary>
    /// The code is the numeric value of the reason plus ten: UserCancelled is 4 and gives 14,
    /// Unknown is 7 and gives 17.
    /// </summary>
    [Theory]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable, 10)]
    [InlineData(PurchaseFailureReason.UserCancelled, 14)]
    [InlineData(PurchaseFailureReason.Unknown, 17)]
    public void A_failed_purchase_completes_with_the_stores_reason_plus_ten(PurchaseFailureReason reason, int code)
    {
        _store.Start();
        var operation = InAppPurchaser.BuyProductID("dia_60");

        _store.Listener.OnPurchaseFailed(_store.Started[0], reason);

        Assert.Equal((true, code), (operation._IsDone, operation._ErrorCode));
        Assert.False(operation.IsSuccess());
    }

    [Theory]
    [InlineData("start", "Online services: environment production")]
    [InlineData("start in another environment", "Online services: environment sandbox")]
    [InlineData("store started", "OnInitialized: PASS")]
    [InlineData("store failed to start", "OnInitializeFailed InitializationFailureReason:AppNotKnown")]
    [InlineData("purchase", "Purchasing product asychronously: 'dia_60'")]
    [InlineData("purchase failed", "OnPurchaseFailed: FAIL. Product: 'zumbo.dia.60', PurchaseFailureReason: PaymentDeclined")]
    public void The_store_writes_its_lines(string step, string expected)
    {
        // The constructor's Initialize ran before this recorder existed, so the start cases call
        // it again to have its line written.
        using var log = new Net.LogRecorder();
        switch (step)
        {
            case "start":
                InAppPurchaser.Initialize(Products);
                break;
            case "start in another environment":
                Context.Settings.ServicesEnvironment = "sandbox";
                InAppPurchaser.Initialize(Products);
                break;
            case "store started":
                _store.Start();
                break;
            case "store failed to start":
                _store.Listener.OnInitializeFailed(InitializationFailureReason.AppNotKnown);
                break;
            case "purchase":
                _store.Start();
                InAppPurchaser.BuyProductID("dia_60");
                break;
            case "purchase failed":
                _store.Start();
                InAppPurchaser.BuyProductID("dia_60");
                _store.Listener.OnPurchaseFailed(_store.Started[0], PurchaseFailureReason.PaymentDeclined);
                break;
        }

        // Kind and text must both match exactly. The purchase line names the product by its own
        // id, while the failure line uses the store's id.
        Assert.Contains((Engine.LogKind.Log, expected), log.Lines);
    }

    [Fact]
    public void A_store_receipt_of_another_form_fails_the_purchase_instead_of_handing_over_nothing()
    {
        _store.Start();
        var operation = InAppPurchaser.BuyProductID("dia_60");

        // The store reports a payment, but its receipt cannot be read, so the operation completes
        // with Reason.Fail instead of staying open.
        _store.Listener.ProcessPurchase(_store.Paid("dia_60", "tx-1", "not a receipt"));

        Assert.Equal((true, InAppPurchaser.Reason.Fail), (operation._IsDone, operation._ErrorCode));
    }

    [Fact]
    public void Purchases_the_store_delivers_at_start_go_to_the_lobbys_retry_once_and_stay_open()
    {
        var first = _store.Paid("dia_60", "tx-1", Receipt);
        // The id stands in the receipt twice, as TransactionID and inside the payload, and Replace
        // changes both.
        var second = _store.Paid("dia_60", "tx-2", Receipt.Replace("tx-1", "tx-2", StringComparison.Ordinal));

        // Delivered before the store has started and with no purchase waiting, so both are kept
        // for the retry.
        var answers = new[] { _store.Listener.ProcessPurchase(first), _store.Listener.ProcessPurchase(second) };
        _store.Start();
        var retried = new List<(string, string, string)>();
        InAppPurchaser.RetryAllPurchasedProductDeferred((product, transaction, receipt) => retried.Add((product, transaction, receipt)));
        // The first retry empties the list, so this callback must not run.
        InAppPurchaser.RetryAllPurchasedProductDeferred((_, _, _) => Assert.Fail("retried twice"));
        InAppPurchaser.ConfirmPendingPurchase("dia_60", "tx-2");

        Assert.Equal([PurchaseProcessingResult.Pending, PurchaseProcessingResult.Pending], answers);
        // Deferred deliveries pass on the whole store receipt, not the extracted payload that a
        // started purchase leaves in store.receipt.
        Assert.Equal([("dia_60", "tx-1", first.receipt!), ("dia_60", "tx-2", second.receipt!)], retried);
        // Confirming goes by transaction, so tx-1 stays open although it is the same product.
        Assert.Equal(["tx-2"], _store.Closed);
    }

    [Fact]
    public void The_store_is_started_once_even_when_asked_again_while_it_starts_or_once_it_has()
    {
        // The constructor has already asked once, so this call comes while the store is starting
        // and the last one after it has started.
        InAppPurchaser.Initialize(Products);
        _store.Start();
        InAppPurchaser.Initialize(Products);

        Assert.Equal(1, _store.Starts);
    }

    [Theory]
    [InlineData(StoreType.GooglePlay, "GooglePlay")]
    [InlineData(StoreType.AppleAppStore, "AppleAppStore")]
    [InlineData(StoreType.MacAppStore, "MacAppStore")]
    [InlineData(StoreType.FacebookStore, "")]
    public void Each_store_id_names_its_store_and_one_it_does_not_know_names_none(StoreType store, string name)
    {
        Assert.Equal(name, new IDsData("id", store).StoreName());
    }

    /// <summary>
    /// A receipt is accepted when it is an object whose Payload, spelt with a capital, is a string
    /// containing an object, and that object's json is text holding an object. An array in json, a
    /// missing json, a Payload that is not a string, and empty text all fail; a missing signature
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(Receipt, Payload)]
    [InlineData("""{"Payload":"{\"json\":\"{}\"}"}""", """{"json":"{}"}""")]
    [InlineData("""{"Payload":"{\"json\":\"[1]\"}"}""", null)]
    [InlineData("""{"Payload":"{\"signature\":\"x\"}"}""", null)]
    [InlineData("""{"Payload":{"json":"{}"}}""", null)]
    [InlineData("""{"payload":"{\"json\":\"{}\"}"}""", null)]
    [InlineData("[]", null)]
    [InlineData("", null)]
    public void ToReceipt_gives_the_payload_only_of_a_receipt_of_the_stores_form(string receipt, string? payload)
    {
        // A null payload marks the cases that must throw FormatException.
        if (payload is null)
            Assert.Throws<FormatException>(() => InAppPurchaser.ToReceipt(receipt));
        else
            Assert.Equal(payload, InAppPurchaser.ToReceipt(receipt));
    }
}
