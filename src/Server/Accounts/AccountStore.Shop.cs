using System.Data.Common;
using Zumbo.Protocol;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>
    /// Pays <paramref name="price"/> and credits <paramref name="goods"/> in one transaction. A character the account
    /// already owns is refused (<see cref="RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD"/>), a balance below the price is
    /// <see cref="RESULT_CODE.ERR_NOT_ENOUGH_ITEM"/> and goods that would pass an item's ceiling <see cref="RESULT_CODE.ERR_FAIL"/>;
    /// either way nothing changes.
    /// </summary>
    public Task<(RESULT_CODE Result, IReadOnlyList<ItemCount> Added)> BuyAsync(long usn, ItemCount price, IReadOnlyList<ItemCount> goods, ItemGrants grants,
        CancellationToken cancel = default)
        => SpendAndGrantAsync(usn, price, goods, grants, refuseOwned: true, cancel);

    /// <summary>
    /// Pays <paramref name="price"/> and credits the drawn <paramref name="prizes"/> in one transaction; a drawn character
    /// the account owns already comes as gold (<see cref="ItemGrants.DuplicateCharacterGold"/>). Added is one entry per prize, in order.
    /// Prizes that would pass an item's ceiling refuse the draw (<see cref="RESULT_CODE.ERR_FAIL"/>) and nothing is paid.
    /// </summary>
    public Task<(RESULT_CODE Result, IReadOnlyList<ItemCount> Added)> DrawAsync(long usn, ItemCount price, IReadOnlyList<ItemCount> prizes, ItemGrants grants,
        CancellationToken cancel = default)
        => SpendAndGrantAsync(usn, price, prizes, grants, refuseOwned: false, cancel);

    private async Task<(RESULT_CODE, IReadOnlyList<ItemCount>)> SpendAndGrantAsync(long usn, ItemCount price, IReadOnlyList<ItemCount> goods,
        ItemGrants grants, bool refuseOwned, CancellationToken cancel)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The balance is checked by the debit itself, so two purchases at once cannot both spend the same gold.
        if (await ExecuteAsync(connection, transaction,
            "UPDATE items SET count = count - @price WHERE usn = @usn AND idx = @idx AND count >= @price", cancel,
            ("@usn", usn), ("@idx", price.Idx), ("@price", price.Count)) != 1)
            return (RESULT_CODE.ERR_NOT_ENOUGH_ITEM, []);
        var added = new List<ItemCount>(goods.Count);
        foreach (ItemCount item in goods)
        {
            if (refuseOwned && grants.Items.IsCharacter(item.Idx))
            {
                if (!await TryOwnAsync(connection, transaction, usn, item.Idx, cancel))
                    return (RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD, []);
                added.Add(new ItemCount(item.Idx, 1));
            }
            else
            {
                var (refused, granted) = await GrantAsync(connection, transaction, usn, item, grants, whole: true, cancel);
                if (refused)
                    return (RESULT_CODE.ERR_FAIL, []);
                if (granted is { } credited)
                    added.Add(credited);
            }
        }
        await transaction.CommitAsync(cancel);
        return (RESULT_CODE.SUCCESS, added);
    }

    /// <summary>
    /// Credits one item the way <paramref name="grants"/> says: what was actually added, or null for nothing. At an item's
    /// ceiling less is added, or when <paramref name="whole"/> the credit is refused.
    /// </summary>
    private async Task<(bool Refused, ItemCount? Granted)> GrantAsync(DbConnection connection, DbTransaction transaction, long usn, ItemCount item,
        ItemGrants grants, bool whole, CancellationToken cancel)
    {
        if (grants.Items.IsCharacter(item.Idx))
        {
            if (await TryOwnAsync(connection, transaction, usn, item.Idx, cancel))
                return (false, new ItemCount(item.Idx, 1));
            if (grants.DuplicateCharacterGold <= 0)
                return (false, null);
            item = new ItemCount(Items.Gold, grants.DuplicateCharacterGold);
        }
        ItemCount? credited = await CreditAsync(connection, transaction, usn, item, whole, cancel);
        return (credited is null, credited);
    }

    // True when the account did not own the character and now does; the row's key makes a second one at the same time wait and see it owned.
    private static async Task<bool> TryOwnAsync(DbConnection connection, DbTransaction transaction, long usn, int character, CancellationToken cancel)
        => await ExecuteAsync(connection, transaction,
            "INSERT INTO items (usn, idx, count) VALUES (@usn, @idx, 1) ON CONFLICT (usn, idx) DO UPDATE SET count = 1 WHERE items.count <= 0", cancel,
            ("@usn", usn), ("@idx", character)) == 1;
}
