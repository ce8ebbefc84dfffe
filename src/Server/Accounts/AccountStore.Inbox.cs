using System.Data.Common;

namespace Zumbo.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>Puts a mail into the account's inbox; its id, or null when there is no such account.</summary>
    public async Task<long?> SendMailAsync(long usn, OutgoingMail mail, TimeSpan lifetime, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        DateTimeOffset now = DateTimeOffset.UtcNow;
        object? id = await ScalarAsync(connection, null,
            "INSERT INTO inbox (usn, title, content, item_idx, item_count, confirmed, rewarded, sent_ms, expires_ms) " +
            "SELECT usn, @title, @content, @item, @count, 0, 0, @sent, @expires FROM accounts WHERE usn = @usn RETURNING id", cancel,
            ("@usn", usn), ("@title", mail.Title), ("@content", mail.Content), ("@item", mail.ItemIdx), ("@count", mail.ItemCount),
            ("@sent", now.ToUnixTimeMilliseconds()), ("@expires", (now + lifetime).ToUnixTimeMilliseconds()));
        return id is null or DBNull ? null : Convert.ToInt64(id);
    }

    /// <summary>The account's mails that have not expired, newest first, at most <paramref name="count"/>.</summary>
    public async Task<IReadOnlyList<StoredMail>> InboxAsync(long usn, int count, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var command = Command(connection, null,
            "SELECT id, title, content, item_idx, item_count, confirmed, rewarded, expires_ms FROM inbox " +
            "WHERE usn = @usn AND expires_ms > @now ORDER BY id DESC LIMIT @count",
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

    /// <summary>Mails not yet read and not expired.</summary>
    public async Task<int> UnreadMailCountAsync(long usn, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        return Convert.ToInt32(await ScalarAsync(connection, null,
            "SELECT COUNT(*) FROM inbox WHERE usn = @usn AND confirmed = 0 AND expires_ms > @now", cancel,
            ("@usn", usn), ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds())));
    }
}

/// <summary>A mail to send: texts within the client's field lengths, and an optional attached item (0 for none).</summary>
public sealed record OutgoingMail(string Title, string Content, int ItemIdx, int ItemCount);

public sealed record StoredMail(long Id, string Title, string Content, int ItemIdx, int ItemCount, bool Confirmed, bool Rewarded, DateTimeOffset Expires);
