/*
 * Takes one login through a fixed order of steps: service state, token, account, unread mail,
 * registration. Each refusal is counted in the metrics and returned as a result code with a null
 * account and 0 mails. Registration comes last, so a login that fails or is cancelled in the store
 * has not displaced the account's running session. Logout takes the session out of the same
 * registry.
 */
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;
using Zumbo.Server.SignIn;

namespace Zumbo.Server.Game;

/// <summary>
/// Checks a login against the sign-in service's token and the account store. The claimed account id counts
/// only when a valid, unexpired ID token issued for that very id comes with it. While the operator has closed
/// the service, logins are answered with a failure.
/// </summary>
internal sealed class LoginService(TokenIssuer tokens, AccountStore store, AccountSettings starter, PlayerRegistry players,
    ServiceState service, ServerMetrics metrics, ILogger logger)
{
    public async Task<(RESULT_CODE Result, Account? Account, int UnreadMail)> LoginAsync(PlayerSession session, CLLSLoginReq request, CancellationToken cancel)
    {
        if (!service.Current.Open)
        {
            metrics.LoginFailures.Add(ServerMetrics.LoginFailure.ServiceClosed);
            logger.LogInformation("Connection {Connection} from {Peer}: login refused, the service is closed", session.ConnectionId, session.Peer);
            return (RESULT_CODE.ERR_FAIL, null, 0);
        }
        // The claimed id is only compared; the steps below use the id inside the token. A valid
        // token of user A sent with the id of user B ends here, before the store could create an
        // account.
        if (!tokens.TryVerifyIdToken(request.platformAccessToken, out SignInToken? token) || token.UserId != request.platformID)
        {
            metrics.LoginFailures.Add(ServerMetrics.LoginFailure.Token);
            logger.LogWarning("Connection {Connection} from {Peer}: login refused, the token is not a valid ID token of the account it claims",
                session.ConnectionId, session.Peer);
            return (RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN, null, 0);
        }

        var (account, created) = await store.GetOrCreateAsync(token.UserId, starter, cancel);
        if (created)
            logger.LogInformation("New account {Usn} ({Name}) for user {UserId}", account.Usn, account.NickName, token.UserId);

        int unread = await store.UnreadMailCountAsync(account.Usn, cancel);

        // Register hands back the session that held this account before, if there was one. The new
        // session is already in place when the old one is kicked.
        if (players.Register(account.Usn, session) is { } previous)
        {
            logger.LogInformation("Account {Usn} logged in again from {Peer}; the session from {PreviousPeer} is closed",
                account.Usn, session.Peer, previous.Peer);
            previous.Kick(RESULT_CODE.ERR_DUPLE_ANOTHER_USER, $"replaced by a new login of account {account.Usn}");
        }
        logger.LogInformation("Connection {Connection} from {Peer}: account {Usn} logged in", session.ConnectionId, session.Peer, account.Usn);
        return (RESULT_CODE.SUCCESS, account, unread);
    }

    /// <summary>
    /// After a repeated login two sessions can carry the same account number, so the session itself
    /// goes along with it.
    /// </summary>
    public void Logout(PlayerSession session) => players.Unregister(session.Usn, session);
}
