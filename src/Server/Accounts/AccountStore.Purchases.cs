using System.Data.Common;
using Zumbo.Protocol;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Accounts;

// Store purchases and advertisement rewards: each credit is one transaction that also records why it was given,
// so the same store transaction is never credited twice and the day's advertisement count holds across sessions.
public sealed partial class AccountStore
{
    /// <summary>Credits a store purchase once: <see cref="RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM"/> when its transaction was credited
    /// before, <see cref="RESULT_CODE.ERR_FAIL"/> when its goods would pass an item's ceiling (it stays uncredited, so the same
    /// receipt is credited once the account has room).</summary>
    public async Task<RESULT_CODE> CreditPurchaseAsync(long usn, string transactionId, string productId, IReadOnlyList<ItemCount> goods,
        DateTimeOffset now, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The transaction id is the key: of two servers racing with one receipt, one inserts and the other finds it taken.
        if (await ExecuteAsync(connection, transaction,
            "INSERT INTO purchases (transaction_id, usn, product_id, credited_ms) VALUES (@transaction, @usn, @product, @now) " +
            "ON CONFLICT (transaction_id) DO NOTHING", cancel,
            ("@transaction", transactionId), ("@usn", usn), ("@product", productId), ("@now", now.ToUnixTimeMilliseconds())) != 1)
            return RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM;
        if (await AddItemsAsync(connection, transaction, usn, goods, whole: true, cancel) is null)
            return RESULT_CODE.ERR_FAIL;
        await transaction.CommitAsync(cancel);
        return RESULT_CODE.SUCCESS;
    }

    /// <summary>The advertisement rewards the account has taken on game day <paramref name="day"/>, and when it took the last one.</summary>
    public async Task<(int Taken, DateTimeOffset? Last)> AdRewardsTakenAsync(long usn, long day, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        return await AdRewardsTakenAsync(lease.Connection, null, usn, day, cancel);
    }

    /// <summary>
    /// Gives one advertisement reward when the account is below <paramref name="dailyLimit"/> on game day
    /// <paramref name="day"/> and its last reward is at least <paramref name="minInterval"/> old; the result says
    /// why not otherwise, with the count taken that day. Added is what was credited: less than the reward at an item's ceiling.
    /// </summary>
    public async Task<(RESULT_CODE Result, int Taken, IReadOnlyList<ItemCount> Added)> ClaimAdRewardAsync(long usn, long day, int dailyLimit, TimeSpan minInterval,
        IReadOnlyList<ItemCount> reward, DateTimeOffset now, CancellationToken cancel = default, (MissionBook Book, long Day)? missions = null)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var (taken, last) = await AdRewardsTakenAsync(connection, transaction, usn, day, cancel);
        RESULT_CODE refusal = AdRefusal(taken, last, dailyLimit, minInterval, now);
        if (refusal != RESULT_CODE.SUCCESS)
            return (refusal, taken, []);
        // The update repeats both checks, so two sessions of one account cannot both take the last reward.
        if (await ExecuteAsync(connection, transaction,
            "INSERT INTO ad_rewards (usn, ad_day, taken, last_ms) VALUES (@usn, @day, 1, @now) " +
            "ON CONFLICT (usn) DO UPDATE SET taken = CASE WHEN ad_rewards.ad_day = excluded.ad_day THEN ad_rewards.taken + 1 ELSE 1 END, " +
            "ad_day = excluded.ad_day, last_ms = excluded.last_ms " +
            "WHERE (ad_rewards.ad_day <> excluded.ad_day OR ad_rewards.taken < @limit) AND ad_rewards.last_ms <= @latest", cancel,
            ("@usn", usn), ("@day", day), ("@now", now.ToUnixTimeMilliseconds()), ("@limit", dailyLimit),
            ("@latest", (now - minInterval).ToUnixTimeMilliseconds())) != 1)
        {
            // Another session's reward came first: say which of the two rules it made this one break.
            (taken, last) = await AdRewardsTakenAsync(connection, transaction, usn, day, cancel);
            refusal = AdRefusal(taken, last, dailyLimit, minInterval, now);
            return (refusal == RESULT_CODE.SUCCESS ? RESULT_CODE.ERR_RECEIVE_TIME : refusal, taken, []);
        }
        IReadOnlyList<ItemCount> added = (await AddItemsAsync(connection, transaction, usn, reward, whole: false, cancel))!;
        // The watched advertisement counts for its missions with the reward, or neither happens.
        if (missions is var (book, missionDay))
            await AdvanceMissionsAsync(connection, transaction, usn, book, [MissionCounter.AdWatched], missionDay, cancel);
        await transaction.CommitAsync(cancel);
        return (RESULT_CODE.SUCCESS, taken + 1, added);
    }

    private static RESULT_CODE AdRefusal(int taken, DateTimeOffset? last, int dailyLimit, TimeSpan minInterval, DateTimeOffset now)
    {
        if (taken >= dailyLimit)
            return RESULT_CODE.ERR_OVER_DAILY_COUNT;
        if (last is { } previous && now - previous < minInterval)
            return RESULT_CODE.ERR_RECEIVE_TIME;
        return RESULT_CODE.SUCCESS;
    }

    private static async Task<(int Taken, DateTimeOffset? Last)> AdRewardsTakenAsync(DbConnection connection, DbTransaction? transaction, long usn, long day,
        CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, "SELECT ad_day, taken, last_ms FROM ad_rewards WHERE usn = @usn", ("@usn", usn));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
            return (0, null);
        return (reader.GetInt64(0) == day ? reader.GetInt32(1) : 0, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)));
    }
}
