using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Protocol;
using Zumbo.Tests.Lobby;

namespace Zumbo.Tests.Shop;

/// <summary>The shop windows in the real lobby scene, offline: pages, offers, purchases and draws paid from the local account.</summary>
public sealed class ShopWindowTests : LobbyTestBase
{
    // The shop windows come from templates: they are the registry's, not nodes of the scene.
    private static Node Part(string window, string path) =>
        (UIController._windows.TryGetValue(window, out var open) ? open.gameObject : GameContext.Current.Windows._transforms[window]).Find(path)!;

    private static string Label(string window, string path) => UIPath.Get<Label>(Part(window, path), "")!.Text;

    /// <summary>
    /// Reads the page's own switch, so it tells which tab is chosen whatever the state of the nodes
    /// above it.
    /// </summary>
    private static bool PageShown(int page) => Part("Shop", $"bg/tab/{page}").ActiveSelf;

    // The offer cells of a page the player sees, in order.
    private static List<Node> Cells(int page) =>
    [
        .. Part("Shop", $"bg/tab/{page}/scroll").SelfAndDescendants()
            .Where(node => node.Name == "cell" && node.ActiveInHierarchy && node.Parent?.Parent?.Name == "content"),
    ];

    // The session's record of an answer, marked not yet received.
    private static PacketEventInfo Answer(PacketType type)
    {
        // The returned record is the one polled later, so this must be called before the action
        // that brings the answer.
        var answer = Session.GetPacketEvent((int)type)!;
        answer.isReceived = false;
        return answer;
    }

    /// <summary>The lobby, once the pictures of its pack are loaded.</summary>
    private new void EnterLobby()
    {
        base.EnterLobby();
        // The pictures load over several frames, and the first diamond offer's icon is taken as
        // the sign that they are ready. Without this wait, the sprite checks would depend on load
        // timing.
        Assert.True(StepUntil(() => GameAssets.Load<Sprite>(GameData.Table._diaShops[0].icon) is not null), "the lobby's pictures never loaded");
    }

    /// <summary>
    /// Needs the lobby to be entered already, as it clicks the lobby's own menu button. The shop
    /// opens on page 3, so tests of another page click its tab next.
    /// </summary>
    private void OpenShop()
    {
        Click(Control("Lobby", "menu/shop"));
        Assert.True(Shown<Windows.Shop>());
    }

    [Theory]
    [InlineData("Lobby", "menu/shop")]
    [InlineData("Topbar", "dia")]
    public void The_shop_and_diamond_buttons_open_the_shop_on_the_diamond_page(string window, string path)
    {
        EnterLobby();

        Click(Control(window, path));

        Assert.True(Shown<Windows.Shop>());
        // Pages count from 1, so the third value is page 3, the diamond page.
        Assert.Equal([false, false, true, false], new[] { 1, 2, 3, 4 }.Select(PageShown));
        var cells = Cells(3);
        // Comparing whole sequences also checks count and order, so a missing or swapped cell
        // fails.
        Assert.Equal(GameData.Table._diaShops.Select(shop => shop.name), cells.Select(cell => UIPath.Get<Label>(cell, "text")!.Text));
        Assert.Equal(GameData.Table._diaShops.Select(shop => GameData.Text.ToCash(shop.price)), cells.Select(cell => UIPath.Get<Label>(cell, "price")!.Text));
        Assert.All(cells, cell => Assert.NotNull(UIPath.Get<Image>(cell, "icon")!.Sprite));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void Each_tab_shows_its_own_page_only_and_the_free_page_counts_the_ads_left()
    {
        EnterLobby();
        OpenShop();

        for (var tab = 1; tab <= 4; tab++)
        {
            Click(Part("Shop", $"bg/list/contents/{tab}"));
            // Compares all four pages after each click: tab 2 must give false, true, false, false,
            // so a page left open from the click before is caught.
            Assert.Equal(new[] { 1, 2, 3, 4 }.Select(page => page == tab), new[] { 1, 2, 3, 4 }.Select(PageShown));
        }
        Assert.Equal("일일 보상 가능 횟수 5/5", Label("Shop", "bg/tab/4/text"));
        Click(Part("Shop", "bg/list/contents/2"));
        Assert.Equal(Windows.Shop.GoldOffers().Select(shop => shop.name), Cells(2).Select(cell => UIPath.Get<Label>(cell, "text")!.Text));
        // One draw costs 300, so ten would cost 3,000; the 10% badge brings that to the 2,700
        // which the purchase cases below expect.
        Assert.Equal(["1회 소환", "300 다이아", "10% 할인"],
            new[] { "bg/tab/1/get1/text", "bg/tab/1/get1/price", "bg/tab/1/get2/badge" }.Select(path => Label("Shop", path)));
    }

    [Fact]
    public void A_refresh_redraws_the_offers_so_that_pictures_loaded_late_show()
    {
        EnterLobby();
        OpenShop();
        // Clears the pictures of cells already built, which leaves them as if drawn before their
        // pictures had loaded.
        foreach (var cell in Cells(3))
            UIPath.Get<Image>(cell, "icon")!.Sprite = null;

        UIController.Reflash();

        Assert.All(Cells(3), cell => Assert.NotNull(UIPath.Get<Image>(cell, "icon")!.Sprite));
    }

    [Fact]
    public void An_offer_opens_its_purchase_with_its_name_picture_and_price_and_cancel_closes_only_that()
    {
        EnterLobby();
        OpenShop();

        Click(Cells(3)[1]);

        Assert.True(Shown<Windows.ShopBuy>());
        // These are the texts of the second diamond offer. The ok button holds its caption and the
        // price on two lines of one label.
        Assert.Equal(["다이아 330개", "구매하기\n₩5,900", "상품 구매", "취소"],
            new[] { "bg/text", "bg/ok/text", "bg/title", "bg/cancel/text" }.Select(path => Label("ShopBuy", path)));
        Assert.NotNull(UIPath.Get<Image>(Part("ShopBuy", "bg/icon"), "")!.Sprite);
        Click(Part("ShopBuy", "bg/cancel"));
        Assert.False(Shown<Windows.ShopBuy>());
        Assert.True(Shown<Windows.Shop>());
    }

    /// <summary>
    /// The first row holds exactly the price, 10 for 10, so paying down to zero must work. The
    /// others are one diamond short: 9 of 10, 299 of 300 and 2,699 of 2,700. The message gives the
    /// price first and then the amount held.
    /// </summary>
    public static TheoryData<int, string, int, int, string?> Purchases => new()
    {
        // page, offer control, diamonds held, diamonds left, shortfall named (null: bought)
        { 2, "cell", 10, 0, null },
        { 2, "cell", 9, 9, "다이아가 부족합니다. (10/9)" },
        { 1, "get1", 299, 299, "다이아가 부족합니다. (300/299)" },
        { 1, "get2", 2_699, 2_699, "다이아가 부족합니다. (2700/2699)" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void An_offer_is_bought_when_the_account_can_pay_and_otherwise_its_shortfall_is_named_and_nothing_is_sent(
        int page, string offer, int diamonds, int left, string? shortfall)
    {
        EnterLobby();
        GameData.my._items.Set(GameData.Def.ItemID_Dia, diamonds);
        var gold = GameData.my.Gold;
        // Page 2 offers are answered as purchases and page 1 offers as draws, so both answers are
        // watched whichever offer is tried.
        var answers = new[] { PacketType.CLLS_BUY_SHOP_ITEM_BY_ITEM_ACK, PacketType.CLLS_GACHA_ITEM_ACK }
            .Select(type => Session.GetPacketEvent((int)type)!).ToList();
        answers.ForEach(answer => answer.isReceived = false);
        OpenShop();
        Click(Part("Shop", $"bg/list/contents/{page}"));

        Click(offer == "cell" ? Cells(page)[0] : Part("Shop", $"bg/tab/1/{offer}"));
        Click(Part("ShopBuy", "bg/ok"));

        if (shortfall is not null)
        {
            Assert.Equal(shortfall, MessageText);
            // Gives a request sent by mistake ten frames to be answered before the flags are read.
            Step(10);
            Assert.DoesNotContain(answers, answer => answer.isReceived);
            Assert.True(Shown<Windows.ShopBuy>());
            Assert.Equal(diamonds, GameData.my.Dia);
            return;
        }
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "nothing was obtained");
        Assert.Equal(left, GameData.my.Dia);
        Assert.False(Shown<Windows.ShopBuy>());
        // The top bar and the shop each show the balance, and both must follow the purchase.
        Assert.Equal(GameData.Text.ToDia(left), Text("Topbar", "dia/text"));
        Assert.Equal(GameData.Text.ToDia(left), Label("Shop", "bg/dia/text"));
        if (offer == "cell")
        {
            // The first gold offer turns its 10 diamonds into 1,000 gold.
            Assert.Equal(gold + 1_000, GameData.my.Gold);
            Assert.Equal(GameData.Def.ItemID_Gold, Assert.Single(UIController.Take<Windows.ItemList>()._items)._itemTable!.id);
        }
    }

    [Theory]
    [InlineData(Windows.Shop.GachaOnce, 1, "bg/1")]
    [InlineData(Windows.Shop.GachaTenTimes, 10, "bg/6")]
    public void A_draw_takes_its_price_and_shows_one_prize_of_the_gacha_table_per_draw(int offer, int draws, string group)
    {
        EnterLobby();
        GameData.my._items.Set(GameData.Def.ItemID_Dia, 5_000);
        var price = GameData.Table._shops[offer].price;
        OpenShop();
        Click(Part("Shop", "bg/list/contents/1"));

        Click(Part("Shop", offer == Windows.Shop.GachaOnce ? "bg/tab/1/get1" : "bg/tab/1/get2"));
        Click(Part("ShopBuy", "bg/ok"));

        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "nothing was drawn");
        // Diamonds won go back onto the balance, so they are added to what the price leaves. For
        // example, if one draw at 300 won 50 diamonds, 5,000 would become 4,750.
        var prizes = UIController.Take<Windows.ItemList>()._items;
        // A prize may be diamonds too.
        Assert.Equal(5_000 - price + prizes.Where(prize => prize._itemTable!.id == GameData.Def.ItemID_Dia).Sum(prize => prize._count), GameData.my.Dia);
        Assert.Equal(draws, prizes.Count);
        // The item and count must come from the same gacha row; an item from one row with the
        // count of another fails.
        Assert.All(prizes, prize => Assert.Contains(GameData.Table._gachas.Values, row => row.item == prize._itemTable!.id && row.count == prize._count));
        Assert.True(Part("ItemList", group).ActiveSelf);
    }

    [Theory]
    [InlineData(PacketType.CLLS_BUY_SHOP_ITEM_BY_ITEM_ACK)]
    [InlineData(PacketType.CLLS_GACHA_ITEM_ACK)]
    public void Offline_an_offer_the_account_cannot_pay_is_refused_as_the_server_refuses_it(PacketType answer)
    {
        EnterLobby();
        GameData.my._items.Set(GameData.Def.ItemID_Dia, 0);
        var answered = Session.GetPacketEvent((int)answer)!;
        answered.isReceived = false;

        // The request goes straight to the session because the shop window stops an offer that
        // cannot be paid before sending anything. Only this way does the offline answer itself
        // have to refuse.
        if (answer == PacketType.CLLS_GACHA_ITEM_ACK)
            Session.SendCLLSGachaItemReq(Windows.Shop.GachaOnce);
        else
            Session.SendCLLSBuyShopItemByItemReq(401);

        // A refusal is still an answer, so the flag turns true; the message and the missing item
        // list show that nothing was bought.
        Assert.True(StepUntil(() => answered.isReceived));
        Assert.True(Shown<Windows.Message>());
        Assert.False(Shown<Windows.ItemList>());
        Assert.Equal(0, GameData.my.Dia);
    }

    [Theory]
    [InlineData(GameData.Def.Payment_Cash)]
    [InlineData(GameData.Def.Payment_Gold)]
    [InlineData(GameData.Def.Payment_Dia)]
    public void An_offer_with_a_store_product_is_paid_in_the_store_whatever_its_payment_says(int payment)
    {
        EnterLobby();
        var store = new StoreStandIn();
        InAppPurchaser.store.Platform = store;
        InAppPurchaser.Initialize([]);
        // Both balances are large enough to pay from the account, so finding them unchanged at the
        // end shows that the store was used instead.
        GameData.my._items.Set(GameData.Def.ItemID_Gold, 1_000_000);
        GameData.my._items.Set(GameData.Def.ItemID_Dia, 1_000_000);
        var offer = GameData.Table._diaShops[0];
        // Changes the table row itself before the shop opens, so the offer keeps its google_id
        // while its payment varies.
        offer.payment = payment;
        var (byItem, byPurchase) = (Answer(PacketType.CLLS_BUY_SHOP_ITEM_BY_ITEM_ACK), Answer(PacketType.CLLS_BUY_SHOP_ITEM_BY_PURCHASE_ACK));
        OpenShop();

        Click(Cells(3)[0]);
        Click(Part("ShopBuy", "bg/ok"));
        // Confirming only starts the purchase in the store. The request for crediting follows once
        // the store delivers the transaction, which the test does itself on the next line.
        Assert.Equal([offer.google_id], store.Started);
        store.Deliver(offer.google_id, "tx-9");

        Assert.True(StepUntil(() => byPurchase.isReceived), "the store purchase was not sent for crediting");
        Assert.False(byItem.isReceived);
        Assert.Equal((1_000_000, 1_000_000), (GameData.my.Gold, GameData.my.Dia));
    }

    [Fact]
    public void A_store_that_cannot_sell_leaves_the_purchase_open_and_sends_nothing()
    {
        EnterLobby();
        var byPurchase = Answer(PacketType.CLLS_BUY_SHOP_ITEM_BY_PURCHASE_ACK);
        OpenShop();

        Click(Cells(3)[0]);
        Click(Part("ShopBuy", "bg/ok"));
        Step(10);

        Assert.False(byPurchase.isReceived);
        Assert.True(Shown<Windows.ShopBuy>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ad_is_rewarded_and_one_that_fails_says_so(bool earns)
    {
        var network = new AdNetworkStandIn(earns);
        AdService.Network = network;
        EnterLobby();
        var gold = GameData.my.Gold;
        OpenShop();
        Click(Part("Shop", "bg/list/contents/4"));

        Click(Part("Shop", "bg/tab/4/ad"));

        Assert.Equal(1, network.Shown);
        if (!earns)
        {
            Assert.True(StepUntil(() => Shown<Windows.Message>()), "the failure was not told");
            Assert.Equal(Windows.Shop.AdFailed, MessageText);
            // An ad that fails does not use up one of the five.
            Assert.Equal(5, GameData.my._remainAD);
            return;
        }
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "the ad was not rewarded");
        // A rewarded ad pays 100 gold and lowers the count from 5 to 4.
        Assert.Equal(gold + 100, GameData.my.Gold);
        Assert.Equal("일일 보상 가능 횟수 4/5", Label("Shop", "bg/tab/4/text"));
    }

    [Fact]
    public void With_no_ads_left_the_free_page_says_so_and_shows_no_ad()
    {
        EnterLobby();
        GameData.my._remainAD = 0;
        // This network would grant a reward if asked, so zero ads shown means the count is checked
        // before the network is called.
        var network = new AdNetworkStandIn(earns: true);
        AdService.Network = network;
        var reward = Answer(PacketType.CLLS_RECEIVE_AD_REWARD_ACK);
        OpenShop();
        Click(Part("Shop", "bg/list/contents/4"));

        Click(Part("Shop", "bg/tab/4/ad"));

        Assert.Equal(Windows.Shop.NoAdsLeft, MessageText);
        Step(10);
        Assert.Equal(0, network.Shown);
        Assert.False(reward.isReceived);
        Assert.Equal("일일 보상 가능 횟수 0/5", Label("Shop", "bg/tab/4/text"));
    }

    [Fact]
    public void The_keys_alone_reach_a_page_an_offer_and_its_purchase_and_back_out_again()
    {
        EnterLobby();
        OpenShop();
        var navigation = UiWorld.Of(Host).Navigation;

        // The condition is evaluated again after every Tab, so it looks up the node as it stands
        // at that moment.
        FocusAndPress(() => navigation.Focused == Part("Shop", "bg/list/contents/2"));
        Assert.True(PageShown(2));
        FocusAndPress(() => navigation.Focused == Cells(2)[0]);
        Assert.True(Shown<Windows.ShopBuy>());
        Assert.Equal("골드 1,000개", Label("ShopBuy", "bg/text"));

        // Each Escape closes only the window on top: first the purchase, then the shop beneath it.
        Backend.Tap(Key.Escape);
        Step();
        Assert.False(Shown<Windows.ShopBuy>());
        Backend.Tap(Key.Escape);
        Step();
        Assert.False(Shown<Windows.Shop>());
    }

    // Tabs on until the focus is where it should be, then presses Enter there.
    private void FocusAndPress(Func<bool> focused)
    {
        // The focus is tested before the first Tab, so a control that already has it gets Enter at
        // once. After 40 Tabs without a match the test fails instead of looping forever.
        for (var presses = 0; !focused(); presses++)
        {
            Assert.True(presses < 40, "the keys never reached the control");
            Backend.Tap(Key.Tab);
            // A tapped key takes effect in the frame that follows, so the focus is tested again
            // only after a step.
            Step();
        }
        Backend.Tap(Key.Enter);
        Step();
    }
}
