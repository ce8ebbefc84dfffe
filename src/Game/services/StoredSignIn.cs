using System.Buffers.Text;
using System.Collections;
using System.Text.Json;

namespace Zumbo;

/// <summary>
/// The account the preferences keep between runs: whether its ID token has outlived its hour, and a fresh one
/// bought with the stored refresh token. The token's claims are only read here, never trusted: the game server
/// verifies the token itself.
/// </summary>
public static class StoredSignIn
{
    // A token this close to its end would expire on the way to the server.
    private static readonly TimeSpan Margin = TimeSpan.FromMinutes(1);

    /// <summary>True when the token's expiry claim has passed (within a minute); false when it cannot be read.</summary>
    public static bool IsExpired(string token, DateTimeOffset now) =>
        Claims(token) is { } claims && claims.TryGetProperty("exp", out var exp) && exp.TryGetInt64(out var seconds) &&
        DateTimeOffset.FromUnixTimeSeconds(seconds) <= now + Margin;

    /// <summary>Fetches a fresh ID token for the stored account and stores it; the operation says whether it did.</summary>
    public static IEnumerator CoRefresh(Tavel.AsyncOperation<bool> result)
    {
        var account = GameData.PlayerPrefs.Account;
        var refresh = GameData.PlayerPrefs.RefreshToken;
        if (SignInService._auth is null)
            SignInService.Initialize();
        if (!SignInService.Restore(account, refresh, IsAnonymous(GameData.PlayerPrefs.Token)))
        {
            DebugX.Log("No refresh token is stored; the token stays as it is.");
            result.Done(false);
            yield break;
        }
        var token = SignInService.Token();
        yield return token;
        if (token.IsSuccess())
            GameData.PlayerPrefs.Token = SignInService._token;
        result.Done(token.IsSuccess());
    }

    /// <summary>
    /// Signs the account of an earlier run in again with the refresh token kept beside the preferences, when the
    /// preferences no longer name it (both they and their last good copy were lost): the same account comes back,
    /// and only a player whose account nothing identifies any more is asked to sign in anew.
    /// </summary>
    public static IEnumerator CoRecover()
    {
        var (account, refresh) = GameData.PlayerPrefs.KeptAccount;
        if (GameData.PlayerPrefs.Account.Length > 0)
        {
            // A copy made between the account's values may lack the last of them.
            if (GameData.PlayerPrefs.Account == account && GameData.PlayerPrefs.RefreshToken.Length == 0 && refresh.Length > 0)
                GameData.PlayerPrefs.RefreshToken = refresh;
            yield break;
        }
        if (account.Length == 0 || refresh.Length == 0)
            yield break;
        if (SignInService._auth is null)
            SignInService.Initialize();
        // The token it gives says whether the account is a guest's.
        SignInService.Restore(account, refresh, isAnonymous: true);
        var token = SignInService.Token();
        yield return token;
        if (!token.IsSuccess())
        {
            DebugX.Log("The kept sign-in of {0} is not accepted any more; the player signs in again.", account);
            yield break;
        }
        var idToken = SignInService._token;
        SignInService.Restore(account, refresh, IsAnonymous(idToken));
        GameData.PlayerPrefs.Platform = 0;
        GameData.PlayerPrefs.Account = account;
        GameData.PlayerPrefs.Token = idToken;
        GameData.PlayerPrefs.RefreshToken = refresh;
        DebugX.Log("The preferences had lost the account; {0} was signed in again with its kept refresh token.", account);
    }

    /// <summary>Whether the stored account is a guest's, which can still be linked to a Google identity.</summary>
    public static bool IsGuest => GameData.PlayerPrefs.Account.Length > 0 && IsAnonymous(GameData.PlayerPrefs.Token);

    /// <summary>
    /// Links a Google identity to the stored guest account, which keeps its id and everything on it; the tokens
    /// stored afterwards carry the Google provider. The operation says whether it did.
    /// </summary>
    public static IEnumerator CoLinkGoogle(Tavel.AsyncOperation<bool> result)
    {
        var refreshed = new Tavel.AsyncOperation<bool>();
        yield return CoRefresh(refreshed);
        var google = refreshed.Result ? GameService.GoogleAuth.LogIn() : null;
        if (google is not null)
            yield return google;
        if (google is null || !google.IsSuccess() || !SignInService.IsAnonymous)
        {
            result.Done(false);
            yield break;
        }
        var link = SignInService.GoogleLogin(GameService.GoogleAuth.GoogleIdToken, null);
        yield return link;
        var token = link.IsSuccess() ? SignInService.Token() : null;
        if (token is not null)
            yield return token;
        if (token is null || !token.IsSuccess() || SignInService._user is not { } user || user.UserId != GameData.PlayerPrefs.Account)
        {
            result.Done(false);
            yield break;
        }
        GameData.PlayerPrefs.Token = SignInService._token;
        GameData.PlayerPrefs.RefreshToken = user.RefreshToken;
        result.Done(true);
    }

    /// <summary>Refreshes the stored token first when it has expired.</summary>
    public static IEnumerator CoRefreshIfExpired()
    {
        if (GameData.PlayerPrefs.Account.Length == 0 || !IsExpired(GameData.PlayerPrefs.Token, DateTimeOffset.UtcNow))
            yield break;
        DebugX.Log("The stored token has expired; fetching a fresh one.");
        yield return CoRefresh(new Tavel.AsyncOperation<bool>());
    }

    private static bool IsAnonymous(string token) =>
        Claims(token) is not { } claims || !claims.TryGetProperty("provider", out var provider) || provider.GetString() == "anonymous";

    private static JsonElement? Claims(string token)
    {
        var parts = token.Split('.');
        if (parts.Length != 3)
            return null;
        try
        {
            using var document = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[1]));
            return document.RootElement.ValueKind == JsonValueKind.Object ? document.RootElement.Clone() : null;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return null;
        }
    }
}
