/*
 * Covers a PostgreSQL database that cannot be reached, first at start and then during operation.
 * The start case runs the server as a separate process, because exit code and error output are
 * what is tested. The outage case puts a TcpProxy between a test server and the real database: Cut
 * breaks the link, Restore brings it back, and the server itself runs on throughout.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

/// <summary>The database away at start, or lost and back while the server runs.</summary>
public sealed class DatabaseOutageTests
{
    [Fact]
    public async Task An_unreachable_database_at_start_ends_the_process_with_one_clear_line()
    {
        string folder = TempFolder.Create();
        try
        {
            await using var process = ServerProcess.Start(folder,
                $"--Database:PostgresConnectionString=Host=127.0.0.1;Port={UnusedPort()};Username=nobody;Database=zumbo");

            Assert.Equal(1, await process.ExitedAsync());
            // Exactly one error line is allowed, so a stack trace would fail the test as well.
            string line = Assert.Single(process.Errors);
            Assert.StartsWith("Zumbo.Server: Could not open the accounts in PostgreSQL database 'zumbo' on 127.0.0.1:", line);
            Assert.DoesNotContain(process.Output, output => output.Contains("Game server listening"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// Needs a real PostgreSQL database, since the link being cut is a network connection.
    /// </summary>
    [PostgresFact]
    public async Task Logins_fail_with_a_result_while_the_database_is_cut_off_and_succeed_once_it_is_back()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        var direct = new NpgsqlConnectionStringBuilder(database.Settings.PostgresConnectionString);
        await using var proxy = new TcpProxy(direct.Host!, direct.Port);
        // Only host and port change. The remaining settings are taken from the direct connection
        // string.
        var viaProxy = new NpgsqlConnectionStringBuilder(direct.ConnectionString) { Host = "127.0.0.1", Port = proxy.Port };
        await using var server = await TestServer.StartAsync(s => s.Database = new() { PostgresConnectionString = viaProxy.ConnectionString });
        // A login before the cut proves that the route through the proxy works, so the later
        // failure comes from the cut.
        await using var before = await server.LoggedInClientAsync();

        proxy.Cut();
        await using (var during = await GameClient.ConnectAsync(server.GameEndPoint))
        {
            during.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            await during.ReceiveAsync<CLLSPacketProtocolVerAck>();
            during.Send(new CLLSLoginReq { deviceID = "cut", platformID = "cut", platformAccessToken = server.TokenFor("cut") });
            // The client gets a result that names the database, and only then is the connection
            // closed.
            Assert.Equal((int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, (await during.ReceiveAsync<CLLSLoginAck>()).Result);
            Assert.True(await during.ClosedByServerAsync());
        }
        Assert.Contains(server.Log.Lines, line => line.Contains("login failed, the database did not answer"));

        proxy.Restore();
        // The account whose login just failed can now log in, so the failed attempt left nothing
        // that blocks it.
        await using var after = await server.LoggedInClientAsync("cut");
        after.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await after.ReceiveAsync<CLLSUserItemListAck>()).Result);
        // The link that tells of logins on other servers is back too.
        using var guard = new CancellationTokenSource(GameClient.HangGuard);
        while (!server.Log.Lines.Any(line => line.Contains("Listening for logins on other servers again")))
            await Task.Delay(50, guard.Token);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The socket is closed on return and
    /// never listened, so the number leads to no server.
    /// </summary>
    private static int UnusedPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }
}
