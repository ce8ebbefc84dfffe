using Microsoft.Extensions.Logging;
using Npgsql;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Cluster;

/// <summary>
/// The game servers sharing one PostgreSQL database: each writes its address, open flag and player count on
/// every heartbeat; the server list reads the fresh ones, least loaded open server first. Freshness is
/// judged by the database's clock, so the servers' own clocks need not agree.
/// </summary>
public sealed class ServerDirectory : IAsyncDisposable
{
    private const string DatabaseNowMs = "(extract(epoch from clock_timestamp()) * 1000)::bigint";

    private readonly NpgsqlDataSource _source;
    private readonly ClusterSettings _settings;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stopping = new();
    private Task _beating = Task.CompletedTask;
    private bool _failing;

    public ServerDirectory(NpgsqlDataSource source, string serverId, ClusterSettings settings, ILogger logger)
    {
        _source = source;
        ServerId = serverId;
        _settings = settings;
        _logger = logger;
    }

    /// <summary>This process's row in the directory.</summary>
    public string ServerId { get; }

    /// <summary>
    /// Heartbeats until disposed: once now (so the server is listed when it starts serving), then on every
    /// interval. <paramref name="open"/> says whether the service takes players now (the operator may close it).
    /// </summary>
    public async Task StartHeartbeatAsync(string address, int port, Func<bool> open, Func<int> players, CancellationToken cancel)
    {
        await BeatAsync(address, port, open(), players(), cancel);
        _beating = HeartbeatLoopAsync(address, port, open, players);
    }

    /// <summary>
    /// The fresh servers, open ones first and the fewest players first among them. The first one is counted one
    /// player fuller at once, since the client goes there: a burst of logins between two heartbeats is spread
    /// instead of all sent to one server. Its next heartbeat writes the true count again.
    /// </summary>
    public async Task<IReadOnlyList<ListedServer>> ListAsync(CancellationToken cancel)
    {
        await using var command = _source.CreateCommand(
            "WITH fresh AS (SELECT server_id, name, address, port, open, players FROM game_servers " +
            $"WHERE heartbeat_ms >= {DatabaseNowMs} - @timeout), " +
            "counted AS (UPDATE game_servers SET players = players + 1 WHERE server_id = " +
            "(SELECT server_id FROM fresh WHERE open = 1 ORDER BY players, server_id LIMIT 1) RETURNING server_id) " +
            "SELECT name, address, port, open FROM fresh ORDER BY open DESC, players, server_id");
        command.Parameters.AddWithValue("timeout", (long)_settings.HeartbeatTimeout.TotalMilliseconds);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var servers = new List<ListedServer>();
        while (await reader.ReadAsync(cancel))
        {
            servers.Add(new ListedServer
            {
                Name = reader.GetString(0),
                IP = reader.GetString(1),
                Port = reader.GetInt32(2),
                Open = reader.GetInt32(3) != 0,
            });
        }
        return servers;
    }

    /// <summary>Stops the heartbeat and takes this server off the list at once.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_stopping.IsCancellationRequested)
            return;
        _stopping.Cancel();
        await _beating;
        try
        {
            await using var command = _source.CreateCommand("DELETE FROM game_servers WHERE server_id = @id");
            command.Parameters.AddWithValue("id", ServerId);
            await command.ExecuteNonQueryAsync();
        }
        catch (NpgsqlException e)
        {
            _logger.LogWarning("Could not take this server off the list ({Problem}); it drops off after the heartbeat timeout", e.Message);
        }
    }

    private async Task HeartbeatLoopAsync(string address, int port, Func<bool> open, Func<int> players)
    {
        using var timer = new PeriodicTimer(_settings.HeartbeatInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(_stopping.Token))
            {
                try
                {
                    await BeatAsync(address, port, open(), players(), _stopping.Token);
                    if (_failing)
                        _logger.LogInformation("Heartbeat written again; this server is listed");
                    _failing = false;
                }
                catch (NpgsqlException e)
                {
                    BrokenLink.ForgetPooledConnections(_source, e);
                    // Said once per outage; the server is unlisted until the database answers again.
                    if (!_failing)
                        _logger.LogWarning("Heartbeat failed, this server drops off the list until the database answers: {Problem}", e.Message);
                    _failing = true;
                }
                catch (Exception e) when (e is not OperationCanceledException || !_stopping.IsCancellationRequested)
                {
                    // Not the database's doing, but the next beat tries again all the same: a loop that ended would
                    // leave the server off the list for good.
                    if (!_failing)
                        _logger.LogError(e, "Heartbeat failed, this server drops off the list until a heartbeat is written again");
                    _failing = true;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task BeatAsync(string address, int port, bool open, int players, CancellationToken cancel)
    {
        await using var batch = _source.CreateBatch();
        batch.BatchCommands.Add(new NpgsqlBatchCommand(
            "INSERT INTO game_servers (server_id, name, address, port, open, players, heartbeat_ms) " +
            $"VALUES ($1, $2, $3, $4, $5, $6, {DatabaseNowMs}) " +
            "ON CONFLICT (server_id) DO UPDATE SET name = excluded.name, address = excluded.address, port = excluded.port, " +
            "open = excluded.open, players = excluded.players, heartbeat_ms = excluded.heartbeat_ms")
        {
            Parameters =
            {
                new() { Value = ServerId },
                new() { Value = _settings.Name },
                new() { Value = address },
                new() { Value = port },
                new() { Value = _settings.Open && open ? 1 : 0 },
                new() { Value = players },
            },
        });
        // Rows of servers that died are dropped by whoever beats next; a server that returns writes its row again.
        batch.BatchCommands.Add(new NpgsqlBatchCommand($"DELETE FROM game_servers WHERE heartbeat_ms < {DatabaseNowMs} - $1")
        {
            Parameters = { new() { Value = (long)_settings.HeartbeatTimeout.TotalMilliseconds } },
        });
        await batch.ExecuteNonQueryAsync(cancel);
    }
}
