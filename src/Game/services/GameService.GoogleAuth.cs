namespace Zumbo;

public static partial class GameService
{
    /// <summary>The Google account sign-in: leaves the account's Google ID token in <see cref="GoogleIdToken"/>.</summary>
    public static partial class GoogleAuth
    {
        public static string _webClientID
        {
            get => Current._webClientID;
            set => Current._webClientID = value;
        }

        public static string GoogleIdToken
        {
            get => Volatile.Read(ref Current._googleIdToken);
            set => Volatile.Write(ref Current._googleIdToken, value);
        }

        public static AsyncOperation _asyncService => Current._asyncService;

        public static void Initialize(string webClientID) => _webClientID = webClientID;

        /// <summary>Signs in to a Google account, by default in the system browser at the sign-in service's account page.</summary>
        public static AsyncOperation LogIn()
        {
            var operation = _asyncService.Wait();
            var flow = Flow ?? new GoogleLoopbackSignIn(GameContext.Current.Settings.SignInAddress, OpenInBrowser).SignInAsync;
            // The sign-in ends on a pool thread; its log lines belong to this game.
            var game = GameContext.Current;
            _ = Task.Run(async () =>
            {
                using var entered = game.Enter();
                try
                {
                    var account = await flow(_webClientID).ConfigureAwait(false);
                    GoogleIdToken = account.IdToken;
                    DebugX.Log("Welcome: {0}!", account.DisplayName);
                    operation.Done(Reason.Success);
                }
                catch (OperationCanceledException)
                {
                    DebugX.Log("Canceled");
                    operation.Done(Reason.Cancel);
                }
                catch (Exception e)
                {
                    DebugX.Log(FailureLine(e));
                    operation.Done(Reason.Fail);
                }
            });
            return operation;
        }

        public static void OnSignOut() => GoogleIdToken = string.Empty;

        /// <summary>The log line of a failed sign-in: the status and message of its sign-in error (the first one a
        /// failure of several carries), or the whole of an error no sign-in raised.</summary>
        public static string FailureLine(Exception error) =>
            (error is AggregateException all ? all.InnerExceptions.FirstOrDefault() : error) is SignInException inner
                ? $"Got Error: {inner.Status} {inner.Message}"
                : "Got Unexpected Exception?!?" + error;

        /// <summary>The sign-in of a configured test identity, for headless runs and tests: no browser, the same pages.</summary>
        public static void UseTestIdentity(string email) =>
            Flow = new GoogleLoopbackSignIn(GameContext.Current.Settings.SignInAddress, GoogleLoopbackSignIn.TestIdentity(email)).SignInAsync;

        private static Task OpenInBrowser(Uri page) =>
            SystemBrowser.Open(page) ? Task.CompletedTask : throw new SignInException("No browser could be opened.", SignInStatus.DeveloperError);

        /// <summary>How this game signs in to a Google account, when not in the system browser: given the web client id, the account.</summary>
        public static Func<string, Task<GoogleAccount>>? Flow
        {
            get => Current._flow;
            set => Current._flow = value;
        }

        private static State Current => GameContext.Current._googleAuth;

        /// <summary>The sign-in's state in one game.</summary>
        internal sealed class State
        {
            public string _webClientID = string.Empty;
            public string _googleIdToken = string.Empty;
            public Func<string, Task<GoogleAccount>>? _flow;
            public readonly AsyncOperation _asyncService = new();
        }
    }

    /// <summary>A signed-in Google account: its ID token and the name it shows.</summary>
    public sealed record GoogleAccount(string IdToken, string DisplayName);
}
