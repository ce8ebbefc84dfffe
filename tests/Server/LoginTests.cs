/*
 * Checks the way into the server, from the version check through the login to the session that
 * follows. A connection first sends its protocol version, then a login with an account name and a
 * token, and after that its other requests. The tests cover both accepted and refused steps, and
 * whether the server keeps the connection open or closes it afterwards. Where a client sees
 * nothing but the closed connection, the reason is looked up in the server's log.
 */
using Zumbo.Protocol;
using Zumbo.Server.SignIn;

namespace Zumbo.Server.Tests;

public sealed class LoginTests
{
    [Theory]
    [InlineData(Common.PROTOCOL_VER, 0)]
    [InlineData(10, (int)RESULT_CODE.ERR_INVAILD_PACKET_PROTOCOL_VER)]
    [InlineData(12, (int)RESULT_CODE.ERR_INVAILD_PACKET_PROTOCOL_VER)]
    public async Task Version_check_accepts_only_the_current_protocol(int clientNo, int expected)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);

        client.Send(new CLLSPacketProtocolVerReq { clientNo = clientNo });

        var answer = await client.ReceiveAsync<CLLSPacketProtocolVerAck>();
        Assert.Equal(expected, answer.Result);
        // The server's own version is in the answer whether the check passed or not, so a refused
        // client can tell which one is wanted.
        Assert.Equal(Common.PROTOCOL_VER, answer.serverNo);
    }

    [Fact]
    public async Task A_new_guest_gets_an_account_with_starter_items_and_the_same_account_next_time()
    {
        await using var server = await TestServer.StartAsync();
        long usn;
        // The first connection is closed at the end of this block, so the second login is a return
        // and not a takeover of a live session.
        await using (var first = await GameClient.ConnectAsync(server.GameEndPoint))
        {
            var login = await first.LoginAsync("guest-1", server.TokenFor("guest-1"));
            usn = login.usn;
            Assert.True(usn > 0);
            // The rename rule refuses an underscore, so a name of this generated kind cannot be
            // picked by a player.
            Assert.Contains("_", login.nickName);
            Assert.Equal(1, login.userLevel);
            Assert.Equal(0, login.userExp);
            Assert.Equal(3001, login.mainCharacterIdx);

            first.Send(new CLLSUserItemListReq());
            var items = await first.ReceiveAsync<CLLSUserItemListAck>();
            Assert.Equal(0, items.Result);
            // Compares whole sequences: exactly these two stacks in this order, 1000 of item 2 and
            // one starter character.
            Assert.Equal([(2, 1000), (3001, 1)], items.listItem!.Select(i => (i.idx, i.count)));
        }

        await using var again = await GameClient.ConnectAsync(server.GameEndPoint);
        Assert.Equal(usn, (await again.LoginAsync("guest-1", server.TokenFor("guest-1"))).usn);
    }

    /// <summary>
    /// Attribute arguments must be constants, and a token can be made only once the server runs.
    /// The cases are therefore passed as names and turned into tokens inside the test.
    /// </summary>
    public enum BadToken
    {
        Forged,
        Expired,
        OtherAccount,
        Garbage,
        Missing,
    }

    [Theory]
    [InlineData(BadToken.Forged)]
    [InlineData(BadToken.Expired)]
    [InlineData(BadToken.OtherAccount)]
    [InlineData(BadToken.Garbage)]
    [InlineData(BadToken.Missing)]
    public async Task A_login_without_a_valid_token_for_the_claimed_account_is_refused(BadToken kind)
    {
        await using var server = await TestServer.StartAsync();
        // Signs without the server. The forged token names the right account and has an hour to
        // run, which leaves its signature as the ground for refusal.
        var foreignKey = new TokenIssuer(new byte[TokenIssuer.KeyLength], TimeProvider.System);
        // The expired token is dated an hour back with a lifetime of five minutes, so it ended
        // about 55 minutes ago. The one for another account is issued by the server itself and
        // fails because it does not belong to the claimed name.
        string? token = kind switch
        {
            BadToken.Forged => foreignKey.IssueIdToken("victim", "anonymous", TimeSpan.FromHours(1)),
            BadToken.Expired => server.TokenFor("victim", TimeSpan.FromMinutes(5), DateTimeOffset.UtcNow.AddHours(-1)),
            BadToken.OtherAccount => server.TokenFor("someone-else"),
            BadToken.Garbage => "not.a.token",
            _ => null,
        };
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        // The version check has to be done first, so that the token is what the login is judged
        // by.
        client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
        await client.ReceiveAsync<CLLSPacketProtocolVerAck>();

        client.Send(new CLLSLoginReq { deviceID = "victim", platformID = "victim", platformAccessToken = token });

        Assert.Equal((int)RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN, (await client.ReceiveAsync<CLLSLoginAck>()).Result);
        // The refusal is sent before the connection is closed, so the client learns the reason.
        Assert.True(await client.ClosedByServerAsync());
    }

    [Fact]
    public async Task A_second_login_of_the_account_closes_the_first_session()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.LoggedInClientAsync("twice");
        await using var second = await server.LoggedInClientAsync("twice");

        // The first client did not ask for this answer: the server sends it a login answer with
        // the reason and then closes it. The newer session wins and goes on working.
        Assert.Equal((int)RESULT_CODE.ERR_DUPLE_ANOTHER_USER, (await first.ReceiveAsync<CLLSLoginAck>()).Result);
        Assert.True(await first.ClosedByServerAsync());
        second.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await second.ReceiveAsync<CLLSUserItemListAck>()).Result);
    }

    [Fact]
    public async Task A_second_login_on_one_connection_is_answered_as_already_logged_in()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync("once");

        // The token is valid, so the refusal comes from the connection being logged in already.
        // Unlike a login from a second connection, this one leaves the session open.
        client.Send(new CLLSLoginReq { deviceID = "once", platformID = "once", platformAccessToken = server.TokenFor("once") });

        Assert.Equal((int)RESULT_CODE.ERR_ALREADY_LOGINING, (await client.ReceiveAsync<CLLSLoginAck>()).Result);
        client.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await client.ReceiveAsync<CLLSUserItemListAck>()).Result);
    }

    /// <summary>
    /// Covers both stages that can be missing, each with a lobby request and with a race command.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public async Task Requests_out_of_order_close_the_connection_and_the_log_says_what_was_missing(bool versionChecked, bool raceCommand)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        if (versionChecked)
        {
            client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            await client.ReceiveAsync<CLLSPacketProtocolVerAck>();
        }

        PacketBase request = raceCommand ? new CLLSCommandReq { command = 1, packet = [.. new byte[44]] } : new CLLSEnterRoomReq { gameMode = 2, mapIdx = 1 };
        client.Send(request);

        Assert.True(await client.ClosedByServerAsync());
        string sent = raceCommand ? "CLLS_COMMAND_REQ" : "CLLS_ENTER_ROOM_REQ";
        string missing = versionChecked ? "before the login" : "before the version check";
        // The client gets no answer, so the log is where the reason shows. With the version
        // checked and a race command sent, the line holds "closed: sent CLLS_COMMAND_REQ before
        // the login".
        Assert.Contains(server.Log.Lines, line => line.Contains($"closed: sent {sent} {missing}"));
    }

    [Fact]
    public async Task A_connection_that_does_not_log_in_in_time_is_closed()
    {
        // The version request below does not count as a login: the connection is closed although
        // the client has sent something valid.
        await using var server = await TestServer.StartAsync(s => s.GameServer.LoginTimeout = TimeSpan.FromMilliseconds(200));
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });

        Assert.True(await client.ClosedByServerAsync());
        Assert.Contains(server.Log.Lines, line => line.Contains("no login within"));
    }

    [Fact]
    public async Task An_idle_logged_in_player_is_kept_and_gets_keep_alives()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            // Long enough for the login itself on a busy machine; the idle time below outlasts it by half again.
            s.GameServer.LoginTimeout = TimeSpan.FromSeconds(1);
            s.GameServer.KeepAliveInterval = TimeSpan.FromMilliseconds(50);
        });
        await using var client = await server.LoggedInClientAsync();

        // Keep-alive rounds past the login timeout, without a frame from the client.
        using var guard = new CancellationTokenSource(GameClient.HangGuard);
        // Thirty rounds at 50 ms take about 1.5 seconds, well past the login timeout of one
        // second. If the keep-alives stop, the guard cancels the delay and the test fails instead
        // of hanging.
        while (client.KeepAlives < 30)
            await Task.Delay(20, guard.Token);

        Assert.False(client.IsClosed);
        client.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await client.ReceiveAsync<CLLSUserItemListAck>()).Result);
    }

    [Fact]
    public async Task A_request_the_server_does_not_serve_gets_a_failed_answer_and_the_session_goes_on()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        // A known packet that is not served gets an answer and keeps the connection, whereas a
        // request sent too early closes it.
        client.Send(new CLLSAddItemReq());
        Assert.Equal((int)RESULT_CODE.ERR_FAIL, (await client.ReceiveAsync<CLLSAddItemAck>()).Result);

        client.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await client.ReceiveAsync<CLLSUserItemListAck>()).Result);
    }
}
