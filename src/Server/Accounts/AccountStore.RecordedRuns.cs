using System.Data.Common;
using Zumbo.Server.Race;

namespace Zumbo.Server.Accounts;

// Players' runs for the stand-ins: a bounded set per course, the fastest and the recent ones.
public sealed partial class AccountStore
{
    /// <summary>
    /// Keeps a finished run of <paramref name="mapIdx"/> and, in the same transaction, prunes the course's runs: those
    /// recorded before <paramref name="oldest"/>, then all but the <paramref name="keep"/> fastest.
    /// </summary>
    public async Task KeepRunAsync(int mapIdx, long usn, RecordedRun run, DateTimeOffset recorded, int keep, DateTimeOffset oldest,
        CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        DbConnection connection = lease.Connection;
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await ExecuteAsync(connection, transaction,
            "INSERT INTO recorded_runs (map_idx, usn, play_time_ms, recorded_ms, records) VALUES (@map, @usn, @time, @recorded, @records)", cancel,
            ("@map", mapIdx), ("@usn", usn), ("@time", run.PlayTimeMs), ("@recorded", recorded.ToUnixTimeMilliseconds()), ("@records", run.EncodeRecords()));
        await ExecuteAsync(connection, transaction, "DELETE FROM recorded_runs WHERE map_idx = @map AND recorded_ms < @oldest", cancel,
            ("@map", mapIdx), ("@oldest", oldest.ToUnixTimeMilliseconds()));
        await ExecuteAsync(connection, transaction,
            "DELETE FROM recorded_runs WHERE map_idx = @map AND id NOT IN " +
            "(SELECT id FROM recorded_runs WHERE map_idx = @map ORDER BY play_time_ms, id LIMIT @keep)", cancel,
            ("@map", mapIdx), ("@keep", Math.Max(0, keep)));
        await transaction.CommitAsync(cancel);
    }

    /// <summary>The id and finish time of every kept run of the course, fastest first.</summary>
    public async Task<IReadOnlyList<(long Id, long PlayTimeMs)>> RunTimesAsync(int mapIdx, CancellationToken cancel = default)
    {
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        await using var command = Command(lease.Connection, null,
            "SELECT id, play_time_ms FROM recorded_runs WHERE map_idx = @map ORDER BY play_time_ms, id", ("@map", mapIdx));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var runs = new List<(long, long)>();
        while (await reader.ReadAsync(cancel))
            runs.Add((reader.GetInt64(0), reader.GetInt64(1)));
        return runs;
    }

    /// <summary>The kept runs of these ids that decode; a run that does not is left out.</summary>
    public async Task<IReadOnlyDictionary<long, RecordedRun>> RunsAsync(IReadOnlyCollection<long> ids, CancellationToken cancel = default)
    {
        var runs = new Dictionary<long, RecordedRun>();
        if (ids.Count == 0)
            return runs;
        using var timing = Timings.Time();
        await using Lease lease = await OpenAsync(cancel);
        (string Name, object Value)[] parameters = [.. ids.Select((id, i) => ($"@id{i}", (object)id))];
        await using var command = Command(lease.Connection, null,
            $"SELECT id, play_time_ms, records FROM recorded_runs WHERE id IN ({string.Join(", ", parameters.Select(p => p.Name))})", parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            if (RecordedRun.Decode(reader.GetInt64(1), (byte[])reader.GetValue(2)) is { } run)
                runs[reader.GetInt64(0)] = run;
        }
        return runs;
    }
}
