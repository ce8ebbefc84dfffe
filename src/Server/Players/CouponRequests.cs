/*
 * Redeems coupon codes for a logged-in account while limiting guesses by account and by address.
 * RedeemAsync first looks at both attempt windows, then asks the store, and counts the try in both
 * windows only if the store did not know the code. The windows live in this object's memory, so
 * the same instance has to serve the requests that should share a limit.
 */
using System.Net;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Players;

/// <summary>
/// Coupon codes, which can be guessed: an account, and an address with all its accounts, may try a few unknown
/// codes a minute; past that every try is answered "not yet" (122) until the minute is over.
/// </summary>
internal sealed class CouponRequests(AccountStore store, AccountSettings settings, TimeProvider clock, ILogger logger)
{
    private const int TrackedKeys = 10_000;

    /// <summary>
    /// A setting of 0 or below is raised to 1, so it gives the tightest limit rather than switching
    /// the limit off or refusing every code.
    /// </summary>
    private readonly AttemptWindows _accounts = new(Math.Max(1, settings.CouponTriesPerMinute), TimeSpan.FromMinutes(1), TrackedKeys, clock);
    private readonly AttemptWindows _addresses = new(Math.Max(1, settings.CouponTriesPerMinutePerAddress), TimeSpan.FromMinutes(1), TrackedKeys, clock);

    public async Task<CLLSReceiveCouponRewardAck> RedeemAsync(long usn, IPAddress address, CLLSReceiveCouponRewardReq request, CancellationToken cancel)
    {
        string account = usn.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string from = address.ToString();
        // Checked before the store is asked, so a spent account or address costs no database work
        // and even a valid code is refused for now.
        if (_accounts.IsSpent(account) || _addresses.IsSpent(from))
            return Answer(request, RESULT_CODE.ERR_RECEIVE_TIME, null);

        var (result, item) = await store.RedeemCouponAsync(usn, request.couponSrl, cancel);
        // Other results, success included, use up no tries.
        if (result == RESULT_CODE.ERR_NOT_EXIST_COUPON)
        {
            if (_accounts.Count(account))
                logger.LogWarning("Account {Usn} tried {Count} unknown coupon codes within a minute; its further tries wait", usn, _accounts.Limit);
            // Counted whatever the account's count returned, since several accounts can share one
            // address.
            if (_addresses.Count(from))
                logger.LogWarning("Address {Address} tried {Count} unknown coupon codes within a minute; its further tries wait", from, _addresses.Limit);
        }
        return Answer(request, result, item);
    }

    /// <summary>
    /// The answer repeats the requested code and carries an empty item list when nothing was
    /// granted.
    /// </summary>
    private static CLLSReceiveCouponRewardAck Answer(CLLSReceiveCouponRewardReq request, RESULT_CODE result, ItemCount? item) => new()
    {
        Result = (int)result,
        couponSrl = request.couponSrl,
        addItem = item is { } granted ? [granted.ToInfo()] : [],
    };
}
