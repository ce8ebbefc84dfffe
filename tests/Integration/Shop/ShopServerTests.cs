/*
 * Buys draws and a hero in the shop on a running server and compares the client's account with the
 * server's. Configure adds a coupon to the server's settings, EnterLobby redeems it when a test
 * needs diamonds, and the purchase then goes through the same windows a player taps. ServerItems
 * reads the account directly from the server, so a balance changed on the client alone is noticed.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Server.Settings;
using Zumbo.Tests.Shell;

namespace Zumbo.Tests.Shop;

/// <summary>The shop against the real game server, as a returning player meets it: the server prices, pays and draws.</summary>
public sealed class ShopServerTests : StartUpTestBase
{
    private const string DiamondCoupon = "SHOPTEST";
    private const int CouponDiamonds = 3_000;

    protected override void Configure(ServerSettings settings) =>
        settings.Accounts.Coupons.Add(new CouponSettings { Code = DiamondCoupon, ItemIdx = GameData.Def.ItemID_Dia, ItemCount = CouponDiamonds });

    private static Node Part(string window, string path) => UIController._windows[window].gameObject.Find(path)!;

    /// <summary>Starts as a returning player into the lobby, with the coupon's diamonds when <paramref name="diamonds"/>.</summary>
    private void EnterLobby(bool diamonds)
    {
        PrepareAReturningPlayer();
        StartGame();
        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby), "the start did not reach the lobby");
        if (!diamonds)
            return;
        Session.instance!.SendCLLSReceiveCouponRewardReq(DiamondCoupon);
        // Waits for exactly 3,000, which relies on the returning player starting without diamonds.
        Assert.True(StepUntil(() => GameData.my.Dia == CouponDiamonds), "the coupon's diamonds did not come");
        // Closes the list that shows the coupon's reward; left open, it would satisfy the draw
        // test's wait for its prizes too early.
        Tap<Windows.ItemList>("bg/ok");
    }

    private void OpenShopOn(int tab)
    {
        Tap<Windows.Lobby>("menu/shop");
        Tap<Windows.Shop>($"bg/list/contents/{tab}");
    }

    /// <summary>
    /// Needs a signed-in player for the account number, and throws if the server lists one item
    /// index twice.
    /// </summary>
    private Dictionary<int, int> ServerItems() =>
        Server.Accounts.GetItemsAsync(GameData.my._usn).GetAwaiter().GetResult().ToDictionary(item => item.Idx, item => item.Count);

    [Theory]
    [InlineData("get1", 1, "bg/1")]
    [InlineData("get2", 10, "bg/6")]
    public void A_draw_is_paid_on_the_server_and_every_prize_it_credited_is_shown(string control, int draws, string group)
    {
        EnterLobby(diamonds: true);
        OpenShopOn(1);

        Tap<Windows.Shop>($"bg/tab/1/{control}");
        Tap<Windows.ShopBuy>("bg/ok");

        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "nothing was drawn");
        var prizes = UIController.Take<Windows.ItemList>()._items;
        Assert.Equal(draws, prizes.Count);
        Assert.True(Part("ItemList", group).ActiveSelf);
        Assert.False(Shown<Windows.ShopBuy>());
        // The account here and on the server agree, the top bar with them.
        var server = ServerItems();
        Assert.Equal(server.GetValueOrDefault(GameData.Def.ItemID_Dia), GameData.my.Dia);
        Assert.Equal(server.GetValueOrDefault(GameData.Def.ItemID_Gold), GameData.my.Gold);
        // A draw can itself win diamonds, so the winnings are added to the limit. At a price of
        // 300 with 50 won, 2,750 is left, which is below 3,050; an unpaid draw would reach the
        // limit and fail.
        Assert.True(GameData.my.Dia < CouponDiamonds + prizes.Where(p => p._itemTable!.id == GameData.Def.ItemID_Dia).Sum(p => p._count));
        Assert.Equal(GameData.Text.ToDia(GameData.my.Dia), UIPath.Get<Label>(Context.Windows._transforms["Topbar"], "dia/text")!.Text);
    }

    [Fact]
    public void A_hero_bought_with_diamonds_is_owned_here_and_on_the_server()
    {
        EnterLobby(diamonds: true);
        var hero = GameData.Table._items[3101];
        var price = GameData.Table._shops[hero.shop2].price;
        // The choice is given to the message controller and to the lobby window before the buy
        // button is tapped.
        Controller.Message.SelectHero(GameData.Hero.MakeNew(hero));
        UIController.Take<Windows.Lobby>().SelectHero(GameData.Hero.MakeNew(hero));

        Tap<Windows.Lobby>("menu/layout/buydia");
        Tap<Windows.ShopBuy>("bg/ok");

        Assert.True(StepUntil(() => GameData.my._items.Find(3101) is not null), "the hero was not credited");
        Assert.Equal(CouponDiamonds - price, GameData.my.Dia);
        Assert.Equal(1, ServerItems().GetValueOrDefault(3101));
        Assert.True(PartShown<Windows.Lobby>("menu/match"));
    }

    [Fact]
    public void Without_the_diamonds_the_shortfall_is_named_and_the_server_hears_nothing()
    {
        EnterLobby(diamonds: false);
        var before = ServerItems();
        OpenShopOn(1);

        Tap<Windows.Shop>("bg/tab/1/get1");
        Tap<Windows.ShopBuy>("bg/ok");

        Assert.Equal("다이아가 부족합니다. (300/0)", MessageText);
        // Gives a wrongly sent request thirty steps to show itself, as a waiting window or a
        // changed account, before both are checked.
        Step(30);
        Assert.False(Shown<Windows.Waiting>());
        Assert.Equal(before, ServerItems());
        Assert.True(Shown<Windows.ShopBuy>());
    }
}
