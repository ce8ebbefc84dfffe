using System.Data.Common;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Cluster;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;
using Zumbo.Server.SignIn;

namespace Zumbo.Server.Players;

/// <summary>
/// Checks a login against the sign-in service's token and the account store. The claimed account id counts
/// only when a valid, unexpired ID token issued for that very id comes with it. While the operator has closed
/// the service, logins are answered with a failure. One session per account: a new login replaces the old
/// session, on this server or, through the login channel, on another.
/// </summary>
internal sealed class LoginService
{
    private readonly TokenIssuer _tokens;
    private readonly AccountStore _store;
    private readonly AccountSettings _starter;
    private readonly PlayerRegistry _players;
    private readonly LoginChannel? _channel;
    private readonly ServiceState _service;
    private readonly ServerMetrics _metrics;
    private readonly DailyLogin _daily;
    private readonly ILogger _logger;

    public LoginService(TokenIssuer tokens, AccountStore store, AccountSettings starter, PlayerRegistry players, LoginChannel? channel,
        ServiceState service, ServerMetrics metrics, DailyLogin daily, ILogger logger)
    {
        _daily = daily;
        _tokens = tokens;
        _store = store;
        _starter = starter;
        _players = players;
        _channel = channel;
        _service = service;
        _metrics = metrics;
        _logger = logger;
        if (channel is not null)
            channel.LoggedInElsewhere += ReplaceIfOlder;
    }

    public async Task<(RESULT_CODE Result, Account? Account, int UnreadMail)> LoginAsync(PlayerSession session, CLLSLoginReq request, CancellationToken cancel)
    {
        if (!_service.Current.Open)
        {
            _metrics.LoginFailures.Add(ServerMetrics.LoginFailure.ServiceClosed);
            _logger.LogInformation("Connection {Connection} from {Peer}: login refused, the service is closed", session.ConnectionId, session.Peer);
            return (RESULT_CODE.ERR_FAIL, null, 0);
        }
        // The issuer has said why a token is no valid ID token; one warning line is enough.
        if (!_tokens.TryVerifyIdToken(request.platformAccessToken, out SignInToken? token))
            return RefusedToken(session, "the token is not a valid ID token", LogLevel.Information);
        if (token.UserId != request.platformID)
            return RefusedToken(session, "the token is an ID token of another account", LogLevel.Warning);

        Account account;
        int unread;
        try
        {
            (account, bool created) = await _store.GetOrCreateAsync(token.UserId, _starter, cancel);
            if (created)
                _logger.LogInformation("New account {Usn} ({Name}) for user {UserId}", account.Usn, account.NickName, token.UserId);
            await _daily.RunAsync(account.Usn, cancel);
            unread = await _store.UnreadMailCountAsync(account.Usn, cancel);
            if (_channel is not null)
                session.LoginStamp = await _channel.AnnounceAsync(account.Usn, cancel);
        }
        catch (DbException e)
        {
            // The player may try again; the account is untouched.
            _store.ForgetConnectionsAfter(e);
            _metrics.LoginFailures.Add(ServerMetrics.LoginFailure.Database);
            _logger.LogWarning("Connection {Connection} from {Peer}: login failed, the database did not answer: {Problem}",
                session.ConnectionId, session.Peer, e.Message);
            return (RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE, null, 0);
        }

        if (_players.Register(account.Usn, session) is { } previous)
        {
            _logger.LogInformation("Account {Usn} logged in again from {Peer}; the session from {PreviousPeer} is closed",
                account.Usn, session.Peer, previous.Peer);
            previous.Kick(RESULT_CODE.ERR_DUPLE_ANOTHER_USER, $"replaced by a new login of account {account.Usn}");
        }
        if (_channel is not null && !await IsLatestAsync(session, account.Usn, cancel))
        {
            _players.Unregister(account.Usn, session);
            _logger.LogInformation("Connection {Connection} from {Peer}: account {Usn} logged in on another server at the same moment; that login stays",
                session.ConnectionId, session.Peer, account.Usn);
            return (RESULT_CODE.ERR_DUPLE_ANOTHER_USER, null, 0);
        }
        _logger.LogInformation("Connection {Connection} from {Peer}: account {Usn} logged in", session.ConnectionId, session.Peer, account.Usn);
        return (RESULT_CODE.SUCCESS, account, unread);
    }

    private (RESULT_CODE, Account?, int) RefusedToken(PlayerSession session, string why, LogLevel level)
    {
        _metrics.LoginFailures.Add(ServerMetrics.LoginFailure.Token);
        _logger.Log(level, "Connection {Connection} from {Peer}: login refused, {Why}", session.ConnectionId, session.Peer, why);
        return (RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN, null, 0);
    }

    // A later login's notice may have come before this session was registered to hear it; the sessions table has it.
    private async Task<bool> IsLatestAsync(PlayerSession session, long usn, CancellationToken cancel)
    {
        try
        {
            return await _channel!.IsLatestAsync(usn, session.LoginStamp, cancel);
        }
        catch (DbException e)
        {
            _logger.LogWarning("Account {Usn}: could not read its latest login ({Problem}); the next session check looks again", usn, e.Message);
            return true;
        }
    }

    public void Logout(PlayerSession session) => _players.Unregister(session.Usn, session);

    private void ReplaceIfOlder(long usn, long stamp)
    {
        if (_players.Find(usn) is not { } session || session.LoginStamp >= stamp)
            return;
        _logger.LogInformation("Account {Usn} logged in on another server; the session from {Peer} is closed", usn, session.Peer);
        session.Kick(RESULT_CODE.ERR_DUPLE_ANOTHER_USER, $"replaced by a login of account {usn} on another server");
    }
}
