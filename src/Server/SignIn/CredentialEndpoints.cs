using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.SignIn;

/// <summary>
/// Sign-in with an outside credential: a Google ID token or a Facebook access token signs in to the account its
/// identity is linked to (a new one the first time), or is linked to a signed-in user, which keeps its account.
/// Either way the answer's tokens carry the credential's provider.
/// </summary>
public static class CredentialEndpoints
{
    public const string GooglePath = "/SignIn/v1/Google";
    public const string FacebookPath = "/SignIn/v1/Facebook";
    public const string LinkPath = "/SignIn/v1/Link";

    private const string GoogleField = "idToken";
    private const string FacebookField = "accessToken";

    public static void Map(IEndpointRouteBuilder routes, TokenIssuer tokens, SignInSettings settings, IdentityLinks links, ILogger logger)
    {
        routes.MapPost(GooglePath, async (HttpRequest request) => SignIn(await FormReader.TryReadAsync(request), GoogleField));
        routes.MapPost(FacebookPath, async (HttpRequest request) => SignIn(await FormReader.TryReadAsync(request), FacebookField));

        routes.MapPost(LinkPath, async (HttpRequest request) =>
        {
            IFormCollection? form = await FormReader.TryReadAsync(request);
            if (form is null || !tokens.TryVerifyRefreshToken(form["refreshToken"], out SignInToken? user) || Identity(form) is not { } identity)
                return JsonAnswers.Error(StatusCodes.Status401Unauthorized, "The refresh token or the credential is missing, forged or expired.");
            if (!links.TryLink(identity.Provider, identity.UserId, user.UserId))
                return JsonAnswers.Error(StatusCodes.Status409Conflict, "This identity already signs in to another account.");
            logger.LogInformation("{Provider} identity linked to {UserId}", identity.Provider, user.UserId);
            return Results.Json(SignInEndpoints.Answer(user.UserId, identity.Provider, tokens, settings, newSignIn: true), JsonAnswers.Options);
        });

        IResult SignIn(IFormCollection? form, string field)
        {
            if (form is null || Verify(form[field], field) is not { } identity)
                return JsonAnswers.Error(StatusCodes.Status401Unauthorized, "The credential is missing, forged or expired.");
            string userId = links.AccountOf(identity.Provider, identity.UserId) ?? SignInEndpoints.NewUserId();
            links.TryLink(identity.Provider, identity.UserId, userId);
            logger.LogInformation("{Provider} identity signed in to {UserId}", identity.Provider, userId);
            return Results.Json(SignInEndpoints.Answer(userId, identity.Provider, tokens, settings, newSignIn: true), JsonAnswers.Options);
        }

        // A link carries one credential, of either kind.
        SignInToken? Identity(IFormCollection form) => form.ContainsKey(FacebookField) ? Verify(form[FacebookField], FacebookField) : Verify(form[GoogleField], GoogleField);

        SignInToken? Verify(string? token, string field) => field == FacebookField
            ? tokens.TryVerifyFacebookAccessToken(token, out SignInToken? facebook) ? facebook : null
            : tokens.TryVerifyGoogleIdToken(token, out SignInToken? google) ? google : null;
    }
}
