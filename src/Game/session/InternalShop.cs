using System.Globalization;
using System.Text.RegularExpressions;
using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// Internal mode's shop: it sells from the local account as the game server sells from the stored one. The shop
/// table has no column for what an offer gives, so that follows from the other tables: an offer
/// named by an item's <c>shop1</c> or <c>shop2</c> sells that item once, a diamond or gold page offer gives the
/// count its name says ("다이아 1,450개", "골드 5,500개"), and a gacha offer draws as often as its name says ("10회 소환").
/// </summary>
public static partial class InternalShop
{
    /// <summary>The answer to buying offer <paramref name="shopIdx"/> with gold or diamonds.</summary>
    public static CLLSBuyShopItemByItemAck Buy(int shopIdx)
    {
        var ack = new CLLSBuyShopItemByItemAck { shopIdx = shopIdx, addItemList = [], useItemList = [] };
        if (!Payable(shopIdx, out var shop, out var result))
        {
            ack.Result = (int)result;
            return ack;
        }
        ack.addItemList = [.. Goods(shop)];
        ack.useItemList = [new USER_ITEM_INFO { idx = Currency(shop.payment), count = shop.price }];
        return ack;
    }

    /// <summary>The answer to a draw of gacha offer <paramref name="gachaIdx"/>: one prize of the gacha table per draw.</summary>
    public static CLLSGachaItemAck Draw(int gachaIdx, Random random)
    {
        var ack = new CLLSGachaItemAck { gachaIdx = gachaIdx, addItemList = [] };
        if (!Payable(gachaIdx, out var shop, out var result) || shop.type != GameData.Def.ShopType_Gacha || CountIn(shop.name) is not { } draws)
        {
            ack.Result = (int)(result == RESULT_CODE.SUCCESS ? RESULT_CODE.ERR_INVALID : result);
            return ack;
        }
        var lottery = new Lottery();
        foreach (var row in GameData.Table._gachas.Values)
            lottery.Add(row.id, row.count > 0 ? row.per : 0);
        for (var i = 0; i < draws && lottery.Draw(random) is { } id; i++)
        {
            var prize = GameData.Table._gachas[id];
            ack.addItemList.Add(new USER_ITEM_INFO { idx = prize.item, count = prize.count });
        }
        if (ack.addItemList.Count == 0)
        {
            ack.Result = (int)RESULT_CODE.ERR_INVALID;
            return ack;
        }
        ack.useItem = new USER_NORMAL_ITEM_INFO { idx = Currency(shop.payment), count = shop.price };
        return ack;
    }

    /// <summary>What an offer gives, by the rule above; nothing for an offer the rule does not cover.</summary>
    public static IEnumerable<USER_ITEM_INFO> Goods(ShopXls shop)
    {
        if (GameData.Table._items.Values.FirstOrDefault(row => row.shop1 == shop.id || row.shop2 == shop.id) is { } item)
            return [new USER_ITEM_INFO { idx = item.id, count = 1 }];
        int? currency = shop.type switch
        {
            GameData.Def.ShopType_Dia => GameData.Def.ItemID_Dia,
            GameData.Def.ShopType_Pcakge => GameData.Def.ItemID_Gold,
            _ => null,
        };
        return currency is { } idx && CountIn(shop.name) is { } count ? [new USER_ITEM_INFO { idx = idx, count = count }] : [];
    }

    // Only gold and diamond offers are sold here, and only what the account can pay.
    private static bool Payable(int shopIdx, out ShopXls shop, out RESULT_CODE result)
    {
        shop = GameData.Table._shops.GetValueOrDefault(shopIdx)!;
        result = shop is null || !string.IsNullOrEmpty(shop.google_id) || Currency(shop.payment) == 0 ? RESULT_CODE.ERR_INVALID
            : !GameData.my.CheckPrice(shop.payment, shop.price) ? RESULT_CODE.ERR_NOT_ENOUGH_ITEM
            : RESULT_CODE.SUCCESS;
        return result == RESULT_CODE.SUCCESS;
    }

    private static int Currency(int payment) => payment switch
    {
        GameData.Def.Payment_Gold => GameData.Def.ItemID_Gold,
        GameData.Def.Payment_Dia => GameData.Def.ItemID_Dia,
        _ => 0,
    };

    // The first number of a name, digit groups allowed: "다이아 1,450개" → 1450.
    private static int? CountIn(string name) =>
        Number().Match(name) is { Success: true } match
        && int.TryParse(match.Value.Replace(",", string.Empty, StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : null;

    [GeneratedRegex("[0-9][0-9,]*")]
    private static partial Regex Number();
}
