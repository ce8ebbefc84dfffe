/*
 * Checks how a shop row becomes an offer and when that offer may be bought or drawn. ShopOffer.Of
 * takes goods or draws from the sold item or the number in the name, depending on the page. The
 * refusal checks then judge the finished offer, and a null refusal means it is accepted.
 */
namespace Zumbo.Rules.Tests;

public sealed class OffersTests
{
    // why, page, name, item sold by the offer (0: none), goods ("item×count"), draws
    public static TheoryData<string, int, string, int, string, int> Cases => new()
    {
        { "diamonds, a digit group", Items.ShopPageDiamond, "다이아 1,450개", 0, "4×1450", 0 },
        { "gold of a package", Items.ShopPagePackage, "골드 5,500개", 0, "2×5500", 0 },
        { "the first number only", Items.ShopPagePackage, "골드 300개 + 보너스 50", 0, "2×300", 0 },
        { "an item's buy button wins over the name", Items.ShopPageDiamond, "다이아 100개", 3101, "3101×1", 0 },
        { "no number", Items.ShopPageDiamond, "다이아", 0, "", 0 },
        { "zero", Items.ShopPagePackage, "골드 0개", 0, "", 0 },
        { "beyond a count", Items.ShopPagePackage, "골드 99,999,999,999개", 0, "", 0 },
        { "ten draws", Items.ShopPageGacha, "10회 소환", 0, "", 10 },
        { "a draw without a number", Items.ShopPageGacha, "소환", 0, "", 0 },
        { "an advertisement's page", Items.ShopPageAd, "골드 100개", 0, "", 0 },
    };

    /// <summary>
    /// For "골드 5,500개" on the package page the comma is skipped as a digit group, giving 2×5500. A
    /// name whose number is missing, zero or too large gives no goods at all, not a clipped count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_offer_gives_what_its_name_or_its_item_says(string why, int page, string name, int sold, string goods, int draws)
    {
        // The tables write 0 for an offer that sells no item of its own; Of expects null there.
        var offer = ShopOffer.Of(1, page, Items.PaymentGold, 10, "", name, sold == 0 ? null : sold);

        // Assert.True is used for its message: a failure then names the case through why.
        Assert.True(goods == string.Join(", ", offer.Goods.Select(item => $"{item.Idx}×{item.Count}")), why);
        Assert.True(draws == offer.Draws, why);
    }

    // why, page, payment, price, sold item (0: none), prizes, refusal of a purchase, refusal of a draw
    public static TheoryData<string, int, int, int, int, bool, string, string> Refusals => new()
    {
        { "an item for gold", Items.ShopPagePackage, Items.PaymentGold, 5000, 3101, true, "", "ERR_IS_NOT_EXIST" },
        { "money", Items.ShopPageDiamond, Items.PaymentCash, 1200, 0, true, "ERR_PURCHASE_TYPE", "ERR_IS_NOT_EXIST" },
        { "free", Items.ShopPagePackage, Items.PaymentGold, 0, 3101, true, "ERR_PURCHASE_TYPE", "ERR_IS_NOT_EXIST" },
        { "a draw for diamonds", Items.ShopPageGacha, Items.PaymentDiamond, 300, 0, true, "ERR_PURCHASE_TYPE", "" },
        { "a draw with no prizes", Items.ShopPageGacha, Items.PaymentDiamond, 300, 0, false, "ERR_PURCHASE_TYPE", "ERR_IS_NOT_EXIST" },
        { "a draw for money", Items.ShopPageGacha, Items.PaymentCash, 300, 0, true, "ERR_PURCHASE_TYPE", "ERR_PURCHASE_TYPE" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_offer_is_refused_for_what_it_cannot_be(string why, int page, int payment, int price, int sold, bool prizes, string purchase, string draw)
    {
        // The name is the same in each row and holds one draw, so on the gacha page only the
        // payment and the prizes decide whether a draw is refused.
        var offer = ShopOffer.Of(1, page, payment, price, "", "1회 소환", sold == 0 ? null : sold);
        var gacha = new GachaTable(prizes ? [new GachaRow(1, Items.Gold, 10, 100)] : []);

        // No refusal becomes an empty string, so one tuple compares both answers. Only the row
        // paid in diamonds with prizes has an empty draw refusal.
        Assert.True((purchase, draw) == (ShopOffer.PurchaseRefusal(offer)?.ToString() ?? "", ShopOffer.DrawRefusal(offer, gacha)?.ToString() ?? ""), why);
    }

    [Fact]
    public void An_offer_the_table_lacks_is_refused_as_missing()
    {
        // The offer is null when the index is not in the table, and both checks have to answer
        // that without reading from it.
        Assert.Equal(Protocol.RESULT_CODE.ERR_IS_NOT_EXIST, ShopOffer.PurchaseRefusal(null));
        Assert.Equal(Protocol.RESULT_CODE.ERR_IS_NOT_EXIST, ShopOffer.DrawRefusal(null, new GachaTable([])));
    }
}
