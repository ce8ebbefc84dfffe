/*
 * Covers Google sign-in from the title's button, from the settings window and through
 * SignInService directly. It takes two steps: GoogleAuth.LogIn obtains an id token, and
 * SignInService.GoogleLogin exchanges it for an account, or links it to the guest already signed
 * in. A test identity or a replaced Flow has to be set before the login starts, because it decides
 * how the account page is answered.
 */
namespace Zumbo.Tests.Shell;

/// <summary>The Google account through the sign-in stand-in's account page, answered by a configured test identity.</summary>
public sealed class GoogleSignInTests : StartUpTestBase
{
    private const string Identity = "runner@example.com";

    [Fact]
    public void The_Google_button_signs_in_through_the_account_page_and_reaches_the_lobby()
    {
        // With the terms agreed and both packs already downloaded, the start goes straight on to
        // the sign-in choice.
        GameData.PlayerPrefs.TermsOfUse = true;
        Download("default");
        Download("xolm");
        GameService.GoogleAuth.UseTestIdentity(Identity);
        StartGame();
        Tap<Windows.Intro>("start");

        Tap<Windows.Intro>("login/google");
        // Either outcome ends the wait, so a failed sign-in shows its message in the assertion
        // below and does not run into a timeout.
        Assert.True(StepUntil(() => InLobby || Shown<Windows.Message>()));

        Assert.True(InLobby, Shown<Windows.Message>() ? MessageText : "");
        Assert.Equal((byte)0, GameData.PlayerPrefs.Platform);
        Assert.True(Server.Tokens.TryVerifyIdToken(GameData.PlayerPrefs.Token, out var token));
        Assert.Equal((GameData.PlayerPrefs.Account, "google"), (token.UserId, token.Provider));
    }

    [Fact]
    public void A_guest_that_links_a_Google_identity_keeps_its_account_and_signs_in_to_it_with_Google_later()
    {
        GameService.GoogleAuth.UseTestIdentity(Identity);
        SignInService.Initialize();
        Await(SignInService.AnonymouslyLogin());
        var guest = SignInService._user!.UserId;

        Assert.True(Await(GameService.GoogleAuth.LogIn()).IsSuccess());
        // Uses the id token that the LogIn above left in GoogleAuth, so the two calls cannot
        // change places.
        Assert.True(Await(SignInService.GoogleLogin(GameService.GoogleAuth.GoogleIdToken, null)).IsSuccess());
        Assert.True(Await(SignInService.Token()).IsSuccess());

        Assert.Equal((guest, false), (SignInService._user!.UserId, SignInService.IsAnonymous));
        Assert.True(Server.Tokens.TryVerifyIdToken(SignInService._token, out var linked));
        Assert.Equal((guest, "google"), (linked.UserId, linked.Provider));

        // Another device: no guest signed in, the same Google identity.
        SignInService.LogOut();
        // After the logout there is no guest to link, so the same identity now signs in, and must
        // arrive at the account it was linked to.
        Assert.True(Await(GameService.GoogleAuth.LogIn()).IsSuccess());
        Assert.True(Await(SignInService.GoogleLogin(GameService.GoogleAuth.GoogleIdToken, null)).IsSuccess());
        Assert.Equal(guest, SignInService._user!.UserId);
    }

    [Fact]
    public void A_stored_guest_links_Google_from_the_settings_and_keeps_its_account()
    {
        // Writes the guest into the preferences only, as an earlier start would have; the settings
        // window has to work from that stored account.
        SignInAGuest();
        var guest = GameData.PlayerPrefs.Account;
        GameService.GoogleAuth.UseTestIdentity(Identity);
        StartRegistry();
        var settings = UIController.Pop<Windows.Setting>();
        // Confirms the starting state, so that the opposite check after linking proves a change.
        Assert.True(StoredSignIn.IsGuest);

        Tap<Windows.Setting>("bg/etc/google");
        Assert.True(StepUntil(() => PartShown<Windows.Message>("bg/ok")));

        Assert.Equal("Google 계정이 연결되었습니다.", MessageText);
        Assert.Equal(guest, GameData.PlayerPrefs.Account);
        Assert.True(Server.Tokens.TryVerifyIdToken(GameData.PlayerPrefs.Token, out var token));
        Assert.Equal((guest, "google"), (token.UserId, token.Provider));
        Assert.False(StoredSignIn.IsGuest);
        // The link button disappears once the account is no longer a guest, and the check below
        // shows that the same settings window stayed in place.
        Assert.False(WindowPart<Windows.Setting>("bg/etc/google")!.ActiveSelf);
        Assert.Same(settings, UIController.Take<Windows.Setting>());
    }

    [Fact]
    public void A_cancelled_Google_sign_in_stores_nothing_and_quits()
    {
        GameData.PlayerPrefs.TermsOfUse = true;
        Download("default");
        Download("xolm");
        // The cancellation arrives as a task faulted with OperationCanceledException, which the
        // login has to tell apart from other exceptions.
        GameService.GoogleAuth.Flow = _ => Task.FromException<GameService.GoogleAccount>(new OperationCanceledException());
        StartGame();
        Tap<Windows.Intro>("start");

        Tap<Windows.Intro>("login/google");
        Assert.True(StepUntil(() => Quit));

        Assert.Equal(GameService.Reason.Cancel, GameService.GoogleAuth._asyncService._ErrorCode);
        // Cancelled is a third outcome: the operation is done, yet counts neither as a success nor
        // as a failure.
        Assert.False(GameService.GoogleAuth._asyncService.IsSuccess() || GameService.GoogleAuth._asyncService.IsFail());
        Assert.Empty(GameData.PlayerPrefs.Account);
        Assert.False(Shown<Windows.Message>());
    }

    private GameService.AsyncOperation Await(GameService.AsyncOperation operation)
    {
        Assert.True(StepUntil(() => operation._IsDone), "the call never ended");
        return operation;
    }
}
