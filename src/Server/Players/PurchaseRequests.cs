/*
 * Answers a signed-in account's store purchases and advertisement requests. AnswerAsync picks the
 * handler by message type. A purchase goes through BuyAsync, which builds the reply, and
 * CheckAndCreditAsync, which runs the checks in order and credits the goods through the account
 * store. The advertisement handlers share the day and countdown helpers at the end of the class,
 * so both reckon days from the same reset hour. Claims and credits are kept by the store; the one
 * state held here is the per-account window of reward requests.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;
using Zumbo.Server.Store;

namespace Zumbo.Server.Players;

/// <summary>
/// Store purchases and rewarded advertisements. A purchase is credited only for a receipt the store signed for the
/// asking account's sign-in user, for the product asked for, once per store transaction; advertisement rewards are
/// counted per game day, which starts at the settings' reset hour.
/// </summary>
internal sealed class PurchaseRequests(AccountStore store, StoreCatalogue catalogue, Receipts receipts, AccountSettings accounts,
    StoreSettings settings, MissionBook missions, TimeProvider clock, ILogger logger)
{
    // Keyed by account, so a new login starts no new allowance.
    private readonly AttemptWindows _adRequests = new(Math.Max(1, settings.AdRewardRequestsPerMinute), TimeSpan.FromMinutes(1), 10_000, clock);

    /// <summary>The answer to a purchase or advertisement request, or null for another request.</summary>
    public async Task<PacketBase?> AnswerAsync(long usn, PacketBase request, CancellationToken cancel) => request switch
    {
        CLLSBuyShopItemByPurchaseReq purchase => await BuyAsync(usn, purchase, cancel),
        CLLSAdInfoReq => await AdInfoAsync(usn, cancel),
        CLLSReceiveAdRewardReq reward => await ReceiveAdRewardAsync(usn, reward.shopIdx, cancel),
        _ => null,
    };

    /// <summary>
    /// Refusals come back as a result code inside the answer, with the goods list left empty; goods
    /// are listed only once the credit has succeeded.
    /// </summary>
    private async Task<CLLSBuyShopItemByPurchaseAck> BuyAsync(long usn, CLLSBuyShopItemByPurchaseReq request, CancellationToken cancel)
    {
        var ack = new CLLSBuyShopItemByPurchaseAck
        {
            // The client closes the store transaction named here, so it is echoed even when refused.
            productId = Fitting(request.productId, Common.MAX_PURCHASE_LENGTH_PRODUCT_ID),
            purchaseId = Fitting(request.purchaseId, Common.MAX_PURCHASE_LENGTH_PURCHASE_ID),
            addItemList = [],
        };
        RESULT_CODE result = await CheckAndCreditAsync(usn, request, cancel);
        ack.Result = (int)result;
        // SUCCESS implies that the requested product equals the receipt's and was found in the
        // catalogue, so this lookup by the request's id names the goods that were credited.
        if (result == RESULT_CODE.SUCCESS)
            ack.addItemList = catalogue.Find(request.productId)!.Goods.ToInfos();
        return ack;
    }

    /// <summary>
    /// Each check relies on the ones before it: lengths, then signature, then owner, then product,
    /// and the credit last. Nothing is written to the account until all of them pass.
    /// </summary>
    private async Task<RESULT_CODE> CheckAndCreditAsync(long usn, CLLSBuyShopItemByPurchaseReq request, CancellationToken cancel)
    {
        // Comes first so that oversized text reaches neither the receipt check nor the log; the
        // warning gives only the three lengths, with a null field counted as 0.
        if (!PacketBase.FitsStringArray(request.productId, Common.MAX_PURCHASE_LENGTH_PRODUCT_ID)
            || !PacketBase.FitsStringArray(request.purchaseId, Common.MAX_PURCHASE_LENGTH_PURCHASE_ID)
            || !PacketBase.FitsStringArray(request.purchaseSignature, Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE))
        {
            logger.LogWarning("Purchase of account {Usn} refused: a field is longer than the wire allows (product {Product}, transaction {Transaction}, receipt {Receipt} units)",
                usn, request.productId?.Length ?? 0, request.purchaseId?.Length ?? 0, request.purchaseSignature?.Length ?? 0);
            return RESULT_CODE.ERR_INVALID_RECEIPT;
        }
        // The transaction id travels beside the receipt, so it must equal the signed order id;
        // otherwise a valid receipt could be presented under another transaction's name. From here
        // on the signed record is what counts.
        if (!receipts.TryVerify(request.purchaseSignature, out PurchaseRecord? record) || record.orderId != request.purchaseId)
        {
            logger.LogWarning("Purchase of account {Usn} refused: the receipt for {Transaction} is not one the store signed", usn, request.purchaseId);
            return RESULT_CODE.ERR_INVALID_RECEIPT;
        }
        // An account that is not found is refused in the same way as one whose platform user
        // differs from the receipt's.
        if (await store.FindAsync(usn, cancel) is not { } buyer || buyer.PlatformId != record.userId)
        {
            logger.LogWarning("Purchase of account {Usn} refused: the receipt for {Transaction} was paid by another user", usn, request.purchaseId);
            return RESULT_CODE.ERR_INVALID_RECEIPT;
        }
        // A genuine receipt for one product must not buy another, and a product missing from the
        // catalogue has no goods to give. Both cases get ERR_PURCHASE_TYPE, unlike the receipt
        // failures above.
        if (record.productId != request.productId || catalogue.Find(record.productId) is not { } product)
        {
            logger.LogWarning("Purchase of account {Usn} refused: the receipt is for {Paid}, the request for {Asked}", usn, record.productId, request.productId);
            return RESULT_CODE.ERR_PURCHASE_TYPE;
        }
        // The signed order id is passed along with the goods, which lets the store recognise a
        // transaction it has credited before and answer ERR_ALREADY_BUY_PROCESS_ITEM instead of
        // paying twice.
        RESULT_CODE credited = await store.CreditPurchaseAsync(usn, record.orderId, product.ProductId, product.Goods, clock.GetUtcNow(), cancel);
        switch (credited)
        {
            case RESULT_CODE.SUCCESS:
                logger.LogInformation("Account {Usn} bought {Product} ({Transaction})", usn, product.ProductId, record.orderId);
                break;
            case RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM:
                logger.LogWarning("Purchase of account {Usn} refused: {Transaction} was credited before", usn, record.orderId);
                break;
            default:
                logger.LogWarning("Purchase of account {Usn} not credited: {Product} ({Transaction}) would take an item past its ceiling; the receipt stays uncredited",
                    usn, product.ProductId, record.orderId);
                break;
        }
        return credited;
    }

    private async Task<CLLSAdInfoAck> AdInfoAsync(long usn, CancellationToken cancel)
    {
        // One clock reading serves the day and both countdowns, so they agree even when the
        // request falls on the reset.
        DateTimeOffset now = clock.GetUtcNow();
        var (taken, last) = await store.AdRewardsTakenAsync(usn, GameDay(now), cancel);
        // The remainder is held at 0 because the daily limit is a setting: with 6 taken and a
        // limit of 5 the client sees 0, not -1.
        return new CLLSAdInfoAck
        {
            remainReceiveCount = Math.Max(0, accounts.DailyAdRewards - taken),
            nextRefreshTime = SecondsToReset(now),
            nextReceiveTime = SecondsToNextReward(last, now),
        };
    }

    private async Task<CLLSReceiveAdRewardAck> ReceiveAdRewardAsync(long usn, int shopIdx, CancellationToken cancel)
    {
        DateTimeOffset now = clock.GetUtcNow();
        // An index that is not an advertisement offer is refused before counting, so it uses up
        // none of the account's allowance.
        if (!catalogue.IsAdOffer(shopIdx))
            return new CLLSReceiveAdRewardAck { Result = (int)RESULT_CODE.ERR_INVALID, addItemList = [] };
        string account = usn.ToString(CultureInfo.InvariantCulture);
        // A spent window ends the request here, without a store call or another log line.
        if (_adRequests.IsSpent(account))
            return new CLLSReceiveAdRewardAck { Result = (int)RESULT_CODE.ERR_RECEIVE_TIME, addItemList = [], nextRefreshTime = SecondsToReset(now) };
        // A true result only adds the warning; this request still goes on to the claim, and it is
        // the later ones in the window that stop at the check above.
        if (_adRequests.Count(account))
        {
            logger.LogWarning("Account {Usn} asked for {Count} advertisement rewards within a minute; more are refused until the minute ends",
                usn, _adRequests.Limit);
        }
        ItemCount[] reward = [new ItemCount(Items.Gold, settings.AdRewardGold)];
        // The store gets the daily limit and the minimum interval with the claim and decides on
        // them itself. The mission day is passed separately because the mission book reckons its
        // own days, not the advertisement reset hour.
        var (result, taken, added) = await store.ClaimAdRewardAsync(usn, GameDay(now), accounts.DailyAdRewards, settings.AdRewardMinInterval, reward, now, cancel,
            (missions, missions.DayOf(now)));
        if (result != RESULT_CODE.SUCCESS)
            logger.LogInformation("Advertisement reward of account {Usn} refused: {Result} after {Taken} today", usn, result, taken);
        // The remaining count uses the total the store returned with this claim. After a success
        // the whole interval lies ahead, so it is sent as the wait, rounded up to full seconds.
        return new CLLSReceiveAdRewardAck
        {
            Result = (int)result,
            addItemList = added.ToInfos(),
            remainReceiveCount = Math.Max(0, accounts.DailyAdRewards - taken),
            nextRefreshTime = SecondsToReset(now),
            nextReceiveTime = result == RESULT_CODE.SUCCESS ? (int)Math.Ceiling(settings.AdRewardMinInterval.TotalSeconds) : 0,
        };
    }

    // Advertisement days start at the reset hour.
    private GameDays AdDays => new(accounts.AdResetHourUtc);

    /// <summary>
    /// Day number used as the key for counting rewards; it changes at the reset hour, not at
    /// midnight UTC.
    /// </summary>
    private long GameDay(DateTimeOffset now) => AdDays.DayOf(now);

    /// <summary>
    /// Measures to the start of the following game day. With a reset at 05:00 UTC, 03:30 gives
    /// 5400. Part of a second rounds up, so a client that waits this long does not ask too early.
    /// </summary>
    private int SecondsToReset(DateTimeOffset now) => (int)Math.Ceiling((AdDays.StartOf(GameDay(now) + 1) - now).TotalSeconds);

    /// <summary>
    /// Gives 0 when no reward was taken or the interval has fully passed. With a 30-second
    /// interval, a reward at 12:00:00 and a request at 12:00:10.5 leave 19.5 seconds, sent as 20.
    /// </summary>
    private int SecondsToNextReward(DateTimeOffset? last, DateTimeOffset now)
        => last is { } previous && previous + settings.AdRewardMinInterval > now ? (int)Math.Ceiling((previous + settings.AdRewardMinInterval - now).TotalSeconds) : 0;

    // An answer cannot carry back a field the request should not have had.
    private static string? Fitting(string? value, int maxSize) => PacketBase.FitsStringArray(value, maxSize) ? value : null;
}
