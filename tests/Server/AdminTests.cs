/*
 * Drives the operator's functions end to end: each test starts its own server, puts game clients
 * on it where needed, and calls the admin paths through an HTTP client that carries the token.
 * Effects are checked from the other side, through what a game client receives, what the inbox
 * holds or what the version check answers. The last tests go through AdminCommand, which has to
 * find the same server by its data folder and port and reports by exit code.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.Tests;

/// <summary>The operator's admin endpoint over real HTTP on loopback, with the token from the data folder.</summary>
public sealed class AdminTests
{
    /// <summary>
    /// The default "token" is a marker: it makes the client send the real token read from the
    /// server's data folder, so the server has to be started first. Null sends no header, and other
    /// text is sent as it stands.
    /// </summary>
    private static HttpClient Admin(TestServer server, string? authorization = "token")
    {
        // The timeout turns a request that is never answered into a failure instead of a run that
        // hangs.
        var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };
        if (authorization == "token")
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken.Read(server.DataFolder));
        else if (authorization is not null)
            http.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", authorization);
        return http;
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so callers can keep it without holding on
    /// to the document.
    /// </summary>
    private static async Task<JsonElement> JsonAsync(HttpResponseMessage response)
        => JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    [Theory]
    [InlineData(null)]
    [InlineData("Bearer not-the-token")]
    [InlineData("Basic YWRtaW46YWRtaW4=")]
    public async Task Without_the_admin_token_every_admin_request_is_refused(string? authorization)
    {
        await using var server = await TestServer.StartAsync();
        using HttpClient http = Admin(server, authorization);

        Assert.Equal(HttpStatusCode.Unauthorized, (await http.GetAsync(AdminEndpoints.PlayersPath)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await http.PostAsJsonAsync(AdminEndpoints.ClosePath, new CloseRequest("x"))).StatusCode);
        // The refused request was a valid close, so the service still being open shows that the
        // refusal came before any effect.
        Assert.True(server.Server.Service.Current.Open);
    }

    [Fact]
    public async Task Players_lists_who_is_logged_in_and_the_room_they_are_in()
    {
        await using var server = await TestServer.StartAsync();
        await using var idle = await server.LoggedInClientAsync();
        await using var racer = await server.LoggedInClientAsync();
        var entered = await racer.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
        using HttpClient http = Admin(server);

        JsonElement players = await JsonAsync(await http.GetAsync(AdminEndpoints.PlayersPath));

        // A player outside a room has a null Room, which is turned into 0 here so that both
        // players fit one kind of tuple.
        var listed = players.EnumerateArray().Select(p => (p.GetProperty("Usn").GetInt64(), p.GetProperty("Room").ValueKind == JsonValueKind.Null
            ? 0 : p.GetProperty("Room").GetInt32())).ToList();
        // The racer is alone in the room just entered, so the single member is the racer's own
        // account. Other tests here learn the account number in the same way.
        long racerUsn = Assert.Single(entered.memberList!).usn;
        Assert.Equal(2, listed.Count);
        Assert.Contains((racerUsn, entered.roomNo), listed);
        Assert.Single(listed, entry => entry.Item2 == 0);
    }

    [Fact]
    public async Task A_mail_from_the_operator_is_counted_at_login_and_delivered_in_the_inbox_list()
    {
        // The daily mails are switched off because the test expects an inbox that is empty at
        // first and then holds exactly one mail.
        await using var server = await TestServer.StartAsync(WithoutDailyMails);
        string userId = "mail-" + Guid.NewGuid().ToString("N");
        long usn;
        // The block closes this connection before the mail is sent, so the mail goes to an account
        // that is not logged in and has to wait in the store.
        await using (var first = await server.LoggedInClientAsync(userId))
        {
            first.Send(new CLLSInboxListReq());
            Assert.Empty((await first.WaitForAsync<CLLSInboxListAck>()).listInbox!);
            usn = Assert.Single((await first.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK)).memberList!).usn;
        }
        using HttpClient http = Admin(server);

        using HttpResponseMessage sent = await http.PostAsJsonAsync(AdminEndpoints.MailPath, new MailRequest(usn, "점검 보상", "감사합니다", 2, 500));

        Assert.Equal(HttpStatusCode.OK, sent.StatusCode);
        long id = (await JsonAsync(sent)).GetProperty("Id").GetInt64();
        await using var again = await GameClient.ConnectAsync(server.GameEndPoint);
        // The login answer already carries the number of unread mails, before the client asks for
        // the list.
        Assert.Equal(1, (await again.LoginAsync(userId, server.TokenFor(userId))).unreadInboxCount);
        again.Send(new CLLSInboxListReq());
        USER_INBOX_INFO mail = Assert.Single((await again.WaitForAsync<CLLSInboxListAck>()).listInbox!);
        // The id returned to the operator is the idx the client sees. The two false values say
        // that the reward is not yet taken and the mail not yet confirmed.
        Assert.Equal((id, "점검 보상", "감사합니다", 2, 500, false, false), (mail.idx, mail.title, mail.content, mail.itemIdx, mail.itemCount, mail.rewardState, mail.confirmState));
        // The deletion time is in Unix seconds and must lie more than 29 days ahead; a bound in
        // whole days keeps the few seconds of the run from mattering.
        Assert.True(mail.deleteTime > DateTimeOffset.UtcNow.AddDays(29).ToUnixTimeSeconds());
    }

    // The welcome and attendance mails of the first login would share the inbox.
    private static void WithoutDailyMails(ServerSettings settings) => (settings.Economy.WelcomeMail, settings.Economy.AttendanceMail) = (new(), new());

    /// <summary>
    /// Account 1 stands for the test's own account, whose number is known only after login; 999,999
    /// is used as written. Each row breaks one rule, for example a title of 31 characters with no
    /// item attached, so that the status can be put down to that rule.
    /// </summary>
    public static TheoryData<string, long, string, string, int, int, HttpStatusCode> BadMails => new()
    {
        { "no such item", 1, "t", "", 12345, 1, HttpStatusCode.BadRequest },
        { "no title", 1, " ", "", 0, 0, HttpStatusCode.BadRequest },
        { "title over 30", 1, new string('가', 31), "", 0, 0, HttpStatusCode.BadRequest },
        { "content over 40", 1, "t", new string('a', 41), 0, 0, HttpStatusCode.BadRequest },
        { "item without count", 1, "t", "", 2, 0, HttpStatusCode.BadRequest },
        { "negative count", 1, "t", "", 2, -5, HttpStatusCode.BadRequest },
        { "count over the ceiling", 1, "t", "", 2, 1_000_000_000, HttpStatusCode.BadRequest },
        { "no such account", 999_999, "t", "", 0, 0, HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(BadMails))]
    public async Task A_mail_the_inbox_cannot_hold_is_refused_and_nothing_is_stored(string why, long usn, string title, string content, int item, int count,
        HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync(WithoutDailyMails);
        await using var client = await server.LoggedInClientAsync();
        // The real account number, put in place of the 1 in the table when the request is built.
        long own = Assert.Single((await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK)).memberList!).usn;
        using HttpClient http = Admin(server);

        using HttpResponseMessage response = await http.PostAsJsonAsync(AdminEndpoints.MailPath,
            new MailRequest(usn == 1 ? own : usn, title, content, item, count));

        Assert.True(expected == response.StatusCode, why);
        // Reads the store directly, since a mail could be refused in the answer and still have
        // been written.
        Assert.Empty(await server.Server.Accounts.InboxAsync(own, 100));
    }

    /// <summary>
    /// The order matters: one client logs in before the close to show that running sessions
    /// continue, another tries during it, and a third logs in after the service is open again.
    /// </summary>
    [Fact]
    public async Task Closing_the_service_flips_the_version_check_and_refuses_new_logins_until_it_opens_again()
    {
        await using var server = await TestServer.StartAsync();
        await using var playing = await server.LoggedInClientAsync();
        using HttpClient http = Admin(server);

        Assert.Equal(HttpStatusCode.OK, (await http.PostAsJsonAsync(AdminEndpoints.ClosePath, new CloseRequest("서버 점검 중입니다."))).StatusCode);

        JsonElement closed = await VersionCheckAsync(http);
        // OpenYN is a number, 0 for closed and 1 for open, and the notice is the text the operator
        // sent with the close.
        Assert.Equal((0, "서버 점검 중입니다."), (closed.GetProperty("OpenYN").GetInt32(), closed.GetProperty("Notice").GetString()));
        await using (var late = await GameClient.ConnectAsync(server.GameEndPoint))
        {
            // The handshake is sent by hand so that the refused login can be read. The version
            // step is still answered while the service is closed; only the login is turned down,
            // and then the connection is ended.
            late.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            await late.ReceiveAsync<CLLSPacketProtocolVerAck>();
            late.Send(new CLLSLoginReq { platformID = "late", platformAccessToken = server.TokenFor("late") });
            Assert.Equal((int)RESULT_CODE.ERR_FAIL, (await late.ReceiveAsync<CLLSLoginAck>()).Result);
            Assert.True(await late.ClosedByServerAsync());
        }
        // Who is in already plays on.
        playing.Send(new CLLSUserItemListReq());
        Assert.Equal(0, (await playing.WaitForAsync<CLLSUserItemListAck>()).Result);

        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync(AdminEndpoints.OpenPath, null)).StatusCode);
        Assert.Equal(1, (await VersionCheckAsync(http)).GetProperty("OpenYN").GetInt32());
        await using var welcome = await server.LoggedInClientAsync();
    }

    [Fact]
    public async Task Kicking_an_account_tells_its_client_and_closes_the_connection()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();
        long usn = Assert.Single((await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK)).memberList!).usn;
        using HttpClient http = Admin(server);

        Assert.Equal(HttpStatusCode.OK, (await http.PostAsJsonAsync(AdminEndpoints.KickPath, new KickRequest(usn))).StatusCode);

        // The kicked client gets a login answer it did not ask for, with ERR_INVALID_USER, and it
        // has to arrive before the connection closes.
        Assert.Equal((int)RESULT_CODE.ERR_INVALID_USER, (await client.WaitForAsync<CLLSLoginAck>()).Result);
        Assert.True(await client.ClosedByServerAsync());
        // The server forgets the session when its side of the connection has ended, which may be after the client saw it close.
        await Eventually.HoldsAsync(async () => !(await JsonAsync(await http.GetAsync(AdminEndpoints.PlayersPath))).EnumerateArray()
            .Any(player => player.GetProperty("Usn").GetInt64() == usn));
        // NotFound is the answer for an account that is not logged in. Asking before the player
        // list has dropped the session could still find it, hence the wait above.
        Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsJsonAsync(AdminEndpoints.KickPath, new KickRequest(usn))).StatusCode);
        Assert.Contains(server.Log.Lines, line => line.Contains($"Operator kicked account {usn}"));
    }

    [Fact]
    public async Task The_operator_command_line_reaches_the_admin_endpoint_with_the_server_settings()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();
        long usn = Assert.Single((await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK)).memberList!).usn;
        // The command needs both: the data folder leads it to the token and the port to this
        // server.
        string[] settings = [$"--DataFolder={server.DataFolder}", $"--Web:Port={server.Server.WebAddress!.Port}"];
        var output = new StringWriter();
        var error = new StringWriter();

        // The exit code tells the outcomes apart: 0 for done, 1 when the server does not know the
        // account as logged in, and 2 when an argument such as "someone" is not a number.
        Assert.Equal(0, await AdminCommand.RunAsync(["players", .. settings], output, error));
        Assert.Contains($"\"Usn\": {usn}", output.ToString());
        Assert.Equal(1, await AdminCommand.RunAsync(["kick", "999999", .. settings], output, error));
        Assert.Contains("not logged in", error.ToString());
        Assert.Equal(2, await AdminCommand.RunAsync(["kick", "someone", .. settings], output, error));
    }

    /// <summary>
    /// 4294967796 is 2^32 + 500 and 4294967298 is 2^32 + 2, so cutting them to 32 bits would give a
    /// valid mail of 500 pieces of item 2. 2147483648 is one past the largest int and would turn
    /// negative.
    /// </summary>
    [Theory]
    [InlineData("2", "4294967796")]
    [InlineData("4294967298", "500")]
    [InlineData("2", "2147483648")]
    public async Task A_mail_item_or_count_past_32_bits_is_refused_by_the_command_line_and_nothing_is_sent(string item, string count)
    {
        await using var server = await TestServer.StartAsync(s => (s.Economy.WelcomeMail, s.Economy.AttendanceMail) = (new(), new()));
        string userId = "mailed-" + Guid.NewGuid().ToString("N");
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        // Here the account number comes from the login answer, so no room has to be entered.
        long usn = (await client.LoginAsync(userId, server.TokenFor(userId))).usn;
        string[] settings = [$"--DataFolder={server.DataFolder}", $"--Web:Port={server.Server.WebAddress!.Port}"];

        int exit = await AdminCommand.RunAsync(["mail", usn.ToString(CultureInfo.InvariantCulture), "보상", "내용", item, count, .. settings],
            new StringWriter(), new StringWriter());

        // Exit code 2 is the one for wrong arguments, as for a kick without a number, and not the
        // 1 of a request refused by the server.
        Assert.Equal(2, exit);
        Assert.Empty(await server.Server.Accounts.InboxAsync(usn, 10));
    }

    /// <summary>
    /// Asks the same question as a game client at its start, as a form post with code and version,
    /// and returns only the ResultData part that holds OpenYN and Notice.
    /// </summary>
    private static async Task<JsonElement> VersionCheckAsync(HttpClient http)
    {
        using HttpResponseMessage response = await http.PostAsync(WebFrontEndpoints.VersionCheckPath, new FormUrlEncodedContent(
            [KeyValuePair.Create("GameCode", WebFrontEndpoints.GameCode), KeyValuePair.Create("Ver", "1.0.0")]));
        return (await JsonAsync(response)).GetProperty("ResultData");
    }
}
