/*
 * Runs a real test server on SQLite or PostgreSQL and takes the database away in three ways while
 * clients are connected: by a lock, by a severed network path and by deleting the file. Each of
 * these tests logs a client in first, causes the fault, collects the answers and then compares
 * result codes, health and connection state. The last test covers starting on a folder whose
 * database is missing. The private helpers send one reward request, read the health endpoint and
 * hold the competing lock.
 */
using System.Data.Common;
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Tests;

/// <summary>A database that is locked, cut off or gone while the server runs: every request is answered, and nothing is waited out.</summary>
public sealed class DatabaseFaultTests
{
    /// <summary>
    /// Goes through WaitForAsync, which skips other message types, so a notice arriving ahead of
    /// the acknowledgement does not fail the caller.
    /// </summary>
    private static async Task<CLLSReceiveAdRewardAck> WatchedAsync(GameClient client)
    {
        client.Send(new CLLSReceiveAdRewardReq { shopIdx = 301 });
        return await client.WaitForAsync<CLLSReceiveAdRewardAck>();
    }

    /// <summary>
    /// GetAsync does not throw on an error status, so a 503 comes back with its body and both can
    /// be compared.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Said)> HealthAsync(TestServer server)
    {
        using var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };
        using HttpResponseMessage response = await http.GetAsync(MonitoringEndpoints.HealthPath);
        return (response.StatusCode, (await response.Content.ReadFromJsonAsync<Health>())!.Status);
    }

    /// <summary>Holds the write lock of the backend's database from a connection of its own until disposed, as another program would.</summary>
    private static async Task<DbConnection> HoldWriteLockAsync(StoreBackend backend, string kind)
    {
        // Pooling is off so that disposing the holder really closes its connection; that ends the
        // open transaction and frees the lock.
        DbConnection holder = kind == "sqlite"
            ? new SqliteConnection($"Data Source={Path.Combine(backend.Folder, AccountStore.SqliteFileName)};Pooling=False")
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(backend.Settings.PostgresConnectionString) { Pooling = false }.ConnectionString);
        await holder.OpenAsync();
        await using DbCommand command = holder.CreateCommand();
        // BEGIN IMMEDIATE takes SQLite's write lock at once, where a plain BEGIN would wait for
        // the first write. In PostgreSQL, ACCESS EXCLUSIVE blocks even reads of the two tables.
        // Nothing is committed, so the lock lasts as long as the returned connection.
        command.CommandText = kind == "sqlite" ? "BEGIN IMMEDIATE" : "BEGIN; LOCK TABLE ad_rewards, accounts IN ACCESS EXCLUSIVE MODE";
        await command.ExecuteNonQueryAsync();
        return holder;
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_held_write_lock_is_answered_with_104_on_a_connection_that_stays_and_health_still_answers(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        // One second is far below the 15 seconds of GameClient.HangGuard, so the server gives up
        // on the lock well before the waiting client does.
        backend.Settings.BusyTimeout = TimeSpan.FromSeconds(1);
        await using var server = await TestServer.StartAsync(s =>
        {
            (s.DataFolder, s.Database) = (backend.Folder, backend.Settings);
            // Two reward requests follow each other closely here; with no minimum interval the
            // second is not turned down for coming too soon.
            s.Store.AdRewardMinInterval = TimeSpan.Zero;
        }, dataFolder: backend.Folder);
        await using var client = await server.LoggedInClientAsync();

        // The newcomer passes the version check before the lock is taken, so its login is the
        // first request of its own to meet the locked database.
        await using var newcomer = await GameClient.ConnectAsync(server.GameEndPoint);
        newcomer.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
        await newcomer.ReceiveAsync<CLLSPacketProtocolVerAck>();

        CLLSReceiveAdRewardAck locked;
        CLLSLoginAck login;
        (HttpStatusCode, string) health;
        await using (await HoldWriteLockAsync(backend, kind))
        {
            // The lock is held until the answers are in: an answer that waited the lock out never comes.
            locked = await WatchedAsync(client);
            newcomer.Send(new CLLSLoginReq { deviceID = "newcomer", platformID = "newcomer", platformAccessToken = server.TokenFor("newcomer") });
            login = await newcomer.ReceiveAsync<CLLSLoginAck>();
            health = await HealthAsync(server);
        }
        // The same request on the same connection now succeeds, which shows that the failure ended
        // with the lock.
        var unlocked = await WatchedAsync(client);

        // The failed answer must still carry a list, empty rather than null, because Count is read
        // from it.
        Assert.Equal(((int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, 0), (locked.Result, locked.addItemList!.Count));
        Assert.Equal((int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, login.Result);
        Assert.Equal((HttpStatusCode.OK, "ok"), health);
        Assert.Equal(0, unlocked.Result);
        Assert.False(client.IsClosed);
        Assert.Contains(server.Log.Lines, line => line.Contains("CLLS_RECEIVE_AD_REWARD_REQ failed, the database did not answer"));
    }

    [PostgresFact]
    public async Task Lobby_requests_while_the_database_is_cut_off_are_answered_and_the_connection_stays()
    {
        // The test reaches the database through a proxy whose link can be cut, while the
        // PostgreSQL server itself keeps running.
        await using var database = await StoreBackend.CreateAsync("postgres");
        var direct = new NpgsqlConnectionStringBuilder(database.Settings.PostgresConnectionString);
        await using var proxy = new TcpProxy(direct.Host!, direct.Port);
        // Only host and port change; the user, database and other options are copied from the
        // direct connection string.
        var viaProxy = new NpgsqlConnectionStringBuilder(direct.ConnectionString) { Host = "127.0.0.1", Port = proxy.Port };
        await using var server = await TestServer.StartAsync(s => s.Database = new() { PostgresConnectionString = viaProxy.ConnectionString });
        await using var client = await server.LoggedInClientAsync();

        // Cut only after the login, so the session exists already and the two list requests are
        // what meets the dead link.
        proxy.Cut();
        client.Send(new CLLSUserItemListReq());
        var items = await client.WaitForAsync<CLLSUserItemListAck>();
        client.Send(new CLLSInboxListReq());
        var inbox = await client.WaitForAsync<CLLSInboxListAck>();
        proxy.Restore();
        client.Send(new CLLSUserItemListReq());
        var back = await client.WaitForAsync<CLLSUserItemListAck>();

        Assert.Equal((int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, items.Result);
        // The inbox answer is judged by its list alone, and a null list counts as empty.
        Assert.Empty(inbox.listInbox ?? []);
        // The client never reconnected, so a good answer here means the server found its way back
        // to the database by itself.
        Assert.Equal(0, back.Result);
        Assert.NotEmpty(back.listItem!);
    }

    [Fact]
    public async Task A_database_file_removed_under_the_running_server_stops_logins_and_writes_and_turns_health_to_503()
    {
        string folder = TempFolder.Create();
        try
        {
            // The server has a block of its own because the check after it must run once the
            // server has shut down, when a late write could have recreated the file.
            await using (var server = await TestServer.StartAsync(s => s.Store.AdRewardMinInterval = TimeSpan.Zero, dataFolder: folder))
            {
                await using var client = await server.LoggedInClientAsync();
                // A reward that succeeds first proves the database was working, so the later
                // failures come from the deletion.
                Assert.Equal(0, (await WatchedAsync(client)).Result);

                // The trailing star also matches the files SQLite keeps beside the database, such
                // as those ending in -wal and -shm.
                foreach (string file in Directory.GetFiles(folder, AccountStore.SqliteFileName + "*"))
                    File.Delete(file);
                var health = await HealthAsync(server);
                var reward = await WatchedAsync(client);
                await using var late = await GameClient.ConnectAsync(server.GameEndPoint);
                late.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
                await late.ReceiveAsync<CLLSPacketProtocolVerAck>();
                late.Send(new CLLSLoginReq { deviceID = "late", platformID = "late", platformAccessToken = server.TokenFor("late") });
                var login = await late.ReceiveAsync<CLLSLoginAck>();

                // Unlike a locked database, which leaves health at 200 and "ok", a missing file
                // turns it to 503.
                Assert.Equal((HttpStatusCode.ServiceUnavailable, "database gone"), health);
                Assert.Equal((int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, reward.Result);
                Assert.Equal((int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, login.Result);
                // The connection whose login failed is closed, while the client that was already
                // logged in keeps its own.
                Assert.True(await late.ClosedByServerAsync());
                Assert.False(client.IsClosed);
                // Exactly one such line is expected, although a health check, a reward and a login
                // all met the missing file.
                Assert.Single(server.Log.Lines, line => line.StartsWith("Error: The database file", StringComparison.Ordinal) && line.Contains("was removed or replaced"));
            }
            // Nothing made an empty database in its place.
            Assert.False(File.Exists(Path.Combine(folder, AccountStore.SqliteFileName)));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public async Task A_data_folder_whose_database_is_missing_refuses_to_start_unless_told_to_create_one()
    {
        string folder = TempFolder.Create();
        try
        {
            // A full start and stop fills the folder with keys and a database; deleting the
            // database files then leaves the keys behind, which is the state under test.
            await (await TestServer.StartAsync(dataFolder: folder)).DisposeAsync();
            foreach (string file in Directory.GetFiles(folder, AccountStore.SqliteFileName + "*"))
                File.Delete(file);

            await using (var refused = ServerProcess.Start(folder))
            {
                Assert.Equal(1, await refused.ExitedAsync());
                string line = Assert.Single(refused.Errors);
                Assert.StartsWith($"Zumbo.Server: The data folder {folder} has its keys but no accounts.db", line);
                Assert.Contains("--Database:CreateIfMissing=true", line);
            }
            // The refused start must not leave a new database behind, or the next start would pass
            // without the switch.
            Assert.False(File.Exists(Path.Combine(folder, AccountStore.SqliteFileName)));
            // Declared inside the try block, so the process is stopped before the finally block
            // deletes its folder.
            await using var created = await ServerProcess.StartServingAsync(folder, "--Database:CreateIfMissing=true");
            Assert.True(File.Exists(Path.Combine(folder, AccountStore.SqliteFileName)));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
