using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zumbo;

/// <summary>
/// The Google account sign-in as desktop applications do it: the browser opens the account page with a redirect to
/// a loopback address of this game, which receives a one-time code; the code, with the verifier only this game
/// holds (PKCE), buys the account's ID token. The state sent must come back, so no other page can hand us a code.
/// </summary>
public sealed class GoogleLoopbackSignIn(Uri signInAddress, Func<Uri, Task> openBrowser)
{
    public const string AccountPath = "SignIn/v1/Google/Account";
    public const string CodePath = "SignIn/v1/Google/Token";

    /// <summary>How long the player has on the account page.</summary>
    public static readonly TimeSpan PageTime = TimeSpan.FromMinutes(3);

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    public async Task<GameService.GoogleAccount> SignInAsync(string webClientId)
    {
        var state = Random(24);
        var verifier = Random(32);
        var challenge = System.Buffers.Text.Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));
        using var listener = new HttpListener();
        var redirect = $"http://127.0.0.1:{FreePort()}/zumbo/";
        listener.Prefixes.Add(redirect);
        listener.Start();

        var page = new Uri(signInAddress,
            $"{AccountPath}?client_id={Uri.EscapeDataString(webClientId)}&redirect_uri={Uri.EscapeDataString(redirect)}" +
            $"&state={state}&code_challenge={challenge}&code_challenge_method=S256&response_type=code&scope=openid%20email");
        var callback = listener.GetContextAsync();
        var timeout = Task.Delay(PageTime);
        // The browser's own request ends only once the callback is answered, so it is not waited on first.
        var browsing = openBrowser(page);
        var first = await Task.WhenAny(callback, browsing, timeout).ConfigureAwait(false);
        if (first == browsing)
        {
            await browsing.ConfigureAwait(false);
            first = await Task.WhenAny(callback, timeout).ConfigureAwait(false);
        }
        if (first != callback)
            throw new OperationCanceledException("No answer from the account page.");

        var context = await callback.ConfigureAwait(false);
        var query = context.Request.QueryString;
        var code = query["code"];
        var cameBack = query["state"] == state && !string.IsNullOrEmpty(code);
        await Reply(context.Response, GameData.Text.ToLan(cameBack ? "로그인되었습니다. 게임으로 돌아가세요." : "로그인하지 못했습니다.")).ConfigureAwait(false);
        await browsing.ConfigureAwait(false);
        if (!cameBack)
            throw new SignInException("The account page answered without a code or with another state.", SignInStatus.InvalidAccount);

        try
        {
            using var response = await Http.PostAsync(new Uri(signInAddress, CodePath), new FormUrlEncodedContent(
            [
                new("code", code!), new("code_verifier", verifier), new("redirect_uri", redirect),
            ])).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new SignInException($"The code was refused ({(int)response.StatusCode}).", SignInStatus.InvalidAccount);
            var answer = await response.Content.ReadFromJsonAsync<CodeAnswer>().ConfigureAwait(false);
            return answer is { idToken.Length: > 0 }
                ? new GameService.GoogleAccount(answer.idToken, answer.email ?? string.Empty)
                : throw new SignInException("The code bought no ID token.");
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or TaskCanceledException)
        {
            throw new SignInException($"The code could not be traded: {e.Message}", e, SignInStatus.NetworkError);
        }
    }

    /// <summary>
    /// A browser for headless runs and tests: it fills in the account page with the configured test identity and
    /// follows the page's redirect, as a player's browser would.
    /// </summary>
    public static Func<Uri, Task> TestIdentity(string email) => async page =>
    {
        var query = System.Web.HttpUtility.ParseQueryString(page.Query);
        using var form = new FormUrlEncodedContent(
        [
            new("redirect_uri", query["redirect_uri"] ?? string.Empty), new("state", query["state"] ?? string.Empty),
            new("code_challenge", query["code_challenge"] ?? string.Empty), new("email", email),
        ]);
        using var response = await Http.PostAsync(new Uri(page.GetLeftPart(UriPartial.Path)), form).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new SignInException($"The account page refused the test identity ({(int)response.StatusCode}).", SignInStatus.InvalidAccount);
    };

    private static async Task Reply(HttpListenerResponse response, string text)
    {
        var body = Encoding.UTF8.GetBytes($"<!doctype html><meta charset=\"utf-8\"><title>Zumbo</title><p>{WebUtility.HtmlEncode(text)}</p>");
        response.ContentType = "text/html; charset=utf-8";
        await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        response.Close();
    }

    private static string Random(int bytes) => System.Buffers.Text.Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(bytes));

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private sealed record CodeAnswer(string idToken, string? email);
}
