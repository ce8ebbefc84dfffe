using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Web;

/// <summary>The web front end of the start-up: the version check and the game server list.</summary>
public static class WebFrontEndpoints
{
    public const string VersionCheckPath = "/WebFront/v100/AppStart/VersionCheck";
    public const string ServerListPath = "/WebFront/v100/AppStart/ServerList";
    public const string GameCode = "2";

    /// <summary>Maps both endpoints; <paramref name="servers"/> gives the game servers to list, in the order to list them;
    /// <paramref name="downloadPage"/> says whether this web host carries the download page older clients are sent to.</summary>
    public static void Map(IEndpointRouteBuilder routes, WebFrontSettings settings, ServiceState service,
        Func<CancellationToken, Task<IReadOnlyList<ListedServer>>> servers, bool downloadPage)
    {
        routes.MapPost(VersionCheckPath, async (HttpRequest request) =>
        {
            if (await ReadGameFormAsync(request) is { } problem)
                return problem;
            ServiceState.Status status = service.Current;
            var info = new VersionInfo(MinVersion(settings), status.Open ? 1 : 0, status.Notice, UpdateLink(settings, request, downloadPage));
            return Results.Json(new WebAnswer<VersionInfo>(true, 0, "", info), JsonAnswers.Options);
        });

        routes.MapPost(ServerListPath, async (HttpRequest request) =>
        {
            if (await ReadGameFormAsync(request) is { } problem)
                return problem;
            IReadOnlyList<ListedServer> listed;
            try
            {
                listed = await servers(request.HttpContext.RequestAborted);
            }
            catch (DbException)
            {
                return JsonAnswers.Error(StatusCodes.Status503ServiceUnavailable, "The server list is not available now.");
            }
            var info = new ServerListInfo(Entries(settings, listed));
            return Results.Json(new WebAnswer<ServerListInfo>(true, 0, "", info), JsonAnswers.Options);
        });
    }

    // Both forms carry the game code and the client version; anything else is not our client.
    private static async Task<IResult?> ReadGameFormAsync(HttpRequest request)
    {
        IFormCollection? form = await FormReader.TryReadAsync(request);
        if (form is null)
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, "Expected a form post.");
        if (form["GameCode"] != GameCode)
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, "Unknown GameCode.");
        if (string.IsNullOrWhiteSpace(form["Ver"]))
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, "Ver is missing.");
        return null;
    }

    /// <summary>The lowest client version let through: the configured one, else this server's own.</summary>
    public static string MinVersion(WebFrontSettings settings) => settings.MinVersion.Length > 0 ? settings.MinVersion : ServerVersion.Current;

    // The configured link, else the download page at the address the client reached this front end by.
    private static string UpdateLink(WebFrontSettings settings, HttpRequest request, bool downloadPage)
        => settings.UpdateLink.Length > 0 ? settings.UpdateLink
            : downloadPage ? $"{request.Scheme}://{request.Host}{request.PathBase}{DownloadPage.PagePath}"
            : "";

    /// <summary>The configured servers, or else this process's own game server (none when it has none).</summary>
    public static IReadOnlyList<ListedServer> ConfiguredOrOwn(WebFrontSettings settings, IPEndPoint? own)
        => settings.Servers.Count > 0 || own is null ? settings.Servers : [new ListedServer { IP = own.Address.ToString(), Port = own.Port }];

    // The client connects to the first entry and needs it open, so open servers come first; the order among
    // them is kept (least loaded first when the list comes from the servers' heartbeats).
    private static List<ServerEntry> Entries(WebFrontSettings settings, IReadOnlyList<ListedServer> servers)
        => servers
            .OrderBy(server => server.Open ? 0 : 1)
            .Select((server, index) => new ServerEntry(index + 1, MinVersion(settings), server.Name, server.IP, server.IP, server.Port, server.Open ? 1 : 0))
            .ToList();
}

public sealed record VersionInfo(string MinVersion, int OpenYN, string Notice, string UpdateLink);

public sealed record ServerListInfo(List<ServerEntry> Servers);

public sealed record ServerEntry(int Idx, string Version, string ServerName, string IP, string Domain, int Port, int OpenYN);
