/*
 * Checks the account store against real databases: most tests run once for each backend kind that
 * StoreBackend offers, and one looks into the SQLite file itself. Each test creates its own
 * backend, opens a store on it, makes accounts through GetOrCreateAsync and then works with the
 * Usn numbers it got back. The store is declared after the backend, so it is disposed first.
 * Results are read back through the store's query methods, in one test through a second store
 * opened after the first was closed.
 */
using Microsoft.Data.Sqlite;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

public sealed class AccountStoreTests
{
    private static readonly AccountSettings Starter = new() { StarterCharacter = 3001, StarterGold = 1000 };

    /// <summary>
    /// Level rule handed to the store with each settlement. Integer division makes a level of every
    /// full 100 experience: 99 gives 1, 250 gives 3.
    /// </summary>
    private static int Level(int exp) => 1 + exp / 100;

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task An_account_is_made_once_with_its_starter_items_even_by_logins_at_the_same_time(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();

        // Starts eight logins for one user before awaiting any, so that they can collide on the
        // insert.
        var made = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => store.GetOrCreateAsync("same-user", Starter)));

        // Every caller must get the same account, but only one may be told that it was created;
        // otherwise starter items could be granted more than once.
        Assert.Single(made.Select(m => m.Account.Usn).Distinct());
        Assert.Single(made, m => m.Created);
        Account account = made[0].Account;
        Assert.Equal(($"Racer_{account.Usn}", 1, 0, 0), (account.NickName, account.Level, account.Exp, account.RankPoint));
        // Item 2 carries the starter gold. An amount of 1000 after eight calls shows that it was
        // credited once.
        Assert.Equal([new ItemCount(2, 1000), new ItemCount(3001, 1)], await store.GetItemsAsync(account.Usn));
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task The_best_finished_time_of_each_time_attack_map_is_kept(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("runner", Starter)).Account.Usn;
        // Map 2 gets 70,000, 64,500, a retired 50,000 and then 80,000 ms. The last run is slower
        // than the best, so a store that merely kept the latest time would fail too.
        foreach (var (map, timeMs, retired) in new[] { (2, 70_000L, false), (2, 64_500L, false), (2, 50_000L, true), (2, 80_000L, false), (3, 90_000L, false) })
        {
            await store.SettleRaceAsync(new RaceRecord(1, TimeAttackMode, map, DateTimeOffset.UtcNow),
                [new RaceSettlement(usn, retired ? 0 : 1, timeMs, retired, 10, 0, [])], Level);
        }

        var best = await store.BestTimesAsync(usn, TimeAttackMode);

        // A retired run is no time at all, however short.
        Assert.Equal(new Dictionary<int, long> { [2] = 64_500, [3] = 90_000 }, best);
        // No race was run in mode 2, so times must not leak from one mode into another.
        Assert.Empty(await store.BestTimesAsync(usn, 2));
    }

    private const int TimeAttackMode = 1;

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_race_is_credited_whole_and_survives_a_reopen(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        long winner, loser;
        // The inner block closes this store before the second one opens, so the later checks read
        // what reached the database and not something held in memory.
        await using (var store = await backend.OpenAsync())
        {
            winner = (await store.GetOrCreateAsync("winner", Starter)).Account.Usn;
            loser = (await store.GetOrCreateAsync("loser", Starter)).Account.Usn;
            var settled = await store.SettleRaceAsync(new RaceRecord(1, 2, 1, DateTimeOffset.UtcNow),
            [
                new RaceSettlement(winner, 1, 1000, false, 250, 30, [new ItemCount(2, 300)]),
                new RaceSettlement(loser, 0, 0, true, 10, -20, []),
            ], Level);

            // Both started on 0 points and shared the first place.
            Assert.Equal((1, 3, 0, 30, 1, 1), (settled[0].LastLevel, settled[0].Level, settled[0].LastPoint, settled[0].Point, settled[0].LastRank, settled[0].AfterRank));
            // The loser's -20 is applied to 0 points and stops at 0. With the winner on 30, that
            // means second place.
            Assert.Equal((0, 2), (settled[1].Point, settled[1].AfterRank));
        }

        await using var reopened = await backend.OpenAsync();
        Account account = (await reopened.FindAsync(winner))!;
        Assert.Equal((3, 250, 30), (account.Level, account.Exp, account.RankPoint));
        // 1000 starter gold plus the 300 won.
        Assert.Contains(new ItemCount(2, 1300), await reopened.GetItemsAsync(winner));
        // The race record keeps the change as it was given, -20, although the balance itself was
        // held at 0.
        Assert.Equal(new StoredRaceResult(2, 1, 0, true, -20, 10), Assert.Single(await reopened.RaceResultsAsync(loser)));
        var (own, top) = await reopened.RankListAsync(loser, 10);
        Assert.Equal((2, 0), (own.Rank, own.Point));
        Assert.Equal([winner, loser], top.Select(r => r.Usn));
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_settlement_that_fails_part_way_changes_nothing(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        // The only account made here, so racer + 1000 below names nobody. The valid settlement
        // comes first in the list, which gives the store something to undo when the second one
        // fails.
        long racer = (await store.GetOrCreateAsync("racer", Starter)).Account.Usn;

        // The second racer has no account: the first one's gold, experience and record must not stay behind.
        await Assert.ThrowsAnyAsync<Exception>(() => store.SettleRaceAsync(new RaceRecord(1, 2, 1, DateTimeOffset.UtcNow),
        [
            new RaceSettlement(racer, 1, 1000, false, 100, 30, [new ItemCount(2, 300)]),
            new RaceSettlement(racer + 1000, 2, 1000, false, 100, 20, [new ItemCount(2, 200)]),
        ], Level));

        // Experience, points, gold and race record are each checked, since they must be rolled
        // back together.
        Assert.Equal((0, 0), ((await store.FindAsync(racer))!.Exp, (await store.FindAsync(racer))!.RankPoint));
        Assert.Contains(new ItemCount(2, 1000), await store.GetItemsAsync(racer));
        Assert.Empty(await store.RaceResultsAsync(racer));
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_name_is_taken_by_one_account_only_and_names_are_stored_as_given(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long first = (await store.GetOrCreateAsync("a", Starter)).Account.Usn;
        long second = (await store.GetOrCreateAsync("b", Starter)).Account.Usn;
        // Holds a quote and SQL text, as well as Korean letters. It must come back character for
        // character, which works only if the name is passed as data and not made part of the
        // statement.
        const string tricky = "달리기'); DROP TABLE accounts;--";

        Assert.Equal(RESULT_CODE.SUCCESS, await store.ChangeNameAsync(first, tricky));
        Assert.Equal(RESULT_CODE.RET_ERR_ALREADY_NAME, await store.ChangeNameAsync(second, tricky));
        // Nobody holds "other"; the refusal comes because this account has already changed its
        // name once.
        Assert.Equal(RESULT_CODE.ERR_INVALID, await store.ChangeNameAsync(first, "other"));
        Assert.Equal(tricky, (await store.FindAsync(first))!.NickName);
        // Still finding an account shows that the table survived the name above.
        Assert.NotNull(await store.FindAsync(second));
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task Mail_waits_in_its_account_inbox_newest_first_until_it_expires(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long reader = (await store.GetOrCreateAsync("reader", Starter)).Account.Usn;
        long other = (await store.GetOrCreateAsync("other", Starter)).Account.Usn;
        var lifetime = TimeSpan.FromDays(30);

        long? first = await store.SendMailAsync(reader, new OutgoingMail("첫 편지", "", 0, 0), lifetime);
        long? second = await store.SendMailAsync(reader, new OutgoingMail("보상", "골드", 2, 100), lifetime);
        // A negative lifetime puts the expiry in the past, so this mail has expired as soon as it
        // is sent and no waiting is needed.
        await store.SendMailAsync(reader, new OutgoingMail("지난 편지", "", 0, 0), TimeSpan.FromDays(-1));
        await store.SendMailAsync(other, new OutgoingMail("남의 편지", "", 0, 0), lifetime);

        // Mail to an account that does not exist gives null in place of an id, without an
        // exception.
        Assert.Null(await store.SendMailAsync(other + 1000, new OutgoingMail("nobody", "", 0, 0), lifetime));
        IReadOnlyList<StoredMail> inbox = await store.InboxAsync(reader, 100);
        // Two of the four mails sent remain: the expired one and the other account's are left out,
        // and the later id comes first.
        Assert.Equal([second!.Value, first!.Value], inbox.Select(mail => mail.Id));
        Assert.Equal(("보상", "골드", 2, 100, false, false), (inbox[0].Title, inbox[0].Content, inbox[0].ItemIdx, inbox[0].ItemCount, inbox[0].Confirmed, inbox[0].Rewarded));
        Assert.Equal(2, await store.UnreadMailCountAsync(reader));
        // The second argument caps the number of mails returned, here one of two.
        Assert.Single(await store.InboxAsync(reader, 1));
    }

    [Fact]
    public async Task The_sqlite_file_is_in_wal_mode_and_opening_again_does_not_migrate_twice()
    {
        await using var backend = await StoreBackend.CreateAsync("sqlite");
        // Opens and closes the store twice on the same folder, so the second opening meets a
        // schema that is already complete.
        await (await backend.OpenAsync()).DisposeAsync();
        await (await backend.OpenAsync()).DisposeAsync();

        string file = Path.Combine(backend.Folder, AccountStore.SqliteFileName);
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the backend is cleaned up.
        await using var connection = new SqliteConnection($"Data Source={file};Pooling=False");
        await connection.OpenAsync();
        // WAL mode is stored in the database file, so a fresh connection sees what the store set.
        Assert.Equal("wal", await Scalar(connection, "PRAGMA journal_mode"));
        // One row per step, each step once.
        Assert.Equal((long)Migrations.Steps(SqlDialect.Sqlite).Count, await Scalar(connection, "SELECT COUNT(*) FROM schema_version"));
        // The total alone could hide one step recorded twice and another missing; the distinct
        // count rules that out.
        Assert.Equal((long)Migrations.Steps(SqlDialect.Sqlite).Count, await Scalar(connection, "SELECT COUNT(DISTINCT version) FROM schema_version"));
    }

    [PostgresFact]
    public async Task The_postgres_store_is_reachable_for_the_store_tests()
    {
        await using var backend = await StoreBackend.CreateAsync("postgres");
        await using var store = await backend.OpenAsync();
        Assert.StartsWith("PostgreSQL", store.Description);
    }

    /// <summary>
    /// Returns the first column of the first row. SQLite integers arrive as long, which is why the
    /// expected counts are cast.
    /// </summary>
    private static async Task<object?> Scalar(SqliteConnection connection, string sql)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return await command.ExecuteScalarAsync();
    }
}
