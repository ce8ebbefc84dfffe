using Zumbo.Protocol;
using Zumbo.Rules;

namespace Zumbo;

/// <summary>
/// Internal mode's shop: it sells from the local account as the game server sells from the stored one, by the
/// same rules of what an offer gives and costs (<see cref="ShopOffer"/>) and of a gacha draw (<see cref="GachaTable"/>).
/// </summary>
public static class InternalShop
{
    /// <summary>The answer to buying offer <paramref name="shopIdx"/> with gold or diamonds.</summary>
    public static CLLSBuyShopItemByItemAck Buy(int shopIdx)
    {
        var ack = new CLLSBuyShopItemByItemAck { shopIdx = shopIdx, addItemList = [], useItemList = [] };
        var offer = Offer(shopIdx);
        ack.Result = (int)(ShopOffer.PurchaseRefusal(offer) ?? Affordable(offer!));
        if (ack.Result != (int)RESULT_CODE.SUCCESS)
            return ack;
        ack.addItemList = [.. offer!.Goods.Select(Info)];
        ack.useItemList = [Info(offer.PriceInItems!.Value)];
        return ack;
    }

    /// <summary>The answer to a draw of gacha offer <paramref name="gachaIdx"/>: one prize of the gacha table per draw.</summary>
    public static CLLSGachaItemAck Draw(int gachaIdx, Random random)
    {
        var ack = new CLLSGachaItemAck { gachaIdx = gachaIdx, addItemList = [] };
        var offer = Offer(gachaIdx);
        var prizes = new GachaTable(GameData.Table._gachas.Values.Select(row => new GachaRow(row.id, row.item, row.per, row.count)));
        ack.Result = (int)(ShopOffer.DrawRefusal(offer, prizes) ?? Affordable(offer!));
        if (ack.Result != (int)RESULT_CODE.SUCCESS)
            return ack;
        ack.addItemList = [.. Enumerable.Range(0, offer!.Draws).Select(_ => Info(prizes.Draw(random)))];
        var price = offer.PriceInItems!.Value;
        ack.useItem = new USER_NORMAL_ITEM_INFO { idx = price.Idx, count = price.Count };
        return ack;
    }

    private static ShopOffer? Offer(int shopIdx)
    {
        if (GameData.Table._shops.GetValueOrDefault(shopIdx) is not { } shop)
            return null;
        int? sold = GameData.Table._items.Values.FirstOrDefault(row => row.shop1 == shop.id || row.shop2 == shop.id)?.id;
        return ShopOffer.Of(shop.id, shop.type, shop.payment, shop.price, shop.google_id, shop.name, sold);
    }

    private static RESULT_CODE Affordable(ShopOffer offer)
        => GameData.my.CheckPrice(offer.Payment, offer.Price) ? RESULT_CODE.SUCCESS : RESULT_CODE.ERR_NOT_ENOUGH_ITEM;

    private static USER_ITEM_INFO Info(ItemCount item) => new() { idx = item.Idx, count = item.Count };
}
