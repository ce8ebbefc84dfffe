using System.Data.Common;
using Zumbo.Protocol;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>Puts a mail into the account's inbox; its id, or null when there is no such account.</summary>
    public async Task<long?> SendMailAsync(long usn, OutgoingMail mail, TimeSpan lifetime, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        return await InsertMailAsync(connection, null, usn, mail, lifetime, cancel);
    }

    private static async Task<long?> InsertMailAsync(DbConnection connection, DbTransaction? transaction, long usn, OutgoingMail mail, TimeSpan lifetime,
        CancellationToken cancel)
    {
        DateTimeOffset now = DateTimeOffset.UtcNow;
        object? id = await ScalarAsync(connection, transaction,
            "INSERT INTO inbox (usn, title, content, item_idx, item_count, confirmed, rewarded, sent_ms, expires_ms) " +
            "SELECT usn, @title, @content, @item, @count, 0, 0, @sent, @expires FROM accounts WHERE usn = @usn RETURNING id", cancel,
            ("@usn", usn), ("@title", mail.Title), ("@content", mail.Content), ("@item", mail.ItemIdx), ("@count", mail.ItemCount),
            ("@sent", now.ToUnixTimeMilliseconds()), ("@expires", (now + lifetime).ToUnixTimeMilliseconds()));
        return id is null or DBNull ? null : Convert.ToInt64(id);
    }

    /// <summary>Marks the account's mails among <paramref name="ids"/> read; the ids it marked (others' and expired mails are left).</summary>
    public async Task<IReadOnlyList<long>> ConfirmMailsAsync(long usn, IReadOnlyList<long> ids, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var confirmed = new List<long>();
        foreach (long id in ids.Distinct())
        {
            if (await ExecuteAsync(connection, transaction, "UPDATE inbox SET confirmed = 1 WHERE id = @id AND usn = @usn AND expires_ms > @now", cancel,
                ("@id", id), ("@usn", usn), ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())) == 1)
                confirmed.Add(id);
        }
        await transaction.CommitAsync(cancel);
        return confirmed;
    }

    /// <summary>
    /// Takes the attachments of the account's mails <paramref name="ids"/>, all or none, in one transaction: a mail
    /// that is not the account's or has expired is <see cref="RESULT_CODE.ERR_IS_NOT_EXIST"/>, one taken before
    /// <see cref="RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD"/>. A taken mail leaves the inbox list.
    /// </summary>
    public async Task<(RESULT_CODE Result, IReadOnlyList<(long Mail, ItemCount Item)> Rewards)> ClaimMailsAsync(long usn, IReadOnlyList<long> ids,
        ItemGrants grants, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var rewards = new List<(long, ItemCount)>();
        foreach (long id in ids.Distinct())
        {
            ItemCount? attached = null;
            bool rewarded;
            await using (var command = Command(connection, transaction,
                "SELECT item_idx, item_count, rewarded FROM inbox WHERE id = @id AND usn = @usn AND expires_ms > @now", ("@id", id), ("@usn", usn), ("@now", now)))
            await using (var reader = await command.ExecuteReaderAsync(cancel))
            {
                if (!await reader.ReadAsync(cancel))
                    return (RESULT_CODE.ERR_IS_NOT_EXIST, []);
                if (reader.GetInt32(0) > 0 && reader.GetInt32(1) > 0)
                    attached = new ItemCount(reader.GetInt32(0), reader.GetInt32(1));
                rewarded = reader.GetInt32(2) != 0;
            }
            // The update checks the flag again, so a claim of the same mail from another session at the same time takes nothing.
            if (rewarded || await ExecuteAsync(connection, transaction,
                "UPDATE inbox SET rewarded = 1, confirmed = 1 WHERE id = @id AND usn = @usn AND rewarded = 0", cancel, ("@id", id), ("@usn", usn)) != 1)
                return (RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD, []);
            if (attached is { } item && (await GrantAsync(connection, transaction, usn, item, grants, whole: false, cancel)).Granted is { } granted)
                rewards.Add((id, granted));
        }
        await transaction.CommitAsync(cancel);
        return (RESULT_CODE.SUCCESS, rewards);
    }

    /// <summary>The account's mails not expired and not yet taken, newest first, at most <paramref name="count"/>.</summary>
    public async Task<IReadOnlyList<StoredMail>> InboxAsync(long usn, int count, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var command = Command(connection, null,
            "SELECT id, title, content, item_idx, item_count, confirmed, rewarded, expires_ms FROM inbox " +
            "WHERE usn = @usn AND rewarded = 0 AND expires_ms > @now ORDER BY id DESC LIMIT @count",
            ("@usn", usn), ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), ("@count", count));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var mails = new List<StoredMail>();
        while (await reader.ReadAsync(cancel))
        {
            mails.Add(new StoredMail(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4),
                reader.GetInt32(5) != 0, reader.GetInt32(6) != 0, DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(7))));
        }
        return mails;
    }

    /// <summary>Mails not yet read, taken or expired.</summary>
    public async Task<int> UnreadMailCountAsync(long usn, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        return Convert.ToInt32(await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM inbox WHERE usn = @usn AND confirmed = 0 AND rewarded = 0 AND expires_ms > @now", cancel,
            ("@usn", usn), ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())));
    }
}

/// <summary>A mail to send: texts within the client's field lengths, and an optional attached item (0 for none).</summary>
public sealed record OutgoingMail(string Title, string Content, int ItemIdx, int ItemCount)
{
    public const int MaxTitleLength = Common.MAX_INBOX_TITLE_LEN - 1;
    public const int MaxContentLength = Common.MAX_INBOX_CONTENT_LEN - 1;

    /// <summary>Why the client could not show or credit this mail, or null: its inbox fields have fixed lengths, and
    /// an attached item must be one of the item table's with a positive count no larger than its ceiling.</summary>
    public string? Problem(ItemTable items, ItemCeilings ceilings)
    {
        if (string.IsNullOrWhiteSpace(Title) || Title.Length > MaxTitleLength)
            return $"Title must be 1 to {MaxTitleLength} characters.";
        if (Content.Length > MaxContentLength)
            return $"Content must be at most {MaxContentLength} characters.";
        if (ItemIdx < 0 || ItemCount < 0 || (ItemIdx > 0) != (ItemCount > 0))
            return "An item needs a positive id and count; a mail without an item has both 0.";
        if (ItemIdx > 0 && !items.Exists(ItemIdx))
            return $"Item {ItemIdx} is not in the item table.";
        if (ItemCount > ceilings.For(ItemIdx))
            return $"An account holds at most {ceilings.For(ItemIdx)} of item {ItemIdx}.";
        return null;
    }
}

public sealed record StoredMail(long Id, string Title, string Content, int ItemIdx, int ItemCount, bool Confirmed, bool Rewarded, DateTimeOffset Expires);
