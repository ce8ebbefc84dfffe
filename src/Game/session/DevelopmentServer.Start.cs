/*
 * Runs the start-up as one coroutine, where each yielded step ends before the next reads what it
 * left in the preferences or the session. A failed guest sign-in, login or scene check ends the
 * routine early, so the lobby is requested only after a login and once the packs list its scene.
 * Internal mode skips the account steps.
 */
using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class DevelopmentServer
{
    /// <summary>
    /// Tables, account, login, then the lobby. A failure is written to the log and the intro scene stays; the
    /// session shows its own messages for a failing login or a lost connection.
    /// </summary>
    public static IEnumerator CoStart()
    {
        if (Session.instance is not { } session || Chosen is not { } road)
            yield break;
        Session._isInternal = road.Internal;
        GameData.Table.Load();

        // Recovery goes first because it can refill an empty account; otherwise the check below
        // would replace a recoverable account with a new guest.
        if (!road.Internal)
            yield return StoredSignIn.CoRecover();
        if (!road.Internal && GameData.PlayerPrefs.Account.Length == 0)
        {
            if (SignInService._auth is null)
                SignInService.Initialize();
            yield return SignInService.AnonymouslyLogin();
            var token = SignInService.Token();
            yield return token;
            // Nothing is stored until both token and user exist, so after a failure the account
            // stays empty and the next start tries again.
            if (!token.IsSuccess() || SignInService._user is not { } guest)
            {
                DebugX.Error("Development server: no guest account from the sign-in at {0}; the intro scene stays.", GameContext.Current.Settings.SignInAddress);
                yield break;
            }
            // Stored as the start-up stores a sign-in: the account values enciphered.
            GameData.PlayerPrefs.Platform = 0;
            GameData.PlayerPrefs.Account = guest.UserId;
            GameData.PlayerPrefs.Token = SignInService._token;
            GameData.PlayerPrefs.RefreshToken = guest.RefreshToken;
        }

        // A failed refresh does not stop the login; the stored token then stays as it was.
        if (!road.Internal)
            yield return StoredSignIn.CoRefreshIfExpired();
        // TryUse leaves the host null only for internal mode, hence the null-forgiving operator.
        var login = road.Internal ? session.Run(InternalConnection.Address, InternalConnection.Port) : session.Run(road.Host!, road.Port);
        yield return login;
        if (!login.Result)
        {
            DebugX.Error("Development server: the login to {0}:{1} failed; the intro scene stays.", road.Host, road.Port);
            yield break;
        }

        var packs = TavelAssets.Resources.InitializeAsync();
        yield return packs;
        // A null result, an unlisted scene and an asset of another kind all end here.
        if (packs.Result?.FindAsset(GameData.Scenes.Lobby) is not { Kind: AssetKind.Scene })
        {
            DebugX.Error("Development server: logged in, but the content packs have no lobby scene ({0}); the intro scene stays.",
                GameData.Scenes.Lobby);
            yield break;
        }
        DebugX.Log("Development server: logged in; on to the lobby.");
        TavelAssets.Scene.Next(Tavel.Co.Host, GameData.Scenes.Lobby, null);
    }
}
