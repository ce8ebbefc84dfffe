/*
 * Checks what servers sharing one PostgreSQL database see of each other: who is listed and in
 * which order, and which session survives when an account logs in twice. The first test runs two
 * real processes, the next ones start servers with TestServer, and the heartbeat test drives a
 * ServerDirectory alone. Player counts reach the database only with a heartbeat, so the tests poll
 * with Eventually.HoldsAsync before they compare exact lists. Each test declares its database
 * first, so it is disposed after the servers that use it.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Npgsql;
using Zumbo.Protocol;
using Zumbo.Server.Cluster;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>Several game servers on one PostgreSQL database: the server list, logins across servers, a server that dies.</summary>
public sealed class SharedDatabaseTests
{
    /// <summary>
    /// Used twice: as a setting of the server processes and as the base of the time limit for
    /// unlisting a killed one, so the two cannot drift apart.
    /// </summary>
    private static readonly TimeSpan HeartbeatTimeout = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Beats every 0.2 s against a timeout of 1.5 s leave room for several late or missed beats
    /// before a live server would count as dead. The "c" format writes the TimeSpan the same way in
    /// every culture.
    /// </summary>
    private static string[] ClusterArgs(StoreBackend database) =>
    [
        $"--Database:PostgresConnectionString={database.Settings.PostgresConnectionString}",
        "--Cluster:HeartbeatInterval=00:00:00.200", $"--Cluster:HeartbeatTimeout={HeartbeatTimeout:c}",
    ];

    [PostgresFact]
    public async Task Two_server_processes_list_the_less_loaded_first_move_a_login_across_and_unlist_a_killed_one()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        // One data folder, so both sign-in stand-ins and game servers share the token key.
        await using var a = await ServerProcess.StartServingAsync(database.Folder, ClusterArgs(database));
        await using var b = await ServerProcess.StartServingAsync(database.Folder, ClusterArgs(database));
        int portA = a.GameEndPoint.Port, portB = b.GameEndPoint.Port;

        // A issues the token, and the same one is used below to log in on B.
        var (userId, token) = await a.SignInGuestAsync();
        await using var onA = await GameClient.ConnectAsync(a.GameEndPoint);
        await onA.LoginAsync(userId, token);
        // B can rank A lower only once A's count of 1 is in the database; before that both stand
        // at 0 and the order below would not be settled. The 1 beside each port in the list is not
        // that count, since B has it too without a player.
        await Eventually.HoldsAsync(async () => await PlayersAsync(database, portA) == 1);
        Assert.Equal([(portB, 1), (portA, 1)], await b.ServerListAsync());

        await using var onB = await GameClient.ConnectAsync(b.GameEndPoint);
        await onB.LoginAsync(userId, token);
        // The older session is told first, by a second login answer carrying the duplicate code,
        // and only then closed.
        Assert.Equal((int)RESULT_CODE.ERR_DUPLE_ANOTHER_USER, (await onA.ReceiveAsync<CLLSLoginAck>()).Result);
        Assert.True(await onA.ClosedByServerAsync());
        // An answered request shows that B's session is still usable after A's was thrown out.
        onB.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await onB.ReceiveAsync<CLLSUserItemListAck>()).Result);
        // Now B has the player and A none.
        await Eventually.HoldsAsync(async () => await PlayersAsync(database, portA) == 0 && await PlayersAsync(database, portB) == 1);
        // The order is now reversed, though it is the same server that is asked: A has 0 players
        // and B has 1.
        Assert.Equal([(portA, 1), (portB, 1)], await b.ServerListAsync());

        var killed = Stopwatch.StartNew();
        await a.KillAsync();
        await Eventually.HoldsAsync(async () => (await b.ServerListAsync()).SequenceEqual([(portB, 1)]));
        // The watch starts before the kill, so the limit of 1.5 s + 2 s = 3.5 s covers the kill
        // itself, the timeout and the polling.
        Assert.InRange(killed.Elapsed, TimeSpan.Zero, HeartbeatTimeout + TimeSpan.FromSeconds(2));
    }

    [PostgresFact]
    public async Task A_closed_server_is_listed_after_an_open_one_and_a_stopped_one_not_at_all()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        await using var closed = await TestServer.StartAsync(s =>
        {
            s.Database = database.Settings;
            s.Cluster.Open = false;
        });
        int closedPort = closed.GameEndPoint.Port;
        // Not an await using, because the test must stop this server midway and then look at the
        // list. The finally stops it even if the wait fails.
        var open = await TestServer.StartAsync(s => s.Database = database.Settings);
        int openPort = open.GameEndPoint.Port;
        try
        {
            // The closed server was started first, so start order alone would give the opposite
            // list.
            await Eventually.HoldsAsync(async () => (await ListAsync(closed)).SequenceEqual([(openPort, true), (closedPort, false)]));
        }
        finally
        {
            await open.DisposeAsync();
        }
        // Asked once, without polling: the stopped server's entry must be gone by the time
        // DisposeAsync returns, not after a timeout.
        Assert.Equal([(closedPort, false)], await ListAsync(closed));
    }

    [PostgresFact]
    public async Task Logins_between_two_heartbeats_are_spread_over_the_open_servers()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        await using var a = await TestServer.StartAsync(s => s.Database = database.Settings);
        await using var b = await TestServer.StartAsync(s => s.Database = database.Settings);

        // Nobody logs in here; asking for the list is what must shift the order. Of four answers
        // each server must come first twice: A, B, A, B passes, while A, A, A, B fails with three
        // for A.
        int[] firsts = new int[4];
        for (int i = 0; i < firsts.Length; i++)
            firsts[i] = (await ListAsync(a))[0].Port;

        Assert.Equal(2, firsts.Distinct().Count());
        Assert.Equal(2, firsts.Count(port => port == a.GameEndPoint.Port));
    }

    [PostgresFact]
    public async Task A_later_login_whose_notice_never_came_closes_the_older_session_at_the_next_check()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Database = database.Settings;
            s.Cluster.HeartbeatInterval = TimeSpan.FromMilliseconds(100);
        });
        string userId = "twice-" + Guid.NewGuid().ToString("N");
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        long usn = (await client.LoginAsync(userId, server.TokenFor(userId))).usn;

        // What a login on another server leaves in the database when its notice is lost on the way.
        await using (var connection = new NpgsqlConnection(database.Settings.PostgresConnectionString))
        {
            await connection.OpenAsync();
            // Moves the session row to another server and raises its stamp without sending any
            // notice, so the server can learn of it only by looking at the database itself.
            await using var command = new NpgsqlCommand("UPDATE sessions SET server_id = 'elsewhere', stamp = stamp + 1 WHERE usn = @usn", connection);
            command.Parameters.AddWithValue("usn", usn);
            // Exactly one row must change; zero would mean that the login had stored no session
            // and the wait below would test nothing.
            Assert.Equal(1, await command.ExecuteNonQueryAsync());
        }

        Assert.Equal((int)RESULT_CODE.ERR_DUPLE_ANOTHER_USER, (await client.WaitForAsync<CLLSLoginAck>()).Result);
        Assert.True(await client.ClosedByServerAsync());
    }

    [PostgresFact]
    public async Task Two_logins_of_one_account_at_once_on_two_servers_leave_exactly_one_session()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        // Both servers get the same data folder, so that each accepts tokens signed with the
        // shared key.
        await using var a = await TestServer.StartAsync(s => (s.DataFolder, s.Database) = (database.Folder, database.Settings), dataFolder: database.Folder);
        await using var b = await TestServer.StartAsync(s => (s.DataFolder, s.Database) = (database.Folder, database.Settings), dataFolder: database.Folder);
        string userId = "both-" + Guid.NewGuid().ToString("N");
        await using var onA = await GameClient.ConnectAsync(a.GameEndPoint);
        await using var onB = await GameClient.ConnectAsync(b.GameEndPoint);

        // Both clients are already connected, so the two logins run as close together as the test
        // can bring them. Either may lose.
        await Task.WhenAll(LogInAsync(onA, a), LogInAsync(onB, b));
        await Eventually.HoldsAsync(() => Task.FromResult(onA.IsClosed || onB.IsClosed));

        // If both sessions had been closed, onB would be picked and the checks below would fail,
        // so this also catches the case where no session is left.
        GameClient survivor = onA.IsClosed ? onB : onA;
        survivor.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await survivor.WaitForAsync<CLLSUserItemListAck>()).Result);
        Assert.False(survivor.IsClosed);

        // Waits for the version answer but not for the login answer, which would differ between
        // the winner and the loser.
        async Task LogInAsync(GameClient client, TestServer server)
        {
            client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            await client.ReceiveAsync<CLLSPacketProtocolVerAck>();
            client.Send(new CLLSLoginReq { deviceID = userId, platformID = userId, platformAccessToken = server.TokenFor(userId) });
        }
    }

    [PostgresFact]
    public async Task The_heartbeat_goes_on_after_a_failure_that_is_not_the_database()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        // Opened and closed at once: only what opening leaves in the database is wanted, since the
        // directory runs here without a server around it.
        await using (await database.OpenAsync())
        {
        }
        var log = new LogCapture();
        using var loggers = LoggerFactory.Create(builder => builder.AddProvider(log));
        await using var source = NpgsqlDataSource.Create(database.Settings.PostgresConnectionString);
        await using var directory = new ServerDirectory(source, "beating", new ClusterSettings { HeartbeatInterval = TimeSpan.FromMilliseconds(50) },
            loggers.CreateLogger("test"));
        // Counts the calls and is also the player count reported, so each beat can be told from
        // the others: the first call gives 1, the second throws, the third gives 3. A stored value
        // of 3 or more can therefore only come from a beat after the failure.
        int counted = 0;

        // The second count fails as a bug would; the beats after it must still be written.
        await directory.StartHeartbeatAsync("127.0.0.1", 9999, () => true,
            () => Interlocked.Increment(ref counted) == 2 ? throw new InvalidOperationException("count failed") : counted, CancellationToken.None);
        await Eventually.HoldsAsync(async () => await PlayersAsync(database, 9999) >= 3);

        Assert.Contains(log.Lines, line => line.StartsWith("Error: Heartbeat failed", StringComparison.Ordinal) && line.Contains("count failed"));
    }

    // The player count the server's last heartbeat wrote.
    private static async Task<int> PlayersAsync(StoreBackend database, int port)
    {
        await using var connection = new NpgsqlConnection(database.Settings.PostgresConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT players FROM game_servers WHERE port = @port", connection);
        command.Parameters.AddWithValue("port", port);
        // With no row for the port the scalar is null, which Convert turns into 0, so a result of
        // 0 means either an empty server or one that is not in the table.
        return Convert.ToInt32(await command.ExecuteScalarAsync());
    }

    /// <summary>
    /// Asks the server object directly instead of going through a client. The order is kept, and
    /// the entries are cut down to port and open flag so that they compare as plain tuples.
    /// </summary>
    private static async Task<(int Port, bool Open)[]> ListAsync(TestServer server)
        => (await server.Server.ListedServersAsync(CancellationToken.None)).Select(s => (s.Port, s.Open)).ToArray();
}
