/*
 * Maps the operator's HTTP actions onto the player registry, the account store and the service
 * state. All routes sit in one group whose filter checks the caller's address and then the token
 * before a handler runs, so a route added to the group is covered too. Handlers answer in JSON
 * with the shared options, and failures carry a status code and a message that AdminCommand
 * prints. The registry may be null, in which case no one counts as logged in.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Players;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

namespace Zumbo.Server.Operations;

/// <summary>
/// The operator's endpoint under <c>/admin</c>, answered only to this machine and only with the admin token: list
/// the players, mail an account, close or open the service, kick an account. Every action is logged.
/// </summary>
internal static class AdminEndpoints
{
    /// <summary>
    /// AdminCommand sends to these full paths, while Map builds the same ones from the /admin group
    /// and a short route. A change here must be made in Map as well, or the command line gets no
    /// match.
    /// </summary>
    public const string PlayersPath = "/admin/players";
    public const string MailPath = "/admin/mail";
    public const string ClosePath = "/admin/close";
    public const string OpenPath = "/admin/open";
    public const string KickPath = "/admin/kick";

    public static void Map(IEndpointRouteBuilder routes, AdminToken token, PlayerRegistry? players, AccountStore store, ItemTable items, ServiceState service,
        OperationsSettings settings, ILogger logger)
    {
        RouteGroupBuilder admin = routes.MapGroup("/admin");
        admin.AddEndpointFilter(async (context, next) =>
        {
            HttpContext http = context.HttpContext;
            // The address is checked first, so a caller from elsewhere gets 403 whatever token it
            // sends.
            if (!MonitoringEndpoints.IsLoopback(http.Connection.RemoteIpAddress))
                return JsonAnswers.Error(StatusCodes.Status403Forbidden, "The admin endpoint answers this machine only.");
            // A missing header arrives as null, which Matches answers with false.
            if (!token.Matches(http.Request.Headers.Authorization))
            {
                logger.LogWarning("Admin request {Method} {Path} refused: no valid admin token", http.Request.Method, http.Request.Path.Value);
                return JsonAnswers.Error(StatusCodes.Status401Unauthorized, "The admin token is missing or wrong.");
            }
            return await next(context);
        });

        // Sorted by account number for a stable listing; the room is null for a player who is in
        // none.
        admin.MapGet("/players", () => Results.Json(
            (players?.Snapshot() ?? []).OrderBy(session => session.Usn).Select(session => new PlayerView(
                session.Usn, session.NickName, session.ConnectionId, session.Peer.ToString(), session.CurrentRoom?.RoomNo)).ToList(),
            JsonAnswers.Options));

        admin.MapPost("/mail", async (MailRequest mail, CancellationToken cancel) =>
        {
            // Fields missing from the JSON become empty text, so Problem judges every mail in the
            // same form.
            var outgoing = new OutgoingMail(mail.Title ?? "", mail.Content ?? "", mail.ItemIdx, mail.ItemCount);
            // Checked against the item table and the store's ceilings before anything is stored;
            // the problem text goes back to the operator as the 400 message.
            if (outgoing.Problem(items, store.Ceilings) is { } problem)
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, problem);
            // A null id means the account does not exist, so no mail was sent.
            long? id = await store.SendMailAsync(mail.Usn, outgoing, settings.MailLifetime, cancel);
            if (id is null)
                return JsonAnswers.Error(StatusCodes.Status404NotFound, $"No account {mail.Usn}.");
            logger.LogInformation("Operator sent mail {Mail} \"{Title}\" to account {Usn} (item {Item} x{Count})",
                id, mail.Title, mail.Usn, mail.ItemIdx, mail.ItemCount);
            return Results.Json(new MailSent(id.Value), JsonAnswers.Options);
        });

        admin.MapPost("/close", (CloseRequest close) =>
        {
            // LoginAsync looks at this state at each login, so the closing applies from the next
            // login on.
            service.Close(close.Notice ?? "");
            logger.LogWarning("Operator closed the service: new logins are refused; notice \"{Notice}\"", close.Notice);
            // Returns the state as it is after the change, so the operator sees the result and not
            // just an acknowledgement.
            return Results.Json(service.Current, JsonAnswers.Options);
        });

        admin.MapPost("/open", () =>
        {
            service.Open();
            logger.LogWarning("Operator opened the service");
            return Results.Json(service.Current, JsonAnswers.Options);
        });

        admin.MapPost("/kick", (KickRequest kick) =>
        {
            // Covers both a missing registry and an account without a session; either way there is
            // no one to kick.
            if (players?.Find(kick.Usn) is not { } session)
                return JsonAnswers.Error(StatusCodes.Status404NotFound, $"Account {kick.Usn} is not logged in here.");
            logger.LogWarning("Operator kicked account {Usn} (connection {Connection} from {Peer})", kick.Usn, session.ConnectionId, session.Peer);
            session.Kick(RESULT_CODE.ERR_INVALID_USER, "kicked by the operator");
            // Built after the kick, so the room is null if the session has left it by then.
            return Results.Json(new PlayerView(session.Usn, session.NickName, session.ConnectionId, session.Peer.ToString(), session.CurrentRoom?.RoomNo),
                JsonAnswers.Options);
        });
    }
}

/// <summary>
/// Answer of both the player list and a kick.
/// </summary>
public sealed record PlayerView(long Usn, string NickName, long Connection, string Peer, int? Room);

/// <summary>
/// A mail without an item has 0 for both item and count, which is what the command line sends when
/// they are not given.
/// </summary>
public sealed record MailRequest(long Usn, string Title, string? Content, int ItemIdx, int ItemCount);

public sealed record MailSent(long Id);

/// <summary>
/// Without a notice the service is closed with an empty one.
/// </summary>
public sealed record CloseRequest(string? Notice);

public sealed record KickRequest(long Usn);
