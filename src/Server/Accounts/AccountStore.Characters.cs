namespace Zumbo.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>Whether the account holds at least one of item <paramref name="idx"/>.</summary>
    public async Task<bool> OwnsAsync(long usn, int idx, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        return await ScalarAsync(lease.Connection, null, "SELECT 1 FROM items WHERE usn = @usn AND idx = @idx AND count > 0", cancel,
            ("@usn", usn), ("@idx", idx)) is not (null or DBNull);
    }

    /// <summary>Makes an owned character the account's main one; false when the account does not own it.</summary>
    public async Task<bool> SetMainCharacterAsync(long usn, int character, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        return await ExecuteAsync(lease.Connection, null,
            "UPDATE accounts SET main_character = @character WHERE usn = @usn " +
            "AND EXISTS (SELECT 1 FROM items WHERE items.usn = @usn AND items.idx = @character AND items.count > 0)", cancel,
            ("@usn", usn), ("@character", character)) == 1;
    }
}
