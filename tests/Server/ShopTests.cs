/*
 * Checks buying by item from both ends: purchases sent by a logged-in client to a running server,
 * and the loaded shop table read directly. Each purchase case sets the player's starting balance
 * through server settings, buys once, then compares the answer with the inventory fetched
 * afterwards, so a refusal must leave both balances as they were. In the inventory, item 2 is gold
 * and item 4 is diamonds.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

public sealed class ShopTests
{
    // Offers of the content's shop table: 13101 sells character 3101 for 5000 gold, 23101 the same for 250 diamonds,
    // 13002 costume 3002 for 8000 gold; 101 is a money offer, 201 a gacha offer.
    public static TheoryData<string, int, int, int, RESULT_CODE, int, int> Purchases => new()
    {
        // why, starter gold, welcome diamonds, offer, result, gold after, diamonds after
        { "gold, enough", 6000, 0, 13101, RESULT_CODE.SUCCESS, 1000, 0 },
        { "gold, exactly enough", 5000, 0, 13101, RESULT_CODE.SUCCESS, 0, 0 },
        { "gold, short", 4999, 0, 13101, RESULT_CODE.ERR_NOT_ENOUGH_ITEM, 4999, 0 },
        { "diamonds, enough", 0, 300, 23101, RESULT_CODE.SUCCESS, 0, 50 },
        { "diamonds, short", 9000, 249, 23101, RESULT_CODE.ERR_NOT_ENOUGH_ITEM, 9000, 249 },
        { "a money offer", 9000, 300, 101, RESULT_CODE.ERR_PURCHASE_TYPE, 9000, 300 },
        { "a gacha offer", 9000, 3000, 201, RESULT_CODE.ERR_PURCHASE_TYPE, 9000, 3000 },
        { "no such offer", 9000, 300, 99999, RESULT_CODE.ERR_IS_NOT_EXIST, 9000, 300 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public async Task A_purchase_pays_the_table_price_and_credits_the_goods_or_changes_nothing(string why, int gold, int diamonds, int offer,
        RESULT_CODE expected, int goldAfter, int diamondsAfter)
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Accounts.StarterGold = gold;
            s.Economy.WelcomeMail.ItemCount = diamonds;
            // Gold is granted at the start, but diamonds arrive only as the welcome mail's
            // attachment, and a case without diamonds attaches nothing.
            s.Economy.WelcomeMail.ItemIdx = diamonds > 0 ? 4 : 0;
            // Assert.Single below needs exactly one mail in the inbox, so the attendance mail's
            // configured values are replaced by a blank object.
            s.Economy.AttendanceMail = new();
        });
        await using var client = await server.LoggedInClientAsync();
        // Diamonds count towards the balance only once the mail is claimed, so this has to come
        // before the purchase.
        if (diamonds > 0)
            Assert.Equal(0, (await ClaimMailAsync(client, Assert.Single(await InboxAsync(client)).idx)).Result);

        var answer = await BuyAsync(client, offer);

        // Assert.True is used for its message, which names the failing case and the result code
        // received.
        Assert.True((int)expected == answer.Result, $"{why}: {(RESULT_CODE)answer.Result}");
        Assert.Equal(offer, answer.shopIdx);
        var items = await ItemsAsync(client);
        // A missing entry counts as 0, so the case that spends exactly 5000 of 5000 gold passes
        // whether or not the server keeps an empty entry.
        Assert.Equal((goldAfter, diamondsAfter), (items.GetValueOrDefault(2), items.GetValueOrDefault(4)));
        if (expected == RESULT_CODE.SUCCESS)
        {
            Assert.Equal([(3101, 1)], answer.addItemList!.Select(Pair));
            // Integer division picks the currency: 13101 / 10000 is 1, so 5000 gold; 23101 / 10000
            // is 2, so 250 diamonds.
            Assert.Equal([offer / 10000 == 1 ? (2, 5000) : (4, 250)], answer.useItemList!.Select(Pair));
            Assert.Equal(1, items[3101]);
        }
        else
        {
            Assert.Empty(answer.addItemList!);
            Assert.Empty(answer.useItemList!);
            Assert.False(items.ContainsKey(3101));
        }
    }

    [Fact]
    public async Task A_character_owned_already_is_not_sold_again()
    {
        // 20,000 gold leaves 12,000 after the first purchase, enough for a second at 8000, so the
        // refusal can only come from ownership.
        await using var server = await TestServer.StartAsync(s => s.Accounts.StarterGold = 20_000);
        await using var client = await server.LoggedInClientAsync();

        Assert.Equal(0, (await BuyAsync(client, 13002)).Result);
        var again = await BuyAsync(client, 13002);
        var starter = await BuyAsync(client, 23001);

        Assert.Equal((int)RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD, again.Result);
        // The starter character has no offer at all.
        Assert.Equal((int)RESULT_CODE.ERR_IS_NOT_EXIST, starter.Result);
        var items = await ItemsAsync(client);
        // One price is gone and one costume is held, so the refused attempt neither charged nor
        // credited.
        Assert.Equal((20_000 - 8000, 1), (items[2], items[3002]));
    }

    [Fact]
    public void The_shop_table_gives_each_offer_its_goods_from_the_other_tables()
    {
        ShopTable shop = TestTables.Load().Shop;

        Assert.Equal([new ItemCount(3101, 1)], shop.Find(13101)!.Goods);
        Assert.Equal(new ItemCount(2, 5000), shop.Find(13101)!.PriceInItems);
        Assert.Equal(new ItemCount(4, 400), shop.Find(23503)!.PriceInItems);
        Assert.Equal([new ItemCount(4, 1450)], shop.Find(104)!.Goods);
        // An offer sold for money has a store product id and no item price. The cast gives the
        // null a type inside the tuple.
        Assert.Equal(("zumbo.dia.1450", (ItemCount?)null), (shop.Find(104)!.ProductId, shop.Find(104)!.PriceInItems));
        // Both lookups must return the same object, not merely equal ones.
        Assert.Same(shop.Find(106), shop.FindByProduct("zumbo.dia.6500"));
        Assert.Equal([new ItemCount(2, 65000)], shop.Find(404)!.Goods);
        Assert.Equal((1, 10), (shop.Find(201)!.Draws, shop.Find(202)!.Draws));
        Assert.Equal(new ItemCount(4, 2700), shop.Find(202)!.PriceInItems);
        // The advertisement offer costs nothing in items: it is not for sale by item.
        Assert.Null(shop.Find(301)!.PriceInItems);
    }
}
