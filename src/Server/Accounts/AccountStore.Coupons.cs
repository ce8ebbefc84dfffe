using System.Data.Common;
using Zumbo.Protocol;

namespace Zumbo.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>Codes are matched without regard to case or surrounding blanks.</summary>
    public static string NormalizeCoupon(string? code) => (code ?? "").Trim().ToUpperInvariant();

    /// <summary>Adds or updates the offered coupons; the uses counted so far stay.</summary>
    public async Task StoreCouponsAsync(IEnumerable<StoredCoupon> coupons, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        foreach (StoredCoupon coupon in coupons)
        {
            await ExecuteAsync(connection, transaction,
                "INSERT INTO coupons (code, item_idx, item_count, expires_ms, max_uses, uses) VALUES (@code, @item, @count, @expires, @max, 0) " +
                "ON CONFLICT (code) DO UPDATE SET item_idx = excluded.item_idx, item_count = excluded.item_count, " +
                "expires_ms = excluded.expires_ms, max_uses = excluded.max_uses", cancel,
                ("@code", NormalizeCoupon(coupon.Code)), ("@item", coupon.ItemIdx), ("@count", coupon.ItemCount),
                ("@expires", (coupon.Expires ?? DateTimeOffset.MaxValue).ToUnixTimeMilliseconds()), ("@max", coupon.MaxUses));
        }
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// Uses the coupon for the account and credits its item, in one transaction; the result says why not otherwise.
    /// </summary>
    public async Task<(RESULT_CODE Result, ItemCount? Item)> RedeemCouponAsync(long usn, string? code, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        string key = NormalizeCoupon(code);
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        if (await FindCouponAsync(connection, transaction, key, cancel) is not var (item, expires, maxUses))
            return (RESULT_CODE.ERR_NOT_EXIST_COUPON, null);
        if (expires <= DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())
            return (RESULT_CODE.ERR_EXPIRE_COUPON, null);
        if (await ScalarAsync(connection, transaction, "SELECT 1 FROM coupon_uses WHERE code = @code AND usn = @usn", cancel,
            ("@code", key), ("@usn", usn)) is not (null or DBNull))
            return (RESULT_CODE.ERR_ALREADY_USED_ACCOUNT, null);
        // The cap is checked by the update itself, so two accounts racing for the last use cannot both get it.
        if (await ExecuteAsync(connection, transaction,
            "UPDATE coupons SET uses = uses + 1 WHERE code = @code AND (max_uses = 0 OR uses < max_uses)", cancel, ("@code", key)) != 1)
            return (maxUses == 1 ? RESULT_CODE.ERR_ALREADY_USED_COUPON : RESULT_CODE.ERR_OVER_EXCESS_COUPON, null);
        try
        {
            await ExecuteAsync(connection, transaction, "INSERT INTO coupon_uses (code, usn, used_ms) VALUES (@code, @usn, @now)", cancel,
                ("@code", key), ("@usn", usn), ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
        catch (DbException e) when (_dialect.IsUniqueViolation(e))
        {
            // The same account's other session used it a moment ago.
            return (RESULT_CODE.ERR_ALREADY_USED_ACCOUNT, null);
        }
        ItemCount credited = (await AddItemsAsync(connection, transaction, usn, [item], whole: false, cancel))![0];
        await transaction.CommitAsync(cancel);
        return (RESULT_CODE.SUCCESS, credited);
    }

    private static async Task<(ItemCount Item, long ExpiresMs, int MaxUses)?> FindCouponAsync(DbConnection connection, DbTransaction transaction,
        string code, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction,
            "SELECT item_idx, item_count, expires_ms, max_uses FROM coupons WHERE code = @code", ("@code", code));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel))
            return null;
        return (new ItemCount(reader.GetInt32(0), reader.GetInt32(1)), reader.GetInt64(2), reader.GetInt32(3));
    }
}

/// <summary>A coupon code and what it gives; no expiry means it never expires, 0 uses means no cap.</summary>
public sealed record StoredCoupon(string Code, int ItemIdx, int ItemCount, DateTimeOffset? Expires, int MaxUses);
