/*
 * Runs the web side of a real server end to end over loopback HTTP. Each test starts its own
 * TestServer, some with settings changed by a callback before the start, and points an HttpClient
 * at the web address that server reports. The form and sign-in tests go through PostAsync, which
 * checks status and media type and hands back the JSON for closer asserts; the content test uses
 * plain GET requests, because it needs headers and raw bytes. The guest sign-in test also crosses
 * to the game port, to show that a token issued over HTTP works there. The tests share no mutable
 * state, so their order does not matter.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Zumbo.Server.SignIn;
using Zumbo.Server.Web;

namespace Zumbo.Server.Tests;

public sealed class WebTests
{
    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields)
        => new(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));

    /// <summary>
    /// The expected status is a parameter so that error answers pass the same JSON check as
    /// successes. MediaType leaves out any charset, so "application/json; charset=utf-8" is
    /// accepted too.
    /// </summary>
    private static async Task<JsonElement> PostAsync(HttpClient http, string path, HttpContent content, HttpStatusCode expected)
    {
        using HttpResponseMessage response = await http.PostAsync(path, content);
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // Clone detaches the element from its document, so callers can keep it without holding or
        // disposing the document.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>
    /// The time-out turns a server that never answers into a failed test instead of a hung run.
    /// </summary>
    private static HttpClient Client(TestServer server) => new() { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };

    [Fact]
    public async Task The_version_check_answers_the_configured_minimum_version_and_open_flag()
    {
        // The callback runs on the default settings before the server starts, so the server sees
        // these values from its first request.
        await using var server = await TestServer.StartAsync(s =>
        {
            s.WebFront.MinVersion = "1.2.0";
            s.WebFront.Open = false;
            s.WebFront.Notice = "점검 중입니다.";
        });
        using HttpClient http = Client(server);

        // The client's version 1.0.0 is below the minimum of 1.2.0, yet the answer must still be a
        // 200 with Result true that carries the minimum.
        JsonElement answer = await PostAsync(http, WebFrontEndpoints.VersionCheckPath,
            Form(("GameCode", "2"), ("Ver", "1.0.0"), ("UUID", Guid.NewGuid().ToString()), ("UDID", "device")), HttpStatusCode.OK);

        Assert.True(answer.GetProperty("Result").GetBoolean());
        Assert.Equal(0, answer.GetProperty("ResultCode").GetInt32());
        JsonElement data = answer.GetProperty("ResultData");
        Assert.Equal("1.2.0", data.GetProperty("MinVersion").GetString());
        // The flag travels as a number, so Open = false must arrive as 0 and not as a JSON false.
        Assert.Equal(0, data.GetProperty("OpenYN").GetInt32());
        Assert.Equal("점검 중입니다.", data.GetProperty("Notice").GetString());
        // No link is set in this test, but the member must still be a string: GetProperty throws
        // when it is absent, and a JSON null has another ValueKind.
        Assert.Equal(JsonValueKind.String, data.GetProperty("UpdateLink").ValueKind);
    }

    [Fact]
    public async Task The_server_list_names_this_game_server_when_none_is_configured()
    {
        await using var server = await TestServer.StartAsync();
        using HttpClient http = Client(server);

        JsonElement answer = await PostAsync(http, WebFrontEndpoints.ServerListPath, Form(("GameCode", "2"), ("Ver", "1.0.0")), HttpStatusCode.OK);

        // Assert.Single fails on an empty list as well as on two entries, and returns the one
        // entry for the checks below.
        JsonElement first = Assert.Single(answer.GetProperty("ResultData").GetProperty("Servers").EnumerateArray());
        Assert.Equal("127.0.0.1", first.GetProperty("IP").GetString());
        // The settings ask for port 0, so the list has to name the port the system really handed
        // out, not the configured value.
        Assert.Equal(server.GameEndPoint.Port, first.GetProperty("Port").GetInt32());
        Assert.Equal(1, first.GetProperty("OpenYN").GetInt32());
        // Only the presence of these members is checked, not their values; the name is passed as
        // the message so that a failure tells which one is missing.
        foreach (string member in new[] { "Idx", "Version", "ServerName", "Domain" })
            Assert.True(first.TryGetProperty(member, out _), member);
    }

    [Fact]
    public async Task The_server_list_puts_an_open_server_first()
    {
        // The closed server is configured first, so an answer that merely kept the configured
        // order would fail.
        await using var server = await TestServer.StartAsync(s => s.WebFront.Servers =
        [
            new() { Name = "closed", IP = "127.0.0.2", Port = 1, Open = false },
            new() { Name = "open", IP = "127.0.0.3", Port = 2, Open = true },
        ]);
        using HttpClient http = Client(server);

        JsonElement answer = await PostAsync(http, WebFrontEndpoints.ServerListPath, Form(("GameCode", "2"), ("Ver", "1.0.0")), HttpStatusCode.OK);

        var servers = answer.GetProperty("ResultData").GetProperty("Servers").EnumerateArray()
            .Select(s => (s.GetProperty("ServerName").GetString(), s.GetProperty("OpenYN").GetInt32())).ToArray();
        // Arrays are compared element by element in order, so this checks the sorting and the 1
        // and 0 flags together.
        Assert.Equal([("open", 1), ("closed", 0)], servers);
    }

    /// <summary>
    /// The rows are, in order: no body, another game code than the 2 used elsewhere, a missing Ver,
    /// a missing GameCode, and JSON in place of a form.
    /// </summary>
    public static TheoryData<string, string?> BadForms => new()
    {
        { WebFrontEndpoints.VersionCheckPath, null },
        { WebFrontEndpoints.VersionCheckPath, "GameCode=7&Ver=1.0.0" },
        { WebFrontEndpoints.VersionCheckPath, "GameCode=2" },
        { WebFrontEndpoints.ServerListPath, "Ver=1.0.0" },
        { WebFrontEndpoints.ServerListPath, "{\"GameCode\":\"2\"}" },
    };

    [Theory]
    [MemberData(nameof(BadForms))]
    public async Task A_bad_form_gets_a_json_error_answer(string path, string? body)
    {
        await using var server = await TestServer.StartAsync();
        using HttpClient http = Client(server);
        // A null body becomes zero bytes without a Content-Type header. StringContent would label
        // its text as text/plain, so the form rows are relabelled below; the JSON row keeps
        // text/plain and so also covers a body that does not claim to be a form.
        HttpContent content = body is null ? new ByteArrayContent([]) : new StringContent(body);
        if (body is not null && !body.StartsWith('{'))
            content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");

        JsonElement answer = await PostAsync(http, path, content, HttpStatusCode.BadRequest);

        Assert.False(answer.GetProperty("Result").GetBoolean());
        // Any code but 0 passes, so error codes can change without touching this test.
        Assert.NotEqual(0, answer.GetProperty("ResultCode").GetInt32());
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("ResultMessage").GetString()));
    }

    [Fact]
    public async Task A_guest_sign_in_gives_a_token_the_game_server_accepts_and_the_refresh_gives_a_new_one()
    {
        await using var server = await TestServer.StartAsync();
        using HttpClient http = Client(server);

        JsonElement signIn = await PostAsync(http, SignInEndpoints.AnonymousPath, new ByteArrayContent([]), HttpStatusCode.OK);
        string userId = signIn.GetProperty("userId").GetString()!;
        // The server's own issuer checks the token, which ties the user id in the JSON to the one
        // inside the token.
        Assert.True(server.Server.Tokens.TryVerifyIdToken(signIn.GetProperty("idToken").GetString(), out SignInToken? token));
        Assert.Equal((userId, "anonymous"), (token.UserId, token.Provider));

        JsonElement refreshed = await PostAsync(http, SignInEndpoints.TokenPath,
            Form(("refreshToken", signIn.GetProperty("refreshToken").GetString()!)), HttpStatusCode.OK);
        Assert.Equal(userId, refreshed.GetProperty("userId").GetString());

        // The login uses the refreshed id token rather than the first one, so it covers the whole
        // chain from sign-in through refresh to the game port.
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        Assert.Equal(0, (await client.LoginAsync(userId, refreshed.GetProperty("idToken").GetString()!)).Result);
    }

    [Fact]
    public async Task The_token_fetch_refuses_an_id_token_or_a_forged_refresh_token()
    {
        await using var server = await TestServer.StartAsync();
        using HttpClient http = Client(server);
        // Two different reasons for refusal: the first token comes from the server's own issuer
        // but is an id token, the second is a refresh token but comes from an issuer built here
        // with its own key.
        string idToken = server.TokenFor("someone");
        string forged = new TokenIssuer(new byte[TokenIssuer.KeyLength], TimeProvider.System)
            .IssueRefreshToken("someone", "anonymous", TimeSpan.FromDays(1));

        foreach (string refresh in new[] { idToken, forged })
            await PostAsync(http, SignInEndpoints.TokenPath, Form(("refreshToken", refresh)), HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task The_content_service_serves_the_catalogue_and_ranges_of_packs_with_exact_lengths()
    {
        string packs = TempFolder.Create();
        // The cast wraps at 256, so the bytes repeat 0 to 255. Offset 4000 holds 160 (4000 - 15 *
        // 256) while offset 0 holds 0, so a range answer that wrongly began at the start would not
        // match.
        byte[] pack = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        await File.WriteAllBytesAsync(Path.Combine(packs, "common.pack"), pack);
        await File.WriteAllTextAsync(Path.Combine(packs, "catalogue.json"), "{\"packs\":[]}");
        try
        {
            await using var server = await TestServer.StartAsync(s => s.Content = new() { Enabled = true, Folder = packs });
            using HttpClient http = Client(server);

            using var catalogue = await http.GetAsync("content/catalogue.json");
            Assert.Equal(HttpStatusCode.OK, catalogue.StatusCode);
            Assert.Equal("{\"packs\":[]}", await catalogue.Content.ReadAsStringAsync());

            using var whole = await http.GetAsync("content/common.pack");
            Assert.Equal(5000, whole.Content.Headers.ContentLength);
            Assert.Equal(pack, await whole.Content.ReadAsByteArrayAsync());

            using var resume = new HttpRequestMessage(HttpMethod.Get, "content/common.pack");
            // An open end sends "bytes=4000-". Of 5000 bytes that leaves 1000, and since the end
            // of a Content-Range is inclusive, the last position is 4999.
            resume.Headers.Range = new RangeHeaderValue(4000, null);
            using var rest = await http.SendAsync(resume);
            Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
            Assert.Equal(1000, rest.Content.Headers.ContentLength);
            Assert.Equal((4000L, 4999L, 5000L), (rest.Content.Headers.ContentRange!.From!.Value, rest.Content.Headers.ContentRange.To!.Value, rest.Content.Headers.ContentRange.Length!.Value));
            Assert.Equal(pack[4000..], await rest.Content.ReadAsByteArrayAsync());

            using var beyond = new HttpRequestMessage(HttpMethod.Get, "content/common.pack");
            // Offset 6000 lies past the 5000 bytes, so no part can be served and the answer must
            // be 416 rather than an empty 206.
            beyond.Headers.Range = new RangeHeaderValue(6000, null);
            Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, (await http.SendAsync(beyond)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("content/../server.json")).StatusCode);
        }
        finally
        {
            // The server is declared inside the try, so it is disposed before this runs and no
            // longer serves from the folder being deleted.
            TempFolder.Delete(packs);
        }
    }
}
