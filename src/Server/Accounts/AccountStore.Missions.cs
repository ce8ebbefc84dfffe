/*
 * Keeps the stored half of missions: rows in the missions table hold progress, a rewarded flag and
 * the period they belong to, while level, characters owned and courses finished are read from the
 * account's other tables when asked. Viewing and claiming both combine these two sources through
 * the mission book, which yields a value and a reward state. Events and the first login of a day
 * go through AdvanceMissionsAsync, which writes progress inside its caller's transaction. The
 * private helpers never commit, so the public method that opened the transaction decides whether
 * the work is kept. The day passed in must come from the same day numbering throughout, since it
 * is compared with stored days and yields the periods.
 */
using System.Data.Common;
using Zumbo.Protocol;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Accounts;

public sealed partial class AccountStore
{
    /// <summary>The account's missions of group <paramref name="contents"/> as they stand on game day <paramref name="day"/>, in table order.</summary>
    public async Task<IReadOnlyList<MissionStatus>> MissionsAsync(long usn, int contents, GameTables tables, long day, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        var stored = await ReadMissionsAsync(connection, null, usn, cancel);
        AccountState state = await ReadMissionStateAsync(connection, null, usn, tables, cancel);
        return [.. tables.Missions.InGroup(contents).Select(mission =>
        {
            // Nothing is written here, so a row of an earlier period stays as stored until an
            // event or a claim replaces it; the day lets the view tell such a row from a current
            // one.
            var (value, rewardState) = tables.Missions.View(mission, stored, state, day);
            return new MissionStatus(mission.Id, value, rewardState);
        })];
    }

    /// <summary>
    /// Takes a mission's reward once, in one transaction: <see cref="RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD"/> when it was
    /// taken (this period), <see cref="RESULT_CODE.ERR_NOT_COMPLETE_MISSION"/> while it is not complete or its chain has not reached it.
    /// </summary>
    public async Task<(RESULT_CODE Result, IReadOnlyList<ItemCount> Added, MissionStatus Status)> ClaimMissionAsync(long usn, MissionRow mission,
        GameTables tables, long day, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        var stored = await ReadMissionsAsync(connection, transaction, usn, cancel);
        var (value, rewardState) = tables.Missions.View(mission, stored, await ReadMissionStateAsync(connection, transaction, usn, tables, cancel), day);
        var status = new MissionStatus(mission.Id, value, rewardState);
        // Only state 1 goes on to the write. The early returns leave the transaction uncommitted,
        // so disposing it drops whatever was done.
        if (rewardState != 1)
            return (rewardState == 2 ? RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD : RESULT_CODE.ERR_NOT_COMPLETE_MISSION, [], status);
        // The period decides whether an earlier reward blocks this one. A row rewarded in period
        // 20000 is left alone by a second claim in 20000, which changes 0 rows and is refused, but
        // a claim in 20001 passes and overwrites it. A mission without a row gets one here,
        // already marked rewarded.
        long period = tables.Missions.PeriodOf(mission, day);
        // The condition is checked again by the write, so a claim from another session at the same time takes nothing.
        if (await ExecuteAsync(connection, transaction,
            "INSERT INTO missions (usn, idx, progress, rewarded, period) VALUES (@usn, @idx, @progress, 1, @period) " +
            "ON CONFLICT (usn, idx) DO UPDATE SET rewarded = 1, period = excluded.period, progress = excluded.progress " +
            "WHERE missions.rewarded = 0 OR missions.period <> excluded.period", cancel,
            ("@usn", usn), ("@idx", mission.Id), ("@progress", value), ("@period", period)) != 1)
            return (RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD, [], status with { RewardState = 2 });
        // Stays empty when the mission has no item or the grant gives nothing; the claim still
        // succeeds and the mission counts as taken.
        var added = new List<ItemCount>();
        if (mission.ItemId > 0 && mission.ItemCount > 0
            && (await GrantAsync(connection, transaction, usn, new ItemCount(mission.ItemId, mission.ItemCount), tables.Grants, whole: false, cancel)).Granted
                is { } granted)
            added.Add(granted);
        await transaction.CommitAsync(cancel);
        // The reported progress is the mission's own Count, not the value read above, so a claimed
        // mission is shown as exactly full.
        return (RESULT_CODE.SUCCESS, added, new MissionStatus(mission.Id, mission.Count, 2));
    }

    /// <summary>Counts one event of <paramref name="counter"/> for the account's open missions.</summary>
    public async Task RecordMissionEventAsync(long usn, MissionCounter counter, MissionBook missions, long day, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        // One transaction covers the choice of missions and their updates, so an event that counts
        // for several missions is recorded for all of them or none.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await AdvanceMissionsAsync(connection, transaction, usn, missions, [counter], day, cancel);
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// The first login of game day <paramref name="day"/>, once however many logins race for it: the welcome mail for
    /// an account that never logged in, the attendance mail, and the day counted for the attendance missions (a
    /// week whose last day was rewarded starts again). False when the day was started already.
    /// </summary>
    public async Task<bool> StartDayAsync(long usn, long day, MissionBook missions, DailyMails mails, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        // Most logins are not a day's first: those need no write transaction.
        if (await LastLoginDayAsync(connection, null, usn, cancel) is not { } seen || seen >= day)
            return false;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Read again because another login may have started the day since the first check. This
        // value also decides on the welcome mail below, so it has to be taken before the update
        // overwrites it.
        if (await LastLoginDayAsync(connection, transaction, usn, cancel) is not { } last || last >= day)
            return false;
        // Of several logins that got this far, only the one whose update changes the row
        // continues. It must come before the mails, or a losing login would have inserted its own.
        if (await ExecuteAsync(connection, transaction,
            "UPDATE accounts SET last_login_day = @day WHERE usn = @usn AND last_login_day < @day", cancel, ("@day", day), ("@usn", usn)) != 1)
            return false;
        // A negative stored day means no login yet: with -1 and day 20000 both mails may go out,
        // with 19999 only the attendance mail.
        if (last < 0 && mails.Welcome is { } welcome)
            await InsertMailAsync(connection, transaction, usn, welcome, mails.WelcomeLifetime, cancel);
        if (mails.Attendance is { } attendance)
            await InsertMailAsync(connection, transaction, usn, attendance, mails.AttendanceLifetime, cancel);

        int[] week = [.. missions.Attendance.Select(mission => mission.Id)];
        var stored = await ReadMissionsAsync(connection, transaction, usn, cancel);
        // The length check matters because All is true for an empty list. A mission without a row
        // counts as not rewarded, so a single unclaimed day keeps the week from restarting.
        if (week.Length > 0 && week.All(id => stored.TryGetValue(id, out MissionProgress progress) && progress.Rewarded))
        {
            // Deleting the rows clears progress and reward together. It has to happen before the
            // advance below, which reads the rows afresh and then finds the week unstarted.
            foreach (int id in week)
                await ExecuteAsync(connection, transaction, "DELETE FROM missions WHERE usn = @usn AND idx = @idx", cancel, ("@usn", usn), ("@idx", id));
        }
        // Shares the transaction with the login day: if counting fails, the day is not marked as
        // started either, and a later login can try again.
        await AdvanceMissionsAsync(connection, transaction, usn, missions, [MissionCounter.AttendanceDay], day, cancel);
        await transaction.CommitAsync(cancel);
        return true;
    }

    /// <summary>
    /// Null stands for a missing account as well as an empty column; StartDayAsync treats both as
    /// nothing to start.
    /// </summary>
    private static async Task<long?> LastLoginDayAsync(DbConnection connection, DbTransaction? transaction, long usn, CancellationToken cancel)
        => await ScalarAsync(connection, transaction, "SELECT last_login_day FROM accounts WHERE usn = @usn", cancel, ("@usn", usn)) is { } day and not DBNull
            ? Convert.ToInt64(day)
            : null;

    /// <summary>
    /// Adds one to each mission the counters apply to. The missions are chosen from the rows as
    /// they were before the event, so a step completed here cannot open the next one for the same
    /// event. Distinct keeps a mission reached through two counters from advancing twice. The sum
    /// is done in SQL on the current row: progress 2 in period 20000 becomes 3 within that period,
    /// but 1 with the reward flag cleared in 20001.
    /// </summary>
    private static async Task AdvanceMissionsAsync(DbConnection connection, DbTransaction transaction, long usn, MissionBook missions,
        IEnumerable<MissionCounter> counters, long day, CancellationToken cancel)
    {
        var stored = await ReadMissionsAsync(connection, transaction, usn, cancel);
        foreach (MissionRow mission in counters.SelectMany(counter => missions.Counting(counter, stored, day)).Distinct())
        {
            // Progress of an earlier period (yesterday's daily missions) starts again.
            await ExecuteAsync(connection, transaction,
                "INSERT INTO missions (usn, idx, progress, rewarded, period) VALUES (@usn, @idx, 1, 0, @period) " +
                "ON CONFLICT (usn, idx) DO UPDATE SET " +
                "progress = CASE WHEN missions.period = excluded.period THEN missions.progress + 1 ELSE 1 END, " +
                "rewarded = CASE WHEN missions.period = excluded.period THEN missions.rewarded ELSE 0 END, period = excluded.period", cancel,
                ("@usn", usn), ("@idx", mission.Id), ("@period", missions.PeriodOf(mission, day)));
        }
    }

    /// <summary>
    /// Rows of every period are returned, keyed by mission id, so callers must compare the period
    /// themselves where it matters. A missing key means nothing was ever stored or the row was
    /// deleted.
    /// </summary>
    private static async Task<Dictionary<int, MissionProgress>> ReadMissionsAsync(DbConnection connection, DbTransaction? transaction, long usn,
        CancellationToken cancel)
    {
        await using var command = Command(connection, transaction, "SELECT idx, progress, rewarded, period FROM missions WHERE usn = @usn", ("@usn", usn));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var stored = new Dictionary<int, MissionProgress>();
        while (await reader.ReadAsync(cancel))
            stored[reader.GetInt32(0)] = new MissionProgress(reader.GetInt32(1), reader.GetInt32(2) != 0, reader.GetInt64(3));
        return stored;
    }

    private static async Task<AccountState> ReadMissionStateAsync(DbConnection connection, DbTransaction? transaction, long usn, GameTables tables,
        CancellationToken cancel)
    {
        // A missing account gives level 0 rather than an error.
        int level = Convert.ToInt32(await ScalarAsync(connection, transaction, "SELECT level FROM accounts WHERE usn = @usn", cancel, ("@usn", usn)) ?? 0);
        int characters = 0;
        // Counts distinct character items, not their amounts: a character held 3 times adds 1. The
        // block closes the reader before the next command runs on the same connection, which many
        // database providers require.
        await using (var command = Command(connection, transaction, "SELECT idx FROM items WHERE usn = @usn AND count > 0", ("@usn", usn)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel))
                characters += tables.Items.IsCharacter(reader.GetInt32(0)) ? 1 : 0;
        }
        var maps = new HashSet<int>();
        // Finished courses come from the race results rather than from mission rows, so they
        // survive any reset of progress. Retired runs are left out, and repeated runs of a map
        // count once.
        await using (var command = Command(connection, transaction,
            "SELECT DISTINCT map_idx FROM race_results WHERE usn = @usn AND game_mode = @mode AND retired = 0",
            ("@usn", usn), ("@mode", (int)eGAME_MODE.eGAME_MODE_TIMEATTACK)))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel))
                maps.Add(reader.GetInt32(0));
        }
        return new AccountState(level, characters, maps);
    }
}

/// <summary>A mission of the account as the client is told it: progress, and 0 not complete, 1 claimable, 2 taken.</summary>
public sealed record MissionStatus(int Idx, int Value, int RewardState);

/// <summary>The mails the first login of a day brings; null for none.</summary>
public sealed record DailyMails(OutgoingMail? Welcome, TimeSpan WelcomeLifetime, OutgoingMail? Attendance, TimeSpan AttendanceLifetime)
{
    /// <summary>
    /// With both mails null, StartDayAsync still starts the day and counts attendance but sends
    /// nothing, so the zero lifetimes are never used.
    /// </summary>
    public static readonly DailyMails None = new(null, TimeSpan.Zero, null, TimeSpan.Zero);
}
