/*
 * Drives the web sign-in over real HTTP the way a game client would: post the account form, take
 * the code from the redirect, then trade it for a Google token. Each test starts its own server
 * and shares only the redirect and verifier constants. CodeAsync performs the first half,
 * Challenge ties the code to the verifier, and the tests then vary one part of the exchange or of
 * the form and check the status that comes back.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zumbo.Server.Tests;

/// <summary>The Google account stand-in: only the game that started a sign-in, on this machine, gets its token.</summary>
public sealed class GoogleStandInTests
{
    private const string Redirect = "http://127.0.0.1:9/zumbo/";
    /// <summary>
    /// At 47 characters this clears the minimum of 43 that PKCE sets for a verifier, so a refusal
    /// cannot be blamed on its length.
    /// </summary>
    private const string Verifier = "a-verifier-of-enough-length-0123456789-abcdefgh";

    [Theory]
    [InlineData("the code's own verifier", Verifier, Redirect, HttpStatusCode.OK)]
    [InlineData("another verifier", Verifier + "x", Redirect, HttpStatusCode.BadRequest)]
    [InlineData("another redirect", Verifier, "http://127.0.0.1:10/zumbo/", HttpStatusCode.BadRequest)]
    public async Task A_code_buys_a_Google_token_only_with_its_verifier_and_redirect(string _, string verifier, string redirect, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync();
        using var http = Client(server);
        // The code is bound to the Redirect constant and to Challenge() here; the theory's own
        // values come into play at the exchange, so each bad row differs from the binding in one
        // part.
        var code = await CodeAsync(http, Redirect);

        using var exchange = await http.PostAsync("SignIn/v1/Google/Token", Form(("code", code), ("code_verifier", verifier), ("redirect_uri", redirect)));

        Assert.Equal(expected, exchange.StatusCode);
        // A refused exchange carries no token to inspect, so the rest applies to the matching row
        // alone.
        if (expected != HttpStatusCode.OK)
            return;
        var token = JsonDocument.Parse(await exchange.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString();
        Assert.True(server.Server.Tokens.TryVerifyGoogleIdToken(token, out var google));
        Assert.Equal("google", google.Provider);
        // A Google token is no login to the game server.
        Assert.False(server.Server.Tokens.TryVerifyIdToken(token, out SignIn.SignInToken? _));
        // The same three values succeeded a moment ago, so this refusal shows that a code is used
        // up by its first exchange.
        using var again = await http.PostAsync("SignIn/v1/Google/Token", Form(("code", code), ("code_verifier", verifier), ("redirect_uri", redirect)));
        Assert.Equal(HttpStatusCode.BadRequest, again.StatusCode);
    }

    public static TheoryData<string> ForeignRedirects => new()
    {
        "http://example.com/zumbo/",
        "https://127.0.0.1:9/zumbo/",
        "not an address",
        "",
        "http://127.0.0.1#@evil.com",
        "http://127.0.0.1:9/zumbo/#fragment",
        "http://player@127.0.0.1:9/zumbo/",
        "http://127.0.0.1:9/zumbo/\r\nSet-Cookie: a=b",
        "http://127.0.0.1:9/zumbo/\tx",
        "http://127.0.0.1:9/zumbo/ x",
        "http://127.0.0.1:9/zumbo/é",
        "http://127.0.0.1:9/zumbo/?pad=" + new string('p', 600),
    };

    [Theory]
    [MemberData(nameof(ForeignRedirects))]
    public async Task The_account_page_sends_codes_only_to_a_loopback_address(string redirect)
    {
        await using var server = await TestServer.StartAsync();
        using var http = Client(server);

        // Both the page and its form post must refuse, since a post can be sent without ever
        // loading the page.
        using var page = await http.GetAsync($"SignIn/v1/Google/Account?redirect_uri={Uri.EscapeDataString(redirect)}&state=s&code_challenge={Challenge()}&code_challenge_method=S256");
        using var post = await http.PostAsync("SignIn/v1/Google/Account", Form(("redirect_uri", redirect), ("state", "s"), ("code_challenge", Challenge()), ("email", "a@example.com")));

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (page.StatusCode, post.StatusCode));
    }

    [Theory]
    [InlineData("state", 257)]
    [InlineData("email", 255)]
    public async Task The_account_page_refuses_an_overlong_field(string field, int length)
    {
        await using var server = await TestServer.StartAsync();
        using var http = Client(server);
        var fields = new Dictionary<string, string> { ["redirect_uri"] = Redirect, ["state"] = "s", ["code_challenge"] = Challenge(), ["email"] = "a@example.com" };
        // The suffix has 12 characters, so a length of 257 gives 245 letters plus the suffix. The
        // value keeps the shape of an address, which leaves its length as the thing refused.
        fields[field] = new string('a', length - "@example.com".Length) + "@example.com";

        using var post = await http.PostAsync("SignIn/v1/Google/Account", new FormUrlEncodedContent(fields));

        Assert.Equal(HttpStatusCode.BadRequest, post.StatusCode);
    }

    private static async Task<string> CodeAsync(HttpClient http, string redirect)
    {
        using var post = await http.PostAsync("SignIn/v1/Google/Account", Form(("redirect_uri", redirect), ("state", "s1"), ("code_challenge", Challenge()), ("email", "a@example.com")));
        Assert.Equal(HttpStatusCode.Redirect, post.StatusCode);
        // The code is read from the Location header, which is why Client must not follow
        // redirects: nothing here listens at the redirect address.
        var location = post.Headers.Location!;
        Assert.StartsWith(redirect, location.ToString(), StringComparison.Ordinal);
        var query = System.Web.HttpUtility.ParseQueryString(location.Query);
        Assert.Equal("s1", query["state"]);
        return query["code"]!;
    }

    /// <summary>
    /// The S256 form of the verifier: SHA-256 of its ASCII bytes, in base64url without padding, so
    /// 32 bytes become 43 characters.
    /// </summary>
    private static string Challenge() => System.Buffers.Text.Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(Verifier)));

    private static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    private static HttpClient Client(TestServer server) =>
        new(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };
}
