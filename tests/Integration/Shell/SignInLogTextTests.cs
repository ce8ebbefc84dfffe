/*
 * Runs one named sign-in step per case and looks for its exact line in the recorded log. Steps
 * beginning with "Google sign-in" replace GoogleAuth.Flow and stop after LogIn; the others, except
 * the token request without a user, first sign in a guest and then take their own action.
 * Placeholders in the expected text are filled in afterwards with the user id and the web address
 * of the running server.
 */
using Zumbo.Engine;

namespace Zumbo.Tests.Shell;

/// <summary>What the sign-in wrappers write to the log, word for word, against the real sign-in stand-in.</summary>
public sealed class SignInLogTextTests : StartUpTestBase
{
    /// <summary>
    /// {user} and {web} stand for values known only at run time. Guest sign-in appears twice
    /// because that one step has to write two lines.
    /// </summary>
    [Theory]
    [InlineData("Google sign-in fails", LogKind.Log, "Got Error: InvalidAccount The code was refused (400).")]
    [InlineData("Google sign-in fails twice over", LogKind.Log, "Got Error: NetworkError The account page could not be reached.")]
    [InlineData("Google sign-in fails unexpectedly", LogKind.Log, "Got Unexpected Exception?!?System.InvalidOperationException: No flow.")]
    [InlineData("Google sign-in is cancelled", LogKind.Log, "Canceled")]
    [InlineData("Google sign-in succeeds", LogKind.Log, "Welcome: Runner!")]
    [InlineData("guest sign-in", LogKind.Log, "User signed in successfully: Guest ({user})")]
    [InlineData("guest sign-in", LogKind.Log, "Signed in {user}")]
    [InlineData("sign-out", LogKind.Log, "Signed out {user}")]
    [InlineData("Google credential refused", LogKind.Error, "SignInWithCredentialAsync encountered an error: {web}SignIn/v1/Google answered 401.")]
    [InlineData("Google credential linked", LogKind.Log, "Credentials successfully linked to the sign-in user:  ({user})")]
    [InlineData("Google link refused", LogKind.Error, "LinkWithCredentialAsync encountered an error: {web}SignIn/v1/Link answered 401.")]
    [InlineData("token without a user", LogKind.Error, "TokenAsync encountered an error: No user is signed in.")]
    public void A_sign_in_step_writes_its_line(string step, LogKind kind, string expected)
    {
        SignInService.Initialize();
        if (step.StartsWith("Google sign-in", StringComparison.Ordinal))
        {
            // The flow must be in place before LogIn runs. In the "twice over" case an
            // AggregateException holds two errors, and the expected line names the first one, the
            // NetworkError, and not the timeout. The last arm serves the successful case.
            GameService.GoogleAuth.Flow = step switch
            {
                "Google sign-in fails" => _ => Task.FromException<GameService.GoogleAccount>(
                    new SignInException("The code was refused (400).", SignInStatus.InvalidAccount)),
                "Google sign-in fails twice over" => _ => Task.FromException<GameService.GoogleAccount>(new AggregateException(
                    new SignInException("The account page could not be reached.", SignInStatus.NetworkError), new TimeoutException())),
                "Google sign-in fails unexpectedly" => _ => Task.FromException<GameService.GoogleAccount>(new InvalidOperationException("No flow.")),
                "Google sign-in is cancelled" => _ => Task.FromException<GameService.GoogleAccount>(new OperationCanceledException()),
                _ => _ => Task.FromResult(new GameService.GoogleAccount("a-google-token", "Runner")),
            };
            Await(GameService.GoogleAuth.LogIn());
        }
        else if (step != "token without a user")
        {
            Await(SignInService.AnonymouslyLogin());
        }
        // Read before the switch, because signing out clears the session while the expected
        // sign-out line still names the user. It is empty when nobody signed in.
        string user = SignInService._user?.UserId ?? "";
        switch (step)
        {
            case "sign-out":
                SignInService.LogOut();
                break;
            // Logging out first makes GoogleLogin sign in with the refused token. "Google link
            // refused" below passes the same token with the guest still signed in, and so gets the
            // link error.
            case "Google credential refused":
                SignInService.LogOut();
                Await(SignInService.GoogleLogin("not-a-google-token", null));
                break;
            case "Google credential linked":
                Await(SignInService.GoogleLogin(Server.Tokens.IssueGoogleIdToken("google-7", TimeSpan.FromMinutes(5)), null));
                break;
            case "Google link refused":
                Await(SignInService.GoogleLogin("not-a-google-token", null));
                break;
            case "token without a user":
                Await(SignInService.Token());
                break;
        }

        string line = expected.Replace("{user}", user, StringComparison.Ordinal).Replace("{web}", Server.WebAddress!.ToString(), StringComparison.Ordinal);
        // An unexpected error is written whole, its stack below its first line.
        Assert.True(LogLines.Lines.Any(l => l.Kind == kind && (l.Message == line || l.Message.StartsWith(line + Environment.NewLine, StringComparison.Ordinal))),
            $"no {kind} line \"{line}\" in:{Environment.NewLine}{string.Join(Environment.NewLine, LogLines.Lines)}");
    }

    /// <summary>
    /// Checks only that the operation ended, not that it succeeded, since many of these steps are
    /// meant to fail.
    /// </summary>
    private void Await(GameService.AsyncOperation operation) => Assert.True(StepUntil(() => operation._IsDone), "the call never ended");
}
