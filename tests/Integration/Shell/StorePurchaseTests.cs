using Zumbo.Engine;
using System.Net.Http.Json;
using System.Text.Json;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.Shell;

/// <summary>
/// Diamonds bought for money on the real services: the desktop store, the payment sheet, the web store's signed
/// receipt, the game server's credit, and the store transaction closed only after it.
/// </summary>
public sealed class StorePurchaseTests : StartUpTestBase
{
    private const string Dia60 = "zumbo.dia.60";

    private WebStore Store => (WebStore)InAppPurchaser.store.Platform!;

    /// <summary>A returning player's start up to the lobby, with the store started before the lobby asks it for open purchases.</summary>
    private void ReachTheLobby()
    {
        PrepareAReturningPlayer();
        StartToTheLobby();
    }

    private void StartToTheLobby()
    {
        StartGame();
        Assert.True(StepUntil(() => InAppPurchaser.store.IsInitialized()), "the store never started");
        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby), "no lobby");
    }

    private long Usn => GameData.my._usn;

    private int CreditedDiamonds() =>
        Server.Accounts.GetItemsAsync(Usn).Result.Where(i => i.Idx == GameData.Def.ItemID_Dia).Sum(i => i.Count);

    /// <summary>Buys <paramref name="productId"/> as the shop does, answering the payment sheet.</summary>
    private GameService.AsyncOperation Buy(string productId, bool pay)
    {
        var purchase = InAppPurchaser.BuyProductID(productId);
        Tap<Windows.StorePay>(pay ? "bg/ok" : "bg/cancel");
        Assert.True(StepUntil(() => purchase._IsDone), "the purchase never ended");
        return purchase;
    }

    [Fact]
    public void Diamonds_bought_in_the_shop_through_the_store_are_credited_by_the_server_and_then_the_transaction_is_closed()
    {
        ReachTheLobby();
        int diamonds = GameData.my.Dia;
        Tap<Windows.Lobby>("menu/shop");
        Tap<Windows.Shop>("bg/list/contents/3");
        var offer = GameData.Table._diaShops[0];
        Assert.Equal(Dia60, offer.google_id);

        Click(DiamondCells()[0]);
        Tap<Windows.ShopBuy>("bg/ok");
        Assert.True(StepUntil(() => PartShown<Windows.StorePay>("bg/ok")), "no payment sheet");
        Assert.Equal(("다이아 60개", "₩1,200"), (Label<Windows.StorePay>("bg/product"), Label<Windows.StorePay>("bg/price")));
        Tap<Windows.StorePay>("bg/ok");
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no items shown");

        Assert.Equal(diamonds + 60, GameData.my.Dia);
        Assert.Equal(60, CreditedDiamonds());
        Assert.Empty(Store.Pending.Load());
        Assert.StartsWith("ZS-", InAppPurchaser.store.transactionID, StringComparison.Ordinal);
        Assert.False(Shown<Windows.ShopBuy>());
    }

    [Fact]
    public void A_purchase_cancelled_on_the_payment_sheet_pays_nothing_and_keeps_nothing_open()
    {
        ReachTheLobby();

        var purchase = Buy(Dia60, pay: false);

        Assert.Equal(InAppPurchaser.Reason.UserCancelled, purchase._ErrorCode);
        Assert.Empty(Store.Pending.Load());
        Assert.False(Shown<Windows.StorePay>());
    }

    [Fact]
    public void A_payment_whose_credit_was_lost_when_the_game_closed_is_credited_once_at_the_next_lobby_entry()
    {
        // The last run paid at the store and closed before the server heard of it: the payment is all it left.
        PrepareAReturningPlayer();
        var paid = PayAtTheStore(Dia60);
        new PendingPurchases(Context.Settings.PendingPurchasesPath).Add(new PendingPurchase(Dia60, paid.transactionId, paid.receipt));

        StartToTheLobby();
        Assert.True(StepUntil(() => Store.Pending.Load().Count == 0), "the open payment was never credited");
        Assert.Equal(60, CreditedDiamonds());
        Assert.Equal(60, GameData.my.Dia);

        // The lobby entered again after a race asks for open purchases once more: there are none, and nothing more is credited.
        InAppPurchaser.RetryAllPurchasedProductDeferred((_, _, _) => Assert.Fail("a credited purchase came back"));
        Controller.controller.Enter(new Controller.Lobby());
        Wait(0.5f);
        Assert.Equal(60, CreditedDiamonds());
    }

    [Fact]
    public void A_payment_left_open_is_credited_once_when_the_store_finishes_starting_after_the_lobby_came_up()
    {
        PrepareAReturningPlayer();
        var paid = PayAtTheStore(Dia60);
        new PendingPurchases(Context.Settings.PendingPurchasesPath).Add(new PendingPurchase(Dia60, paid.transactionId, paid.receipt));
        using var slowStore = new GatedStore(Context.Settings.StoreAddress);
        Context.Settings.StoreAddress = slowStore.Address;

        StartGame();
        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby), "no lobby");
        Assert.True(StepUntil(() => slowStore.Requests > 0), "the store never started");
        Assert.True(InAppPurchaser.store.IsStarting);
        Assert.Equal(0, CreditedDiamonds());
        // Entered again while the store still starts (back from a race): the open payment still goes out once.
        Controller.controller.Enter(new Controller.Lobby());
        Step();

        slowStore.Open();
        Assert.True(StepUntil(() => Store.Pending.Load().Count == 0), "the open payment was not credited while the lobby was up");
        Wait(0.5f);

        Assert.Equal((60, 60), (CreditedDiamonds(), GameData.my.Dia));
        // Sent once: the lobby's entry found nothing yet, the store's start brought it.
        Assert.Single(LogLines.Lines, line => line.Message.Contains("transactionID " + paid.transactionId, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not.a.token")]
    public void Without_a_sign_in_the_store_accepts_the_store_sells_nothing_and_nothing_stays_open(string token)
    {
        ReachTheLobby();
        // Nothing to renew it with either.
        GameData.PlayerPrefs.RefreshToken = string.Empty;
        GameData.PlayerPrefs.Token = token;

        var purchase = Buy(Dia60, pay: true);

        Assert.Equal(InAppPurchaser.Reason.PurchasingUnavailable, purchase._ErrorCode);
        Assert.Empty(Store.Pending.Load());
        Assert.Equal(0, CreditedDiamonds());
    }

    [Fact]
    public void A_sign_in_token_that_no_longer_passes_is_renewed_and_the_payment_goes_through()
    {
        ReachTheLobby();
        // As after an hour of play: the token the game logged in with has run out.
        GameData.PlayerPrefs.Token = "not.a.token";

        var purchase = Buy(Dia60, pay: true);

        Assert.True(purchase.IsSuccess(), $"the purchase failed with {purchase._ErrorCode}");
        Assert.Single(Store.Pending.Load());
    }

    [Fact]
    public void A_payment_credited_whose_answer_was_lost_is_closed_by_the_already_processed_answer_without_a_second_credit()
    {
        ReachTheLobby();
        var purchase = Buy(Dia60, pay: true);
        var store = InAppPurchaser.store;
        Assert.True(purchase.IsSuccess());
        Session.instance!.SendCLLSBuyShopItemByPurchaseReq(store.productId, store.transactionID, store.receipt);
        Assert.True(StepUntil(() => Store.Pending.Load().Count == 0), "not credited");

        // The same transaction offered again, as a game that missed the answer would at its next start.
        var open = new PendingPurchase(Dia60, store.transactionID, JsonSerializer.Serialize(new { Store = "ZumboStore", TransactionID = store.transactionID, Payload = store.receipt }));
        Store.Pending.Add(open);
        Session.instance!.SendCLLSBuyShopItemByPurchaseReq(Dia60, store.transactionID, InAppPurchaser.ToReceipt(open.receipt));
        Assert.True(StepUntil(() => Store.Pending.Load().Count == 0), "the processed transaction stayed open");

        Assert.Equal(60, CreditedDiamonds());
        Assert.Equal(GameData.Text.ToLan("이미 구매 처리 되었습니다."), MessageText);
    }

    [Fact]
    public void A_payment_the_disk_refuses_to_keep_fails_the_purchase_and_is_kept_once_the_disk_takes_it()
    {
        ReachTheLobby();
        // Where the store's folder should be, a file: every write beneath it is refused, whoever runs the test.
        var folder = Path.GetDirectoryName(Store.Pending.Path)!;
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "not a folder");

        var purchase = Buy(Dia60, pay: true);

        Assert.Equal(InAppPurchaser.Reason.Unknown, purchase._ErrorCode);
        Assert.Equal(0, CreditedDiamonds());
        Assert.Contains(LogLines.Errors, line => line.StartsWith("The open store purchases cannot be written to", StringComparison.Ordinal));
        // Held for this run: once the disk takes it, it is on disk for the next start to hand back.
        File.Delete(folder);
        var held = Assert.Single(Store.Pending.Load());
        Assert.Equal(held, Assert.Single(new PendingPurchases(Store.Pending.Path).Load()));
        Assert.Equal(Dia60, held.productId);
    }

    [Fact]
    public void A_damaged_list_of_open_payments_is_kept_aside_and_the_payments_read_from_it_are_credited()
    {
        PrepareAReturningPlayer();
        var first = PayAtTheStore(Dia60);
        var second = PayAtTheStore(Dia60);
        var open = JsonSerializer.Serialize(new[] { new PendingPurchase(Dia60, first.transactionId, first.receipt), new PendingPurchase(Dia60, second.transactionId, second.receipt) });
        // Cut short in the middle of a third one, as a disk that filled up would leave it.
        var damaged = open[..^1] + ",{\"productId\":\"" + Dia60 + "\",\"transactionId\":\"ZS-";
        var path = Context.Settings.PendingPurchasesPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, damaged);

        StartToTheLobby();
        Assert.True(StepUntil(() => CreditedDiamonds() == 120 && Store.Pending.Load().Count == 0), "the payments read from the damaged list were not credited");

        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.unreadable"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Contains(LogLines.Errors, line => line.Contains("2 purchases were read from it", StringComparison.Ordinal));
    }

    // The diamond page's offer cells, in order.
    private static List<Node> DiamondCells() =>
    [
        .. WindowPart<Windows.Shop>("bg/tab/3/scroll")!.SelfAndDescendants()
            .Where(node => node.Name == "cell" && node.ActiveInHierarchy && node.Parent?.Parent?.Name == "content"),
    ];

    /// <summary>Pays as the stored player, with the sign-in token the game holds.</summary>
    private Paid PayAtTheStore(string productId)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(Server.WebAddress!, "Store/v1/Purchase"))
        {
            Content = new FormUrlEncodedContent([new("productId", productId)]),
        };
        request.Headers.Authorization = new("Bearer", GameData.PlayerPrefs.Token);
        using var response = http.SendAsync(request).Result;
        return response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<Paid>().Result!;
    }

    private string Label<T>(string path) where T : class, UIController.IWindow => UIPath.Get<Label>(WindowPart<T>(path)!, "")!.Text;

    private sealed record Paid(string transactionId, string receipt);
}
