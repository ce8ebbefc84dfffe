using System.Buffers.Binary;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zumbo.Server.Web;

namespace Zumbo.Server.SignIn;

/// <summary>
/// The stand-in of the Facebook login: for a test identity (an e-mail address) it hands out a Facebook-style access
/// token, signed by this service, which <see cref="CredentialEndpoints"/> take for a sign-in or a link to a guest.
/// </summary>
public static class FacebookEndpoints
{
    public const string AccountPath = "/SignIn/v1/Facebook/Account";

    public static readonly TimeSpan AccessTokenLifetime = TimeSpan.FromHours(1);

    public static void Map(IEndpointRouteBuilder routes, TokenIssuer tokens)
    {
        routes.MapPost(AccountPath, async (HttpRequest request) =>
        {
            IFormCollection? form = await FormReader.TryReadAsync(request);
            if (TestIdentity.Email(form?["email"]) is not { } email)
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, "An e-mail address is needed.");
            return Results.Json(new FacebookTokenAnswer(tokens.IssueFacebookAccessToken(FacebookId(email), AccessTokenLifetime), email),
                JsonAnswers.Options);
        });
    }

    // Facebook identities are numbers.
    private static string FacebookId(string email)
        => (BinaryPrimitives.ReadUInt64BigEndian(TestIdentity.Hash(email)) % 1_000_000_000_000_000).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The test identity's access token and its address.</summary>
public sealed record FacebookTokenAnswer(string accessToken, string email);
