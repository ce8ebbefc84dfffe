using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.SignIn;

/// <summary>
/// The local stand-in of the hosted sign-in service: guest sign-in hands out a new user id with an ID token and
/// a refresh token; the token fetch trades a refresh token for a fresh ID token under the same provider. A Google
/// identity signs in through <see cref="GoogleEndpoints"/> and gets the same tokens with its own provider claim.
/// </summary>
public static class SignInEndpoints
{
    public const string AnonymousPath = "/SignIn/v1/Anonymous";
    public const string TokenPath = "/SignIn/v1/Token";
    public const string AnonymousProvider = "anonymous";

    private const string UserIdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static void Map(IEndpointRouteBuilder routes, TokenIssuer tokens, SignInSettings settings, ILogger logger)
    {
        routes.MapPost(AnonymousPath, () =>
        {
            string userId = NewUserId();
            logger.LogInformation("Guest {UserId} signed in", userId);
            return Results.Json(Answer(userId, AnonymousProvider, tokens, settings, newSignIn: true), JsonAnswers.Options);
        });

        routes.MapPost(TokenPath, async (HttpRequest request) =>
        {
            IFormCollection? form = await FormReader.TryReadAsync(request);
            if (form is null || !tokens.TryVerifyRefreshToken(form["refreshToken"], out SignInToken? refresh))
                return JsonAnswers.Error(StatusCodes.Status401Unauthorized, "The refresh token is missing, forged or expired.");
            return Results.Json(Answer(refresh.UserId, refresh.Provider, tokens, settings, newSignIn: false), JsonAnswers.Options);
        });
    }

    public static string NewUserId() => RandomNumberGenerator.GetString(UserIdAlphabet, 28);

    /// <summary>Tokens of the user under its provider; a refresh token only with a new sign-in.</summary>
    public static SignInAnswer Answer(string userId, string provider, TokenIssuer tokens, SignInSettings settings, bool newSignIn)
        => new(userId, tokens.IssueIdToken(userId, provider, settings.IdTokenLifetime),
            newSignIn ? tokens.IssueRefreshToken(userId, provider, settings.RefreshTokenLifetime) : null,
            (long)settings.IdTokenLifetime.TotalSeconds);
}

/// <summary>Answer of the sign-in routes; the refresh token only comes with a new sign-in.</summary>
public sealed record SignInAnswer(string userId, string idToken, string? refreshToken, long expiresIn);
