using System.Globalization;
using Microsoft.Extensions.Logging;
using Npgsql;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Cluster;

/// <summary>
/// Tells the game servers sharing one PostgreSQL database about every login (LISTEN/NOTIFY), so that a login on
/// one server replaces the account's session on another. Each login is stamped by the database's clock and kept
/// in the <c>sessions</c> table; a session is replaced only by a later login, so two logins at once leave exactly
/// the newer one. A notice can miss its session (it came before the session was registered, or while the link was
/// down), so the table is also read back after every login and at every interval.
/// </summary>
public sealed class LoginChannel : IAsyncDisposable
{
    public const string Channel = "zumbo_login";

    private static readonly TimeSpan MaxRetryWait = TimeSpan.FromSeconds(5);

    private readonly NpgsqlDataSource _source;
    private readonly NpgsqlDataSource _listenSource;
    private readonly string _serverId;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _stopping = new();
    private readonly TaskCompletionSource _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task _running = Task.CompletedTask;
    private Task _checking = Task.CompletedTask;

    public LoginChannel(NpgsqlDataSource source, string connectionString, string serverId, ILogger logger)
    {
        _source = source;
        // The listening connection sits idle between notices: keep-alive queries reveal a dead link.
        var listen = new NpgsqlConnectionStringBuilder(connectionString) { KeepAlive = 5, Pooling = false };
        _listenSource = NpgsqlDataSource.Create(listen.ConnectionString);
        _serverId = serverId;
        _logger = logger;
    }

    /// <summary>An account logged in on another server: its user number and the login's stamp.</summary>
    public event Action<long, long>? LoggedInElsewhere;

    /// <summary>Starts listening and returns once the first LISTEN is in place; afterwards a lost link is re-established.</summary>
    public async Task StartAsync(CancellationToken cancel)
    {
        _running = ListenLoopAsync();
        await _listening.Task.WaitAsync(cancel);
    }

    /// <summary>Makes this the account's latest login and tells every server; returns the login's stamp.</summary>
    public async Task<long> AnnounceAsync(long usn, CancellationToken cancel)
    {
        await using var command = _source.CreateCommand(
            "WITH latest AS (INSERT INTO sessions (usn, server_id, stamp) " +
            "SELECT @usn, @server, (extract(epoch from clock_timestamp()) * 1000000)::bigint " +
            // A login that waited for another's row lock still writes the higher stamp: the last login is the latest.
            "ON CONFLICT (usn) DO UPDATE SET server_id = excluded.server_id, stamp = GREATEST(sessions.stamp + 1, excluded.stamp) RETURNING stamp) " +
            "SELECT stamp, pg_notify(@channel, @usn::text || ' ' || @server || ' ' || stamp) FROM latest");
        command.Parameters.AddWithValue("channel", Channel);
        command.Parameters.AddWithValue("usn", usn);
        command.Parameters.AddWithValue("server", _serverId);
        try
        {
            return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
        }
        catch (NpgsqlException e)
        {
            BrokenLink.ForgetPooledConnections(_source, e);
            throw;
        }
    }

    /// <summary>False when a login later than the one stamped <paramref name="stamp"/> has been made since, here or elsewhere.</summary>
    public async Task<bool> IsLatestAsync(long usn, long stamp, CancellationToken cancel)
    {
        await using var command = _source.CreateCommand("SELECT stamp FROM sessions WHERE usn = @usn");
        command.Parameters.AddWithValue("usn", usn);
        return await command.ExecuteScalarAsync(cancel) is not long latest || latest <= stamp;
    }

    /// <summary>
    /// Every <paramref name="interval"/>, reads the latest logins of the accounts <paramref name="loggedIn"/> names and
    /// passes those made on another server to <see cref="LoggedInElsewhere"/>, as a notice would.
    /// </summary>
    public void CheckSessionsEvery(TimeSpan interval, Func<long[]> loggedIn) => _checking = CheckLoopAsync(interval, loggedIn);

    private async Task CheckLoopAsync(TimeSpan interval, Func<long[]> loggedIn)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(_stopping.Token))
            {
                try
                {
                    long[] accounts = loggedIn();
                    if (accounts.Length == 0)
                        continue;
                    await using var command = _source.CreateCommand("SELECT usn, stamp FROM sessions WHERE usn = ANY(@usns) AND server_id <> @server");
                    command.Parameters.AddWithValue("usns", accounts);
                    command.Parameters.AddWithValue("server", _serverId);
                    await using var reader = await command.ExecuteReaderAsync(_stopping.Token);
                    while (await reader.ReadAsync(_stopping.Token))
                        LoggedInElsewhere?.Invoke(reader.GetInt64(0), reader.GetInt64(1));
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The next tick tries again; logins fail meanwhile anyway if the database is away.
                    _logger.LogWarning("Could not read the latest logins of this server's players: {Problem}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        await _running;
        await _checking;
        await _listenSource.DisposeAsync();
    }

    private async Task ListenLoopAsync()
    {
        CancellationToken stop = _stopping.Token;
        TimeSpan retryWait = TimeSpan.FromMilliseconds(200);
        bool lost = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using NpgsqlConnection connection = await _listenSource.OpenConnectionAsync(stop);
                connection.Notification += (_, notice) => Receive(notice.Payload);
                await using (var listen = new NpgsqlCommand($"LISTEN {Channel}", connection))
                    await listen.ExecuteNonQueryAsync(stop);
                if (lost)
                    _logger.LogInformation("Listening for logins on other servers again");
                lost = false;
                retryWait = TimeSpan.FromMilliseconds(200);
                _listening.TrySetResult();
                while (true)
                    await connection.WaitAsync(stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException)
            {
                if (!_listening.Task.IsCompleted)
                {
                    _listening.TrySetException(e);
                    return;
                }
                // Said once per outage; logins fail meanwhile anyway, they need the database too.
                if (!lost)
                    _logger.LogWarning("Lost the link that tells of logins on other servers, retrying: {Problem}", e.Message);
                lost = true;
            }
            try
            {
                await Task.Delay(retryWait, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            retryWait = TimeSpan.FromTicks(Math.Min(retryWait.Ticks * 2, MaxRetryWait.Ticks));
        }
    }

    private void Receive(string payload)
    {
        string[] parts = payload.Split(' ');
        if (parts.Length != 3 || parts[1] == _serverId
            || !long.TryParse(parts[0], CultureInfo.InvariantCulture, out long usn)
            || !long.TryParse(parts[2], CultureInfo.InvariantCulture, out long stamp))
            return;
        LoggedInElsewhere?.Invoke(usn, stamp);
    }
}
