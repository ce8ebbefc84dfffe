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
/// a refresh token; the token fetch trades a refresh token for a fresh ID token. Other credentials (a Google ID
/// token) will sign in through their own route and issue the same tokens with their own provider claim.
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
            string userId = RandomNumberGenerator.GetString(UserIdAlphabet, 28);
            logger.LogInformation("Guest {UserId} signed in", userId);
            return Results.Json(Answer(userId, tokens, settings, tokens.IssueRefreshToken(userId, AnonymousProvider, settings.RefreshTokenLifetime)), JsonAnswers.Options);
        });

        routes.MapPost(TokenPath, async (HttpRequest request) =>
        {
            IFormCollection? form = await FormReader.TryReadAsync(request);
            if (form is null || !tokens.TryVerifyRefreshToken(form["refreshToken"], out SignInToken? refresh))
                return JsonAnswers.Error(StatusCodes.Status401Unauthorized, "The refresh token is missing, forged or expired.");
            return Results.Json(Answer(refresh.UserId, tokens, settings, null), JsonAnswers.Options);
        });
    }

    private static SignInAnswer Answer(string userId, TokenIssuer tokens, SignInSettings settings, string? refreshToken)
        => new(userId, tokens.IssueIdToken(userId, AnonymousProvider, settings.IdTokenLifetime), refreshToken,
            (long)settings.IdTokenLifetime.TotalSeconds);
}

/// <summary>Answer of the sign-in routes; the refresh token only comes with a new sign-in.</summary>
public sealed record SignInAnswer(string userId, string idToken, string? refreshToken, long expiresIn);
