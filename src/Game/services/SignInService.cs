namespace Zumbo;

/// <summary>
/// The sign-in service: guest, Google or Facebook sign-in, then the service's own ID token for the game server's login.
/// One operation at a time; its completion arrives on a worker thread and only completes the operation.
/// </summary>
public static partial class SignInService
{
    public static SignInClient? _auth
    {
        get => Current._auth;
        set => Current._auth = value;
    }

    /// <summary>The current user as last seen; written by the state event on the thread the call ended on.</summary>
    public static SignInUser? _user
    {
        get => Volatile.Read(ref Current._user);
        set => Volatile.Write(ref Current._user, value);
    }

    public static string _token
    {
        get => Volatile.Read(ref Current._token);
        set => Volatile.Write(ref Current._token, value);
    }

    private static State Current => GameContext.Current._signIn;

    public static bool IsAnonymous => _user is { IsAnonymous: true };

    /// <summary>Connects to the sign-in service at the configured address.</summary>
    public static GameService.AsyncOperation Initialize()
    {
        Current._asyncService.Wait();
        if (_auth is { } previous)
            previous.StateChanged -= AuthStateChanged;
        _auth = new SignInClient(GameContext.Current.Settings.SignInAddress);
        _auth.StateChanged += AuthStateChanged;
        return Current._asyncService.Done(GameService.Reason.Success);
    }

    public static GameService.AsyncOperation AnonymouslyLogin() => Run("SignInAnonymouslyAsync", async auth =>
    {
        var user = await auth.SignInAnonymouslyAsync().ConfigureAwait(false);
        DebugX.Log("User signed in successfully: {0} ({1})", user.DisplayName, user.UserId);
    }, cancelCode: GameService.Reason.Cancel);

    /// <summary>Signs in with a Google credential; a signed-in guest keeps its account and gets the credential linked instead.</summary>
    public static GameService.AsyncOperation GoogleLogin(string googleIdToken, string? googleAccessToken) =>
        IsAnonymous ? LinkCredential(new GoogleCredential(googleIdToken, googleAccessToken)) : GoogleCredential(googleIdToken, googleAccessToken);

    public static GameService.AsyncOperation GoogleCredential(string googleIdToken, string? googleAccessToken) =>
        SignInWithCredential(new GoogleCredential(googleIdToken, googleAccessToken));

    /// <summary>Signs in with a Facebook access token; a signed-in guest keeps its account and gets the credential linked instead.</summary>
    public static GameService.AsyncOperation FacebookLogin(string accessToken) =>
        IsAnonymous ? LinkCredential(new FacebookCredential(accessToken)) : FacebookCredential(accessToken);

    public static GameService.AsyncOperation FacebookCredential(string accessToken) => SignInWithCredential(new FacebookCredential(accessToken));

    private static GameService.AsyncOperation SignInWithCredential(SignInCredential credential) =>
        Run("SignInWithCredentialAsync", async auth =>
        {
            var user = await auth.SignInWithCredentialAsync(credential).ConfigureAwait(false);
            DebugX.Log("User signed in successfully: {0} ({1})", user.DisplayName, user.UserId);
        }, cancelCode: GameService.Reason.Cancel);

    public static GameService.AsyncOperation LinkCredential(SignInCredential credential) =>
        Run("LinkWithCredentialAsync", async auth =>
        {
            var user = await auth.LinkWithCredentialAsync(credential).ConfigureAwait(false);
            DebugX.Log("Credentials successfully linked to the sign-in user: {0} ({1})", user.DisplayName, user.UserId);
        }, cancelCode: GameService.Reason.Cancel);

    /// <summary>Fetches a fresh ID token of the current user into <see cref="_token"/>.</summary>
    public static GameService.AsyncOperation Token() => Run("TokenAsync", async auth =>
    {
        _token = await auth.TokenAsync().ConfigureAwait(false);
    }, cancelCode: GameService.Reason.Fail);

    /// <summary>Takes up the user of an earlier run from the stored refresh token, so <see cref="Token"/> can refresh it.</summary>
    public static bool Restore(string userId, string refreshToken, bool isAnonymous)
    {
        if (_auth is null || userId.Length == 0 || refreshToken.Length == 0)
            return false;
        _auth.Restore(userId, refreshToken, isAnonymous);
        return true;
    }

    public static void LogOut() => _auth?.SignOut();

    public static void AuthStateChanged(object? sender, EventArgs eventArgs)
    {
        var current = _auth?.CurrentUser;
        if (ReferenceEquals(current, _user))
            return;
        if (current is null && _user is { } gone)
            DebugX.Log("Signed out {0}", gone.UserId);
        _user = current;
        if (current is not null)
            DebugX.Log("Signed in {0}", current.UserId);
    }

    private static void AuthStateChanged() => AuthStateChanged(_auth, EventArgs.Empty);

    // The common pattern: reset the one operation, start the call, complete it from the call's end.
    private static GameService.AsyncOperation Run(string name, Func<SignInClient, Task> call, int cancelCode)
    {
        var operation = Current._asyncService.Wait();
        if (_auth is not { } auth)
        {
            DebugX.Error("{0}: the sign-in service is not initialised.", name);
            return operation.Done(GameService.Reason.InitializeFail);
        }
        // The call ends on a pool thread; its log lines belong to this game.
        var game = GameContext.Current;
        _ = Task.Run(async () =>
        {
            using var entered = game.Enter();
            try
            {
                await call(auth).ConfigureAwait(false);
                operation.Done(GameService.Reason.Success);
            }
            catch (OperationCanceledException)
            {
                DebugX.Error("{0} was canceled.", name);
                operation.Done(cancelCode);
            }
            catch (SignInException e)
            {
                DebugX.Error("{0} encountered an error: {1}", name, e.Message);
                operation.Done(GameService.Reason.Fail);
            }
        });
        return operation;
    }

    /// <summary>The wrapper's state in one game.</summary>
    internal sealed class State
    {
        public SignInClient? _auth;
        public SignInUser? _user;
        public string _token = string.Empty;
        public readonly GameService.AsyncOperation _asyncService = new();
    }
}
