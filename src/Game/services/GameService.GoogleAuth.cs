namespace Zumbo;

public static partial class GameService
{
    /// <summary>The Google account sign-in: leaves the account's Google ID token in <see cref="GoogleIdToken"/>.</summary>
    public static partial class GoogleAuth
    {
        public static string _webClientID = string.Empty;
        public static string GoogleIdToken = string.Empty;
        public static readonly AsyncOperation _asyncService = new();

        public static void Initialize(string webClientID) => _webClientID = webClientID;

        /// <summary>Signs in to a Google account; done with <see cref="Reason.InitializeFail"/> while no account sign-in is set up.</summary>
        public static AsyncOperation LogIn()
        {
            var operation = _asyncService.Wait();
            if (Flow is not { } flow)
            {
                DebugX.Error("Google sign-in is not set up.");
                return operation.Done(Reason.InitializeFail);
            }
            _ = Task.Run(async () =>
            {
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
                catch (SignInException e)
                {
                    DebugX.Error("Got Error: {0}", e.Message);
                    operation.Done(Reason.Fail);
                }
            });
            return operation;
        }

        public static void OnSignOut() => GoogleIdToken = string.Empty;

        /// <summary>How this machine signs in to a Google account: given the web client id, the account's ID token.</summary>
        public static Func<string, Task<GoogleAccount>>? Flow { get; set; }

        internal static void ResetForTests()
        {
            _webClientID = string.Empty;
            GoogleIdToken = string.Empty;
            Flow = null;
            _asyncService.Reset();
        }
    }

    /// <summary>A signed-in Google account: its ID token and the name it shows.</summary>
    public sealed record GoogleAccount(string IdToken, string DisplayName);
}
