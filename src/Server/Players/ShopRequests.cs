/*
 * Sells shop offers and gacha draws for in-game items. AnswerAsync routes by message type, and
 * both handlers follow one path: find the offer, ask ShopOffer for a reason to refuse, then let
 * the account store take the price and add the goods. The handlers share the random source, which
 * is used under a lock.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Players;

/// <summary>
/// Buying shop offers with gold or diamonds, and gacha draws: prices and goods from the server's shop table, paid
/// and credited in one transaction.
/// </summary>
internal sealed class ShopRequests(AccountStore store, GameTables tables, Random random)
{
    // A seeded source (tests) is not safe to share between threads.
    private readonly Lock _drawing = new();

    /// <summary>
    /// Null means the request is not a shop request, which leaves the caller free to try another
    /// handler.
    /// </summary>
    public async Task<PacketBase?> AnswerAsync(long usn, PacketBase request, CancellationToken cancel) => request switch
    {
        CLLSBuyShopItemByItemReq buy => await BuyAsync(usn, buy.shopIdx, cancel),
        CLLSGachaItemReq gacha => await DrawAsync(usn, gacha.gachaIdx, cancel),
        _ => null,
    };

    private async Task<CLLSBuyShopItemByItemAck> BuyAsync(long usn, int shopIdx, CancellationToken cancel)
    {
        var answer = new CLLSBuyShopItemByItemAck { shopIdx = shopIdx, addItemList = [], useItemList = [] };
        ShopOffer? offer = tables.Shop.Find(shopIdx);
        RESULT_CODE result;
        // A null refusal is what permits the two null-forgiving reads below: the offer exists and
        // has a price in items. A change to PurchaseRefusal must keep that promise.
        if (ShopOffer.PurchaseRefusal(offer) is { } refused)
            result = refused;
        else
        {
            ItemCount price = offer!.PriceInItems!.Value;
            (result, IReadOnlyList<ItemCount> added) = await store.BuyAsync(usn, price, offer.Goods, tables.Grants, cancel);
            // The client is shown what the store reports as added, not the offer's list; on a
            // refusal both lists stay empty.
            if (result == RESULT_CODE.SUCCESS)
            {
                answer.addItemList = added.ToInfos();
                answer.useItemList = [price.ToInfo()];
            }
        }
        answer.Result = (int)result;
        return answer;
    }

    private async Task<CLLSGachaItemAck> DrawAsync(long usn, int gachaIdx, CancellationToken cancel)
    {
        var answer = new CLLSGachaItemAck { gachaIdx = gachaIdx, addItemList = [] };
        ShopOffer? offer = tables.Shop.Find(gachaIdx);
        RESULT_CODE result;
        // Also takes the gacha table, since an offer can be drawn only if there is something to
        // draw from.
        if (ShopOffer.DrawRefusal(offer, tables.Gacha) is { } refused)
            result = refused;
        else
        {
            ItemCount price = offer!.PriceInItems!.Value;
            ItemCount[] prizes;
            // The collection expression runs every draw before the lock is released; a lazy
            // sequence would use the random source outside it. Drawing comes before payment, so
            // the prizes are simply dropped if the store refuses.
            lock (_drawing)
                prizes = [.. Enumerable.Range(0, offer.Draws).Select(_ => tables.Gacha.Draw(random))];
            (result, IReadOnlyList<ItemCount> added) = await store.DrawAsync(usn, price, prizes, tables.Grants, cancel);
            if (result == RESULT_CODE.SUCCESS)
            {
                answer.addItemList = added.ToInfos();
                answer.useItem = new USER_NORMAL_ITEM_INFO { idx = price.Idx, count = price.Count };
            }
        }
        answer.Result = (int)result;
        return answer;
    }
}
