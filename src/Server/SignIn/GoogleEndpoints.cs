using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.SignIn;

/// <summary>
/// The stand-in of the Google account sign-in as desktop applications use it: an account page the system browser
/// opens, a redirect with a one-time code to the game's loopback address, the code traded (with its PKCE verifier)
/// for a Google-style ID token, which <see cref="CredentialEndpoints"/> take for a sign-in or a link to a guest.
/// </summary>
public static class GoogleEndpoints
{
    public const string AccountPath = "/SignIn/v1/Google/Account";
    public const string CodePath = "/SignIn/v1/Google/Token";

    private const int MaxRedirectLength = 512;
    private const int MaxStateLength = 256;
    private static readonly TimeSpan GoogleTokenLifetime = TimeSpan.FromMinutes(10);

    public static void Map(IEndpointRouteBuilder routes, TokenIssuer tokens, SignInSettings settings, TimeProvider clock)
    {
        var codes = new PendingCodes<PendingCode>(Math.Max(1, settings.MaxPendingCodes), settings.CodeLifetime, clock);

        routes.MapGet(AccountPath, (HttpRequest request) =>
        {
            var query = request.Query;
            if (Problem(query["redirect_uri"], query["state"], query["code_challenge"], query["code_challenge_method"]) is { } problem)
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, problem);
            return Results.Content(AccountPage(query["redirect_uri"]!, query["state"].ToString(), query["code_challenge"]!), "text/html; charset=utf-8");
        });

        routes.MapPost(AccountPath, async (HttpRequest request) =>
        {
            IFormCollection? form = await FormReader.TryReadAsync(request);
            if (form is null)
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, "Expected the account page's form.");
            string redirect = form["redirect_uri"].ToString();
            string state = form["state"].ToString();
            if (Problem(redirect, state, form["code_challenge"], "S256") is { } problem)
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, problem);
            if (TestIdentity.Email(form["email"]) is not { } email)
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, "An e-mail address is needed.");
            string code = Base64UrlRandom(32);
            codes.Add(code, new PendingCode(GoogleId(email), email, form["code_challenge"]!, redirect));
            var target = $"{redirect}{(redirect.Contains('?') ? '&' : '?')}code={Uri.EscapeDataString(code)}&state={Uri.EscapeDataString(state)}";
            return Results.Redirect(target);
        });

        routes.MapPost(CodePath, async (HttpRequest request) =>
        {
            IFormCollection? form = await FormReader.TryReadAsync(request);
            // A code is good for one exchange, whatever its outcome.
            if (form is null || !codes.TryTake(form["code"].ToString(), out PendingCode pending)
                || pending.RedirectUri != form["redirect_uri"]
                || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Challenge(form["code_verifier"].ToString())), Encoding.ASCII.GetBytes(pending.Challenge)))
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, "The code is unknown, used, expired or not this client's.");
            return Results.Json(new GoogleTokenAnswer(tokens.IssueGoogleIdToken(pending.GoogleId, GoogleTokenLifetime), pending.Email), JsonAnswers.Options);
        });
    }

    // Only the game on this machine may receive the code, and only with a verifier it keeps. The address is sent back
    // as it came, in a header: printable ASCII only, and nothing after a '#' or before an '@' to hide another host.
    private static string? Problem(string? redirectUri, string? state, string? challenge, string? method)
    {
        if (redirectUri is not { Length: > 0 and <= MaxRedirectLength } || redirectUri.Any(c => c is <= ' ' or > '~')
            || redirectUri.Contains('#') || redirectUri.Contains('@')
            || !Uri.TryCreate(redirectUri, UriKind.Absolute, out var redirect) || redirect.Scheme != "http" || !redirect.IsLoopback)
            return "The redirect must be a loopback http address.";
        if (state is { Length: > MaxStateLength })
            return "The state is too long.";
        if (method != "S256" || challenge is not { Length: >= 43 and <= 128 })
            return "A S256 code challenge is needed.";
        return null;
    }

    /// <summary>
    /// Hashes the verifier's text, not bytes decoded from it; the client must derive its challenge
    /// the same way or the exchange fails.
    /// </summary>
    private static string Challenge(string verifier) => Base64UrlEncode(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    private static string GoogleId(string email) => Convert.ToHexStringLower(TestIdentity.Hash(email))[..21];

    private static string Base64UrlRandom(int bytes) => Base64UrlEncode(RandomNumberGenerator.GetBytes(bytes));

    private static string Base64UrlEncode(byte[] bytes) => System.Buffers.Text.Base64Url.EncodeToString(bytes);

    private static string AccountPage(string redirectUri, string state, string challenge)
    {
        // The values come from the query string; encoding the quotes keeps them inside the
        // attribute.
        static string Field(string name, string value) => $"""<input type="hidden" name="{name}" value="{WebUtility.HtmlEncode(value)}">""";
        // In this interpolated raw string a lone brace opens a hole, so the CSS braces are written
        // as interpolated string literals.
        return $"""
            <!doctype html>
            <html lang="ko"><head><meta charset="utf-8"><title>Google 계정으로 로그인</title>
            <style>body{"{"}font-family:sans-serif;background:#9ED1FA;display:flex;justify-content:center;padding-top:80px{"}"}
            form{"{"}background:#fff;border-radius:26px;padding:32px 44px;box-shadow:0 8px 0 #0A194038{"}"}
            input[type=email]{"{"}font-size:20px;padding:8px;width:320px{"}"} button{"{"}font-size:22px;background:#FFC928;border:0;border-radius:24px;padding:12px 36px;margin-top:16px{"}"}</style></head>
            <body><form method="post" action="{AccountPath}">
            <h2>Google 계정으로 로그인</h2>
            <p>Zumbo에 로그인할 계정의 이메일 주소를 입력하세요.</p>
            {Field("redirect_uri", redirectUri)}{Field("state", state)}{Field("code_challenge", challenge)}
            <input type="email" name="email" required autofocus><br><button type="submit">계속</button>
            </form></body></html>
            """;
    }

    private sealed record PendingCode(string GoogleId, string Email, string Challenge, string RedirectUri);
}

/// <summary>The code exchange's answer: the Google-style ID token and the account's address.</summary>
public sealed record GoogleTokenAnswer(string idToken, string email);
