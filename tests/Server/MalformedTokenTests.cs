/*
 * Spoils valid tokens in fourteen ways and presents each result to the web routes and to the game
 * login. Spoil makes the damaged text from a token the running server has just issued, so the
 * damage is the one reason for a refusal. The test collects the web answers first, then logs in
 * over the game socket, and finally checks the codes together with the server's log.
 */
using System.Buffers.Text;
using System.Net;
using Zumbo.Protocol;
using Zumbo.Server.SignIn;
using Zumbo.Server.Store;

namespace Zumbo.Server.Tests;

/// <summary>A token spoilt in any way is refused as invalid, on every route that takes one, with one warning and no error.</summary>
public sealed class MalformedTokenTests
{
    /// <summary>
    /// The text of each entry doubles as the instruction that Spoil reads, so a new entry needs a
    /// matching arm there or the test fails with ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Spoilings => new()
    {
        "signature cut to 1", "signature cut to 2", "signature cut to 41", "signature cut to 42",
        "last character changed", "last character outside the alphabet", "padded", "standard alphabet",
        "oversize", "extra segment", "blank inside", "claims not base64", "only dots", "empty",
    };

    [Theory]
    [MemberData(nameof(Spoilings))]
    public async Task A_spoilt_token_is_refused_as_invalid_on_the_web_and_at_the_login(string spoiling)
    {
        await using var server = await TestServer.StartAsync();
        TokenIssuer tokens = server.Server.Tokens;
        using var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };
        // The link calls send this token unspoilt beside a spoilt provider token, so their refusal
        // can be laid to the provider token.
        string refresh = tokens.IssueRefreshToken("user-1", "anonymous", TimeSpan.FromDays(1));
        string google = tokens.IssueGoogleIdToken("google-1", TimeSpan.FromMinutes(5));
        string facebook = tokens.IssueFacebookAccessToken("1001", TimeSpan.FromMinutes(5));

        using var purchase = new HttpRequestMessage(HttpMethod.Post, StoreEndpoints.PurchasePath) { Content = Form(("productId", "any")) };
        // Added without validation so that the client passes on odd values instead of rejecting
        // them before they reach the server.
        purchase.Headers.TryAddWithoutValidation("Authorization", "Bearer " + Spoil(server.TokenFor("user-1"), spoiling));
        // Keyed by route, so that a failure names the route. The link route is tried with both
        // providers, and its second key carries a suffix because an equal key would overwrite the
        // first answer.
        var answers = new Dictionary<string, HttpStatusCode>
        {
            [StoreEndpoints.PurchasePath] = (await http.SendAsync(purchase)).StatusCode,
            [SignInEndpoints.TokenPath] = (await http.PostAsync(SignInEndpoints.TokenPath, Form(("refreshToken", Spoil(refresh, spoiling))))).StatusCode,
            [CredentialEndpoints.GooglePath] = (await http.PostAsync(CredentialEndpoints.GooglePath, Form(("idToken", Spoil(google, spoiling))))).StatusCode,
            [CredentialEndpoints.LinkPath] = (await http.PostAsync(CredentialEndpoints.LinkPath,
                Form(("refreshToken", refresh), ("idToken", Spoil(google, spoiling))))).StatusCode,
            [CredentialEndpoints.FacebookPath] = (await http.PostAsync(CredentialEndpoints.FacebookPath,
                Form(("accessToken", Spoil(facebook, spoiling))))).StatusCode,
            [CredentialEndpoints.LinkPath + " (Facebook)"] = (await http.PostAsync(CredentialEndpoints.LinkPath,
                Form(("refreshToken", refresh), ("accessToken", Spoil(facebook, spoiling))))).StatusCode,
        };

        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        // The protocol version is exchanged before the login, as a game client does.
        client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
        await client.ReceiveAsync<CLLSPacketProtocolVerAck>();
        client.Send(new CLLSLoginReq { deviceID = "user-1", platformID = "user-1", platformAccessToken = Spoil(server.TokenFor("user-1"), spoiling) });

        Assert.Equal((int)RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN, (await client.ReceiveAsync<CLLSLoginAck>()).Result);
        Assert.All(answers, answer => Assert.True(answer.Value == HttpStatusCode.Unauthorized, $"{answer.Key} answered {answer.Value}"));
        // Six web answers and one game login make seven warnings: one for each refused token,
        // neither repeated nor left out.
        Assert.Equal(answers.Count + 1, server.Log.Lines.Count(line => line.StartsWith("Warning: Token refused", StringComparison.Ordinal)));
        Assert.DoesNotContain(server.Log.Lines, line => line.StartsWith("Error", StringComparison.Ordinal) || line.Contains("Exception"));
    }

    private static string Spoil(string token, string spoiling)
    {
        // The signature is what follows the last dot; body keeps everything before it, without
        // that dot.
        int dot = token.LastIndexOf('.');
        string body = token[..dot];
        string signature = token[(dot + 1)..];
        // The prefix "signature cut to " has 17 characters, so the rest parses as the length to
        // keep: "signature cut to 41" keeps 41. The changed last character picks B when it was A,
        // so the result always differs. The standard alphabet arm encodes the same bytes with +
        // and / and with padding, so only the spelling changes.
        return spoiling switch
        {
            _ when spoiling.StartsWith("signature cut to ", StringComparison.Ordinal) => body + "." + signature[..int.Parse(spoiling[17..])],
            "last character changed" => body + "." + signature[..^1] + (signature[^1] == 'A' ? 'B' : 'A'),
            "last character outside the alphabet" => body + "." + signature[..^1] + "*",
            "padded" => token + "=",
            "standard alphabet" => body + "." + Convert.ToBase64String(Base64Url.DecodeFromChars(signature)),
            "oversize" => token + new string('A', 5000),
            "extra segment" => token + ".AAAA",
            "blank inside" => body + "." + signature[..20] + " " + signature[20..],
            "claims not base64" => token[..token.IndexOf('.')] + ".!!!." + signature,
            "only dots" => "..",
            "empty" => "",
            _ => throw new ArgumentOutOfRangeException(nameof(spoiling), spoiling, null),
        };
    }

    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields)
        => new(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
}
