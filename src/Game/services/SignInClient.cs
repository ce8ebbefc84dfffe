using System.Net.Http.Json;
using System.Text.Json;

namespace Zumbo;

/// <summary>
/// The sign-in service's authentication object over its web routes: signs a user in, keeps the current user and
/// fetches ID tokens for it. Calls complete on worker threads; a failure throws <see cref="SignInException"/>.
/// </summary>
public sealed class SignInClient(Uri address)
{
    private const string AnonymousPath = "SignIn/v1/Anonymous";
    private const string TokenPath = "SignIn/v1/Token";
    private const string GooglePath = "SignIn/v1/Google";
    private const string FacebookPath = "SignIn/v1/Facebook";
    private const string LinkPath = "SignIn/v1/Link";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private SignInUser? _currentUser;

    public Uri Address { get; } = address;

    /// <summary>Raised on the thread that changed the user.</summary>
    public event Action? StateChanged;

    public SignInUser? CurrentUser => Volatile.Read(ref _currentUser);

    public async Task<SignInUser> SignInAnonymouslyAsync(CancellationToken cancel = default)
    {
        var answer = await PostAsync(AnonymousPath, [], cancel).ConfigureAwait(false);
        return SignedIn(answer, isAnonymous: true);
    }

    /// <summary>Signs in the account the credential names (a new one the first time).</summary>
    public async Task<SignInUser> SignInWithCredentialAsync(SignInCredential credential, CancellationToken cancel = default)
    {
        var (path, proof) = Route(credential);
        var answer = await PostAsync(path, [proof], cancel).ConfigureAwait(false);
        return SignedIn(answer, isAnonymous: false);
    }

    /// <summary>Links the credential to the signed-in user, which keeps its id.</summary>
    public async Task<SignInUser> LinkWithCredentialAsync(SignInCredential credential, CancellationToken cancel = default)
    {
        if (CurrentUser is not { } user)
            throw new SignInException("No user is signed in.");
        var answer = await PostAsync(LinkPath, [new("refreshToken", user.RefreshToken), Route(credential).Proof], cancel)
            .ConfigureAwait(false);
        if (answer.UserId != user.UserId)
            throw new SignInException("The link answered for another user.");
        return SignedIn(answer, isAnonymous: false);
    }

    /// <summary>Takes up a user signed in on an earlier run, from its stored refresh token.</summary>
    public void Restore(string userId, string refreshToken, bool isAnonymous) =>
        SetUser(new SignInUser(userId, isAnonymous, string.Empty, refreshToken));

    /// <summary>A fresh ID token of the current user.</summary>
    public async Task<string> TokenAsync(CancellationToken cancel = default)
    {
        if (CurrentUser is not { } user)
            throw new SignInException("No user is signed in.");
        var answer = await PostAsync(TokenPath, [new("refreshToken", user.RefreshToken)], cancel).ConfigureAwait(false);
        if (answer.UserId != user.UserId)
            throw new SignInException("The token is for another user.");
        return answer.IdToken;
    }

    public void SignOut() => SetUser(null);

    // Where a credential signs in, and the field that carries its proof there and to a link.
    private static (string Path, KeyValuePair<string, string> Proof) Route(SignInCredential credential) => credential switch
    {
        GoogleCredential google => (GooglePath, new("idToken", google.IdToken)),
        FacebookCredential facebook => (FacebookPath, new("accessToken", facebook.AccessToken)),
        _ => throw new ArgumentException($"The sign-in service takes no {credential.GetType().Name}.", nameof(credential)),
    };

    private SignInUser SignedIn(SignInAnswer answer, bool isAnonymous)
    {
        if (answer.RefreshToken is not { Length: > 0 } refresh)
            throw new SignInException("The sign-in gave no refresh token.");
        var user = new SignInUser(answer.UserId, isAnonymous, answer.DisplayName ?? (isAnonymous ? "Guest" : string.Empty), refresh);
        SetUser(user);
        return user;
    }

    private void SetUser(SignInUser? user)
    {
        Volatile.Write(ref _currentUser, user);
        StateChanged?.Invoke();
    }

    private async Task<SignInAnswer> PostAsync(string path, KeyValuePair<string, string>[] form, CancellationToken cancel)
    {
        var address = new Uri(Address, path);
        try
        {
            using var response = await Http.PostAsync(address, new FormUrlEncodedContent(form), cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new SignInException($"{address} answered {(int)response.StatusCode}.");
            var answer = await response.Content.ReadFromJsonAsync<SignInAnswer>(Json, cancel).ConfigureAwait(false);
            return answer is { UserId.Length: > 0, IdToken.Length: > 0 }
                ? answer
                : throw new SignInException($"{address} gave no user or no token.");
        }
        catch (Exception e) when (e is HttpRequestException or JsonException or NotSupportedException ||
                                  e is TaskCanceledException && !cancel.IsCancellationRequested)
        {
            throw new SignInException($"{address} could not be reached: {e.Message}", e, SignInStatus.NetworkError);
        }
    }

    private sealed record SignInAnswer(string UserId, string IdToken, string? RefreshToken, long ExpiresIn, string? DisplayName);
}
