using Zumbo.Protocol;

namespace Zumbo.Rules;

/// <summary>
/// One offer: its shop page (<see cref="Items.ShopPageDiamond"/> …), payment (<see cref="Items.PaymentCash"/> …) and
/// price, the store product id of a money offer, and what it gives: <see cref="Goods"/>, or <see cref="Draws"/>
/// gacha draws.
/// </summary>
public sealed record ShopOffer(int Id, int Page, int Payment, int Price, string ProductId, string Name, IReadOnlyList<ItemCount> Goods, int Draws)
{
    /// <summary>The offer of a shop table row, its goods by <see cref="Offers"/>.</summary>
    /// <param name="soldItem">The item whose buy buttons name the offer, or null.</param>
    public static ShopOffer Of(int id, int page, int payment, int price, string productId, string name, int? soldItem)
        => new(id, page, payment, price, productId, name, Offers.Goods(page, name, soldItem), Offers.Draws(page, name));

    /// <summary>The price in game currency, or null for an offer paid otherwise (money, advertisements).</summary>
    public ItemCount? PriceInItems => Items.CurrencyOf(Payment) is { } currency && Price > 0 ? new ItemCount(currency, Price) : null;

    /// <summary>Why <paramref name="offer"/> cannot be bought with game currency whatever the balance, or null when it can.</summary>
    public static RESULT_CODE? PurchaseRefusal(ShopOffer? offer)
        => offer is null ? RESULT_CODE.ERR_IS_NOT_EXIST
            // Money and advertisement offers have their own requests; gacha offers are drawn, not bought.
            : offer.PriceInItems is null || offer.Goods.Count == 0 ? RESULT_CODE.ERR_PURCHASE_TYPE
            : null;

    /// <summary>Why <paramref name="offer"/> cannot be drawn from <paramref name="prizes"/> whatever the balance, or null when it can.</summary>
    public static RESULT_CODE? DrawRefusal(ShopOffer? offer, GachaTable prizes)
        => offer is not { Draws: > 0 } || prizes.IsEmpty ? RESULT_CODE.ERR_IS_NOT_EXIST
            : offer.PriceInItems is null ? RESULT_CODE.ERR_PURCHASE_TYPE
            : null;
}
