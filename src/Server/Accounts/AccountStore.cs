using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;
using Zumbo.Protocol;
using Zumbo.Server.Economy;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Accounts;

/// <summary>
/// Accounts, items and race results in SQLite (a file in the data folder, WAL mode) or PostgreSQL. Every query
/// is parameterised; everything that grants or spends items runs in one transaction with the rest of its change.
/// </summary>
public sealed partial class AccountStore : IAsyncDisposable
{
    /// <summary>
    /// Joined to the data folder, and used only when no PostgreSQL connection string is set.
    /// </summary>
    public const string SqliteFileName = "accounts.db";

    /// <summary>
    /// Held as an int because the game_mode column is compared with an int parameter; RankListAsync
    /// uses it to tell which accounts are ranked.
    /// </summary>
    private const int RankMode = (int)eGAME_MODE.eGAME_MODE_RANK;

    /// <summary>
    /// ReadAccount reads these columns by position, so a change of order or number here must be
    /// made there too.
    /// </summary>
    private const string AccountColumns = "usn, platform_id, nick_name, main_character, level, exp, rank_point";

    private readonly DbDataSource _source;
    // Health checks have their own connection, so a busy pool never makes /healthz wait.
    private readonly DbDataSource _healthSource;
    private readonly SqlDialect _dialect;
    // Bounds the open connections: a burst of race results would otherwise open one each and keep them pooled
    // (SQLite writes one at a time anyway; PostgreSQL's connection limit is shared by every server).
    private readonly SemaphoreSlim _gate;
    private readonly TimeSpan _busyTimeout;
    private readonly DatabaseFile? _file;
    private readonly ILogger _logger;
    private int _gone;

    private AccountStore(DbDataSource source, DbDataSource healthSource, SqlDialect dialect, string description, DatabaseSettings settings,
        DatabaseFile? file, ItemCeilings ceilings, ILogger logger)
    {
        _source = source;
        _healthSource = healthSource;
        _dialect = dialect;
        _gate = new SemaphoreSlim(settings.ConnectionLimit(postgres: file is null));
        _busyTimeout = settings.BusyTimeout;
        _file = file;
        _logger = logger;
        Ceilings = ceilings;
        Description = description;
    }

    /// <summary>The PostgreSQL database, which game servers may share; null for the SQLite file.</summary>
    public NpgsqlDataSource? SharedDatabase => _source as NpgsqlDataSource;

    /// <summary>Which database this is, for the start-up log (never the password).</summary>
    public string Description { get; }

    /// <summary>The most of each item an account may hold.</summary>
    public ItemCeilings Ceilings { get; }

    /// <summary>True once the SQLite file was removed or replaced under the running server: nothing is read or written any more.</summary>
    public bool IsGone => Volatile.Read(ref _gone) != 0;

    /// <summary>How long each operation took, by operation, for the operator's metrics.</summary>
    public LabelledHistogram Timings { get; } = new(0.0005, 0.001, 0.0025, 0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5);

    public static async Task<AccountStore> OpenAsync(DatabaseSettings settings, string dataFolder, ILogger logger, ItemCeilings? ceilings = null,
        CancellationToken cancel = default)
    {
        ceilings ??= ItemCeilings.Default;
        AccountStore store;
        if (settings.PostgresConnectionString.Length > 0)
        {
            var builder = new NpgsqlConnectionStringBuilder(settings.PostgresConnectionString)
            {
                MaxPoolSize = settings.ConnectionLimit(postgres: true),
                Timeout = settings.BusyTimeoutSeconds,
                CommandTimeout = settings.BusyTimeoutSeconds,
            };
            var health = new NpgsqlConnectionStringBuilder(builder.ConnectionString) { MaxPoolSize = 1, Timeout = 1, CommandTimeout = 1 };
            store = new AccountStore(NpgsqlDataSource.Create(builder.ConnectionString), NpgsqlDataSource.Create(health.ConnectionString), SqlDialect.Postgres,
                $"PostgreSQL database '{builder.Database}' on {builder.Host}:{builder.Port}", settings, null, ceilings, logger);
        }
        else
        {
            Directory.CreateDirectory(dataFolder);
            string path = Path.Combine(dataFolder, SqliteFileName);
            DatabaseFile file;
            try
            {
                file = DatabaseFile.Open(path);
            }
            catch (SqliteException e)
            {
                throw new DatabaseUnavailableException($"Could not open the accounts in SQLite file {path}: {OneLine(e.Message)}", e);
            }
            // Only the file made above is used: a connection opened after it is removed fails instead of making an empty one.
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                ForeignKeys = true,
                Pooling = true,
                Mode = SqliteOpenMode.ReadWrite,
                DefaultTimeout = settings.BusyTimeoutSeconds,
            };
            var health = new SqliteConnectionStringBuilder(builder.ConnectionString) { Pooling = false, DefaultTimeout = 1 };
            store = new AccountStore(SqliteFactory.Instance.CreateDataSource(builder.ConnectionString), SqliteFactory.Instance.CreateDataSource(health.ConnectionString),
                SqlDialect.Sqlite, $"SQLite file {path}", settings, file, ceilings, logger);
        }

        try
        {
            await store.PrepareAsync(cancel);
        }
        catch (DbException e)
        {
            await store.DisposeAsync();
            throw new DatabaseUnavailableException($"Could not open the accounts in {store.Description}: {OneLine(e.Message)}", e);
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
        logger.LogInformation("Accounts in {Database}", store.Description);
        return store;
    }

    public async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        await _healthSource.DisposeAsync();
        _file?.Dispose();
        // Only this file's pool lets go of it: clearing every pool would close connections that other stores in the
        // process are using at that moment.
        if (_dialect == SqlDialect.Sqlite)
        {
            using var sameFile = new SqliteConnection(_source.ConnectionString);
            SqliteConnection.ClearPool(sameFile);
        }
    }

    /// <summary>Drops the pooled connections after a failure of the link to the database.</summary>
    public void ForgetConnectionsAfter(DbException failure)
    {
        // A SQLite file has no network link to lose, so for it the call does nothing.
        if (_source is NpgsqlDataSource postgres)
            BrokenLink.ForgetPooledConnections(postgres, failure);
    }

    /// <summary>
    /// Throws when the database cannot be read now or its file is gone. Uses a connection of its own, outside the
    /// limit the requests share, so it answers even while every request connection waits on a lock.
    /// </summary>
    public async Task CheckHealthAsync(CancellationToken cancel = default)
    {
        EnsureSameFile();
        await using DbConnection connection = _healthSource.CreateConnection();
        await connection.OpenAsync(cancel);
        await ScalarAsync(connection, null, "SELECT MAX(version) FROM schema_version", cancel);
    }

    /// <summary>The account signed in under <paramref name="platformId"/>, made with the starter items on first use.</summary>
    public async Task<(Account Account, bool Created)> GetOrCreateAsync(string platformId, AccountSettings starter, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        if (await FindByPlatformAsync(connection, null, platformId, cancel) is { } existing)
            return (existing, false);

        await using var transaction = await connection.BeginTransactionAsync(cancel);
        object? usn = await ScalarAsync(connection, transaction,
            "INSERT INTO accounts (platform_id, nick_name, main_character, level, exp, rank_point, created_ms) " +
            "VALUES (@platform, @name, @character, 1, 0, 0, @now) ON CONFLICT (platform_id) DO NOTHING RETURNING usn", cancel,
            ("@platform", platformId), ("@name", "_" + platformId), ("@character", starter.StarterCharacter),
            ("@now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        if (usn is null or DBNull)
        {
            // Made by a login of the same account running at the same time.
            await transaction.RollbackAsync(cancel);
            return (await FindByPlatformAsync(connection, null, platformId, cancel) ?? throw new InvalidOperationException("Account vanished."), false);
        }

        long id = Convert.ToInt64(usn);
        // The "_" marks a name the player has not chosen; the lobby then offers the one rename.
        await ExecuteAsync(connection, transaction, "UPDATE accounts SET nick_name = @name WHERE usn = @usn", cancel,
            ("@name", $"Racer_{id}"), ("@usn", id));
        await AddItemsAsync(connection, transaction, id,
            [new ItemCount(starter.StarterCharacter, 1), new ItemCount(Items.Gold, starter.StarterGold)], whole: false, cancel);
        Account created = (await FindAsync(connection, transaction, id, cancel))!;
        await transaction.CommitAsync(cancel);
        return (created, true);
    }

    /// <summary>
    /// Gives null for an unknown usn; callers that need the account must handle that themselves.
    /// </summary>
    public async Task<Account?> FindAsync(long usn, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        return await FindAsync(connection, null, usn, cancel);
    }

    public async Task<IReadOnlyList<ItemCount>> GetItemsAsync(long usn, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        var items = new List<ItemCount>();
        var overCeiling = new List<(int Idx, long Stored)>();
        await using (var command = Command(connection, null, "SELECT idx, count FROM items WHERE usn = @usn ORDER BY idx", ("@usn", usn)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel))
            {
                int idx = reader.GetInt32(0);
                long stored = reader.GetInt64(1);
                items.Add(new ItemCount(idx, Ceilings.Clamp(idx, stored)));
                if (stored > Ceilings.For(idx))
                    overCeiling.Add((idx, stored));
            }
        }
        // Counts credited before there was a ceiling: set back to it, so the account can trade again.
        foreach (var (idx, stored) in overCeiling)
        {
            await ExecuteAsync(connection, null, "UPDATE items SET count = @max WHERE usn = @usn AND idx = @idx AND count > @max", cancel,
                ("@usn", usn), ("@idx", idx), ("@max", (long)Ceilings.For(idx)));
            _logger.LogWarning("Account {Usn} held {Count} of item {Item}, above its ceiling {Max}: set to the ceiling", usn, stored, idx, Ceilings.For(idx));
        }
        return items;
    }

    /// <summary>
    /// Renames the account once: only a name the player never chose (it has "_") is replaced. The taken-name and
    /// once rules are the database's, so two sessions of one account cannot both rename it.
    /// </summary>
    public async Task<RESULT_CODE> ChangeNameAsync(long usn, string nickName, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        try
        {
            // In LIKE a bare underscore matches any character, so it is escaped with "!": Racer_42
            // matches, Speedy does not. The once rule therefore depends on nickName holding no
            // underscore, which is not checked here. No row changed means a name already chosen or
            // an unknown usn, and both give ERR_INVALID.
            return await ExecuteAsync(connection, null,
                "UPDATE accounts SET nick_name = @name WHERE usn = @usn AND nick_name LIKE '%!_%' ESCAPE '!'", cancel,
                ("@name", nickName), ("@usn", usn)) == 1
                ? RESULT_CODE.SUCCESS
                : RESULT_CODE.ERR_INVALID;
        }
        catch (DbException e) when (_dialect.IsUniqueViolation(e))
        {
            // The filter lets only unique violations through to here; other database errors go on
            // to the caller.
            return RESULT_CODE.RET_ERR_ALREADY_NAME;
        }
    }

    /// <summary>
    /// Credits a finished race to every racer and records it, all in one transaction: either every racer gets
    /// the experience, points, rewards and mission progress, or (after a crash) none does.
    /// </summary>
    public async Task<IReadOnlyList<SettledAccount>> SettleRaceAsync(RaceRecord race, IReadOnlyList<RaceSettlement> racers,
        Func<int, int> levelForExp, MissionBook? missions = null, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var before = new List<(Account Account, int Rank)>();
        foreach (RaceSettlement racer in racers)
        {
            Account account = await FindAsync(connection, transaction, racer.Usn, cancel)
                ?? throw new InvalidOperationException($"No account {racer.Usn}.");
            before.Add((account, await RankOfAsync(connection, transaction, account.RankPoint, cancel)));
        }

        var rewards = new List<IReadOnlyList<ItemCount>>(racers.Count);
        for (int i = 0; i < racers.Count; i++)
        {
            RaceSettlement racer = racers[i];
            Account account = before[i].Account;
            int exp = account.Exp + racer.AddExp;
            await ExecuteAsync(connection, transaction,
                "UPDATE accounts SET exp = @exp, level = @level, rank_point = @point WHERE usn = @usn", cancel,
                ("@exp", exp), ("@level", Math.Max(account.Level, levelForExp(exp))),
                ("@point", Math.Max(0, account.RankPoint + racer.AddPoint)), ("@usn", racer.Usn));
            rewards.Add((await AddItemsAsync(connection, transaction, racer.Usn, racer.Rewards, whole: false, cancel))!);
            await ExecuteAsync(connection, transaction,
                "INSERT INTO race_results (room_no, game_mode, map_idx, usn, finish_rank, play_time_ms, retired, add_point, add_exp, ended_ms) " +
                "VALUES (@room, @mode, @map, @usn, @rank, @time, @retired, @point, @exp, @ended)", cancel,
                ("@room", race.RoomNo), ("@mode", race.GameMode), ("@map", race.MapIdx), ("@usn", racer.Usn),
                ("@rank", racer.FinishRank), ("@time", racer.PlayTimeMs), ("@retired", racer.Retired ? 1 : 0),
                ("@point", racer.AddPoint), ("@exp", racer.AddExp), ("@ended", race.Ended.ToUnixTimeMilliseconds()));
            if (missions is not null)
            {
                await AdvanceMissionsAsync(connection, transaction, racer.Usn, missions,
                    MissionCounting.ForRace(race.GameMode, racer.Retired, racer.FinishRank), missions.DayOf(race.Ended), cancel);
            }
        }

        var settled = new List<SettledAccount>(racers.Count);
        for (int i = 0; i < before.Count; i++)
        {
            var (last, lastRank) = before[i];
            Account now = (await FindAsync(connection, transaction, last.Usn, cancel))!;
            settled.Add(new SettledAccount(now.Usn, last.Level, now.Level, now.Exp, last.RankPoint, now.RankPoint,
                lastRank, await RankOfAsync(connection, transaction, now.RankPoint, cancel), rewards[i]));
        }
        await transaction.CommitAsync(cancel);
        return settled;
    }

    /// <summary>
    /// The account's place and points, and the best <paramref name="count"/> accounts. Only accounts that have played a
    /// rank match are ranked; the place of one that has not is 0, which the client shows as no place.
    /// </summary>
    public async Task<(RankEntry Own, IReadOnlyList<RankEntry> Top)> RankListAsync(long usn, int count, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        Account account = await FindAsync(connection, null, usn, cancel) ?? throw new InvalidOperationException($"No account {usn}.");
        // Only existence matters, so one row is enough; without a rank match the query returns no
        // row and the scalar is null.
        bool ranked = await ScalarAsync(connection, null, "SELECT 1 FROM race_results WHERE usn = @usn AND game_mode = @mode LIMIT 1", cancel,
            ("@usn", usn), ("@mode", RankMode)) is not (null or DBNull);
        var own = new RankEntry(usn, account.NickName, ranked ? await RankOfAsync(connection, null, account.RankPoint, cancel) : 0, account.RankPoint);

        // The usn breaks ties, so accounts with equal points keep the same order from one call to
        // the next.
        await using var command = Command(connection, null,
            "SELECT usn, nick_name, rank_point FROM accounts a " +
            "WHERE EXISTS (SELECT 1 FROM race_results r WHERE r.usn = a.usn AND r.game_mode = @mode) " +
            "ORDER BY rank_point DESC, usn LIMIT @count", ("@count", count), ("@mode", RankMode));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var top = new List<RankEntry>();
        // No stored points equal int.MinValue, so the first row always sets a place. Points of 50,
        // 40, 40, 30 give places 1, 2, 2, 4, since a new place is the number of entries already
        // listed plus one.
        int previousPoint = int.MinValue, place = 0;
        while (await reader.ReadAsync(cancel))
        {
            int point = reader.GetInt32(2);
            // Equal points share a place, as RankOfAsync counts them.
            if (point != previousPoint)
                place = top.Count + 1;
            previousPoint = point;
            top.Add(new RankEntry(reader.GetInt64(0), reader.GetString(1), place, point));
        }
        return (own, top);
    }

    /// <summary>The highest time-attack map the account has finished, 0 for none.</summary>
    public async Task<int> LastClearedTimeAttackMapAsync(long usn, int timeAttackMode, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        // MAX over no rows still returns one row holding NULL, which arrives as DBNull and becomes
        // 0. Races the player retired from do not count.
        object? map = await ScalarAsync(connection, null,
            "SELECT MAX(map_idx) FROM race_results WHERE usn = @usn AND game_mode = @mode AND retired = 0", cancel,
            ("@usn", usn), ("@mode", timeAttackMode));
        return map is null or DBNull ? 0 : Convert.ToInt32(map);
    }

    /// <summary>The account's best finished time in milliseconds on each map it has finished in <paramref name="gameMode"/>.</summary>
    public async Task<IReadOnlyDictionary<int, long>> BestTimesAsync(long usn, int gameMode, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        // A map without a finished race has no group and so no entry; callers must not expect a 0
        // for it.
        await using var command = Command(connection, null,
            "SELECT map_idx, MIN(play_time_ms) FROM race_results WHERE usn = @usn AND game_mode = @mode AND retired = 0 GROUP BY map_idx",
            ("@usn", usn), ("@mode", gameMode));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var best = new Dictionary<int, long>();
        while (await reader.ReadAsync(cancel))
            best[reader.GetInt32(0)] = reader.GetInt64(1);
        return best;
    }

    /// <summary>The race results stored for the account, newest first.</summary>
    public async Task<IReadOnlyList<StoredRaceResult>> RaceResultsAsync(long usn, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        // Newest means last inserted: the order follows the row id, not the stored end time.
        await using var command = Command(connection, null,
            "SELECT game_mode, map_idx, finish_rank, retired, add_point, add_exp FROM race_results WHERE usn = @usn ORDER BY id DESC", ("@usn", usn));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var results = new List<StoredRaceResult>();
        while (await reader.ReadAsync(cancel))
        {
            results.Add(new StoredRaceResult(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3) != 0,
                reader.GetInt32(4), reader.GetInt32(5)));
        }
        return results;
    }

    private async Task<Lease> OpenAsync(CancellationToken cancel)
    {
        EnsureSameFile();
        if (!await _gate.WaitAsync(_busyTimeout, cancel))
            throw new DatabaseFaultException($"Every database connection stayed busy for {_busyTimeout.TotalSeconds:0.#} s.");
        try
        {
            return new Lease(await _source.OpenConnectionAsync(cancel), _gate);
        }
        catch
        {
            _gate.Release();
            throw;
        }
    }

    /// <summary>Refuses every use of the database once its file was removed or replaced, and says so once.</summary>
    private void EnsureSameFile()
    {
        if (_file is null || (!IsGone && !_file.HasMoved()))
            return;
        if (Interlocked.Exchange(ref _gone, 1) == 0)
        {
            _logger.LogError("The database file {File} was removed or replaced while the server ran: logins are refused and nothing more is " +
                "written. Restore the file and restart the server", _file.Path);
        }
        throw new DatabaseFaultException($"The database file {_file.Path} is gone.");
    }

    /// <summary>An open connection and its place under the connection limit, both given back on dispose.</summary>
    private sealed class Lease(DbConnection connection, SemaphoreSlim gate) : IAsyncDisposable
    {
        public DbConnection Connection => connection;

        public async ValueTask DisposeAsync()
        {
            // The connection goes back before the place does. The other way round, the next caller
            // could open one more connection than the limit allows.
            await connection.DisposeAsync();
            gate.Release();
        }
    }

    /// <summary>
    /// Keeps a provider message that spans several lines on one line inside the exception text.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// Runs on a single connection from start to end, so the schema lock is taken and given back by
    /// the same session.
    /// </summary>
    private async Task PrepareAsync(CancellationToken cancel)
    {
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        if (_dialect == SqlDialect.Sqlite)
        {
            // WAL lets readers go on while a race result is written; the mode is kept in the file.
            object? mode = await ScalarAsync(connection, null, "PRAGMA journal_mode=WAL", cancel);
            if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"The SQLite file would not switch to WAL mode ({mode}).");
        }

        // Servers sharing one database may start together; a dialect that offers a lock makes them
        // migrate one after the other.
        if (_dialect.SchemaLock is { } schemaLock)
            await ScalarAsync(connection, null, schemaLock, cancel);
        try
        {
            await MigrateAsync(connection, cancel);
        }
        finally
        {
            // Runs without the caller's token, so a cancelled migration still gives the lock back
            // before the connection returns to the pool.
            if (_dialect.SchemaUnlock is { } schemaUnlock)
                await ScalarAsync(connection, null, schemaUnlock, CancellationToken.None);
        }
    }

    /// <summary>
    /// Each step has its own transaction: if step 4 fails, steps 1 to 3 stay applied and the next
    /// start goes on with 4.
    /// </summary>
    private async Task MigrateAsync(DbConnection connection, CancellationToken cancel)
    {
        await ExecuteAsync(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", cancel);
        // A step's version is its position in this list, counted from 1. New steps therefore
        // belong at the end; inserting or reordering would shift the versions that databases have
        // already recorded.
        IReadOnlyList<string[]> steps = Migrations.Steps(_dialect);
        for (int version = 1; version <= steps.Count; version++)
        {
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.Serializable, cancel);
            object? current = await ScalarAsync(connection, transaction, "SELECT MAX(version) FROM schema_version", cancel);
            // An empty table gives NULL, meaning nothing is applied yet. With a stored version of
            // 2 and four steps, 1 and 2 are skipped and 3 and 4 run. Skipping disposes the
            // transaction without a commit.
            if (current is not (null or DBNull) && Convert.ToInt32(current) >= version)
                continue;
            foreach (string statement in steps[version - 1])
                await ExecuteAsync(connection, transaction, statement, cancel);
            // Recorded in the same transaction as the step's statements, so a version is never
            // stored for a step that did not complete.
            await ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@version)", cancel, ("@version", version));
            await transaction.CommitAsync(cancel);
        }
    }

    private static async Task<Account?> FindByPlatformAsync(DbConnection connection, DbTransaction? transaction, string platformId, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, $"SELECT {AccountColumns} FROM accounts WHERE platform_id = @platform", ("@platform", platformId));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? ReadAccount(reader) : null;
    }

    /// <summary>
    /// With a transaction it also sees that transaction's uncommitted changes, which
    /// GetOrCreateAsync and SettleRaceAsync rely on.
    /// </summary>
    private static async Task<Account?> FindAsync(DbConnection connection, DbTransaction? transaction, long usn, CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, $"SELECT {AccountColumns} FROM accounts WHERE usn = @usn", ("@usn", usn));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? ReadAccount(reader) : null;
    }

    /// <summary>
    /// One more than the number of accounts with strictly more points, so equal points share a
    /// place: among 50, 40 and 40, both 40s are second.
    /// </summary>
    private static async Task<int> RankOfAsync(DbConnection connection, DbTransaction? transaction, int point, CancellationToken cancel)
        => Convert.ToInt32(await ScalarAsync(connection, transaction, "SELECT COUNT(*) FROM accounts WHERE rank_point > @point", cancel, ("@point", point))) + 1;

    /// <summary>
    /// Credits the items, each checked against its ceiling in the write itself: what each added, which is less (or
    /// nothing) at the ceiling. When <paramref name="whole"/>, a credit that would pass a ceiling is refused instead
    /// (null): the caller then rolls the transaction back, so nothing it paid is lost.
    /// </summary>
    private async Task<IReadOnlyList<ItemCount>?> AddItemsAsync(DbConnection connection, DbTransaction transaction, long usn, IReadOnlyList<ItemCount> items,
        bool whole, CancellationToken cancel)
    {
        var added = new List<ItemCount>(items.Count);
        foreach (ItemCount item in items)
        {
            if (await CreditAsync(connection, transaction, usn, item, whole, cancel) is not { } credited)
                return null;
            added.Add(credited);
        }
        return added;
    }

    private async Task<ItemCount?> CreditAsync(DbConnection connection, DbTransaction transaction, long usn, ItemCount item, bool whole, CancellationToken cancel)
    {
        int max = Ceilings.For(item.Idx);
        if (whole)
        {
            return item.Count <= max && await ExecuteAsync(connection, transaction,
                "INSERT INTO items (usn, idx, count) VALUES (@usn, @idx, @count) " +
                "ON CONFLICT (usn, idx) DO UPDATE SET count = items.count + excluded.count WHERE CAST(items.count AS BIGINT) + excluded.count <= @max", cancel,
                ("@usn", usn), ("@idx", item.Idx), ("@count", item.Count), ("@max", (long)max)) == 1
                ? item
                : null;
        }
        // Read first (and locked where the database locks rows) to tell what the capped write added.
        object? stored = await ScalarAsync(connection, transaction, $"SELECT count FROM items WHERE usn = @usn AND idx = @idx{_dialect.RowLock}", cancel,
            ("@usn", usn), ("@idx", item.Idx));
        long before = stored is null or DBNull ? 0 : Math.Min(Convert.ToInt64(stored), max);
        object? after = await ScalarAsync(connection, transaction,
            "INSERT INTO items (usn, idx, count) VALUES (@usn, @idx, @count) " +
            $"ON CONFLICT (usn, idx) DO UPDATE SET count = {_dialect.Least}(CAST(items.count AS BIGINT) + excluded.count, @max) RETURNING count", cancel,
            ("@usn", usn), ("@idx", item.Idx), ("@count", Math.Min(item.Count, max)), ("@max", (long)max));
        return item with { Count = (int)Math.Max(0, Convert.ToInt64(after) - before) };
    }

    /// <summary>
    /// The positions follow AccountColumns; a query must select exactly that list to use this.
    /// </summary>
    private static Account ReadAccount(DbDataReader reader)
        => new(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3), reader.GetInt32(4), reader.GetInt32(5), reader.GetInt32(6));

    /// <summary>
    /// Returns the number of rows changed. Callers with a condition in their SQL compare it with 1
    /// to learn whether the write took effect.
    /// </summary>
    private static async Task<int> ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel,
        params (string Name, object Value)[] parameters)
    {
        await using DbCommand command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Gives null when there is no row and DBNull when the value is SQL NULL, which is why callers
    /// test for both.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancel,
        params (string Name, object Value)[] parameters)
    {
        await using DbCommand command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync(cancel);
    }

    /// <summary>
    /// The caller disposes the command. While a transaction is open on the connection, it must be
    /// passed in, so that the command runs as part of it.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // Created through the command, so the same code serves both providers.
            DbParameter parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
