/*
 * Exercises SignInService.FacebookLogin with tokens fetched over HTTP or issued directly by the
 * test server. With a guest signed in the login links the credential to that guest; with no user
 * it signs in to the account the identity belongs to. Each call returns an operation that finishes
 * only while the game is stepped, so the tests pass it through Await before reading its result.
 */
using System.Text.Json;
using Zumbo.Engine;
using Zumbo.Server.SignIn;

namespace Zumbo.Tests.Shell;

/// <summary>The Facebook credential against the real sign-in stand-in, which issues access tokens for test identities.</summary>
public sealed class FacebookSignInTests : StartUpTestBase
{
    private const string Identity = "racer@example.com";

    [Fact]
    public void A_guest_that_links_Facebook_keeps_its_account_and_another_device_signs_in_to_it()
    {
        SignInService.Initialize();
        Assert.True(Await(SignInService.AnonymouslyLogin()).IsSuccess());
        // Kept as the expected id for the rest of the test: linking, logging out and signing in
        // again must all lead back to it.
        var guest = SignInService._user!.UserId;

        Assert.True(Await(SignInService.FacebookLogin(AccessToken(Identity))).IsSuccess());
        // Token has to finish before _token is verified below, as the provider is checked from the
        // token and not from the user object.
        Assert.True(Await(SignInService.Token()).IsSuccess());

        Assert.Equal((guest, false), (SignInService._user!.UserId, SignInService.IsAnonymous));
        Assert.True(Server.Tokens.TryVerifyIdToken(SignInService._token, out var linked));
        Assert.Equal((guest, "facebook"), (linked.UserId, linked.Provider));

        // Another device: no guest signed in, the same Facebook identity, a token refreshed under the same provider.
        SignInService.LogOut();
        // Asks for a new access token with the same email, so only the identity connects this
        // sign-in to the linked account.
        Assert.True(Await(SignInService.FacebookLogin(AccessToken(Identity))).IsSuccess());
        Assert.True(Await(SignInService.Token()).IsSuccess());
        Assert.Equal(guest, SignInService._user!.UserId);
        Assert.True(Server.Tokens.TryVerifyIdToken(SignInService._token, out var again));
        Assert.Equal((guest, "facebook"), (again.UserId, again.Provider));
    }

    public enum BadToken
    {
        Forged,
        Expired,
        Foreign,
    }

    /// <summary>
    /// The last column is the operation named in the error line: without a user the credential is
    /// used to sign in, with a guest it is used to link.
    /// </summary>
    [Theory]
    [InlineData(BadToken.Forged, false, "SignInWithCredentialAsync")]
    [InlineData(BadToken.Expired, false, "SignInWithCredentialAsync")]
    [InlineData(BadToken.Foreign, false, "SignInWithCredentialAsync")]
    [InlineData(BadToken.Forged, true, "LinkWithCredentialAsync")]
    [InlineData(BadToken.Expired, true, "LinkWithCredentialAsync")]
    [InlineData(BadToken.Foreign, true, "LinkWithCredentialAsync")]
    public void A_Facebook_token_the_stand_in_did_not_issue_for_now_is_refused(BadToken kind, bool asGuest, string call)
    {
        SignInService.Initialize();
        if (asGuest)
            Assert.True(Await(SignInService.AnonymouslyLogin()).IsSuccess());
        // The forged token comes from a separate TokenIssuer and not from the server's. The
        // expired one has a five-minute life that began an hour ago, so it ended about 55 minutes
        // before use.
        string token = kind switch
        {
            BadToken.Forged => new TokenIssuer(new byte[TokenIssuer.KeyLength], TimeProvider.System).IssueFacebookAccessToken("1001", TimeSpan.FromHours(1)),
            BadToken.Expired => Server.Tokens.IssueFacebookAccessToken("1001", TimeSpan.FromMinutes(5), DateTimeOffset.UtcNow.AddHours(-1)),
            // A Google identity's token is no Facebook token.
            _ => Server.Tokens.IssueGoogleIdToken("google-1", TimeSpan.FromMinutes(5)),
        };

        var operation = Await(SignInService.FacebookLogin(token));

        Assert.Equal((true, GameService.Reason.Fail), (operation.IsFail(), operation._ErrorCode));
        Assert.Contains(LogLines.Lines, line => line.Kind == LogKind.Error && line.Message.StartsWith(call + " encountered an error: ", StringComparison.Ordinal));
        // A refusal leaves the session as it was: a guest stays a guest, and where nobody was
        // signed in no anonymous user appears.
        Assert.Equal(asGuest, SignInService.IsAnonymous);
    }

    // The stand-in's Facebook login for a test identity, as a test's browser would use it.
    private string AccessToken(string email)
    {
        // The leading slash is trimmed from the path so that it resolves relative to the server's
        // base address.
        using var http = new HttpClient { BaseAddress = Server.WebAddress };
        using var request = new HttpRequestMessage(HttpMethod.Post, FacebookEndpoints.AccountPath.TrimStart('/'))
        {
            Content = new FormUrlEncodedContent([new("email", email)]),
        };
        using var answer = http.Send(request);
        // Stops here on an error status, so that a failed token request is not mistaken for a
        // fault in the login under test.
        answer.EnsureSuccessStatusCode();
        return JsonSerializer.Deserialize<FacebookTokenAnswer>(answer.Content.ReadAsStream())!.accessToken;
    }

    /// <summary>
    /// Steps the game until the operation is done and returns it for its result to be read. Done
    /// does not mean successful; callers check that themselves.
    /// </summary>
    private GameService.AsyncOperation Await(GameService.AsyncOperation operation)
    {
        Assert.True(StepUntil(() => operation._IsDone), "the call never ended");
        return operation;
    }
}
