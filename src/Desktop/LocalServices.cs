using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Zumbo.Server;
using Zumbo.Server.Settings;

namespace Zumbo.Desktop;

/// <summary>
/// The game server, web front end, sign-in stand-in and content service started inside the game's process on
/// loopback, so a fresh machine plays without a separate server. Settings come from the server.json beside the
/// program; only warnings of the services reach the console.
/// </summary>
internal sealed class LocalServices : IAsyncDisposable
{
    private readonly ZumboServer _server;
    private readonly ILoggerFactory _loggers;

    private LocalServices(ZumboServer server, ILoggerFactory loggers)
    {
        _server = server;
        _loggers = loggers;
    }

    /// <summary>Started services, or null (with the reason written to <paramref name="error"/>) when they cannot start,
    /// for example because a server already listens on their ports; the game then uses whatever serves there.</summary>
    public static async Task<LocalServices?> TryStartAsync(TextWriter output, TextWriter error)
    {
        ServerSettings settings = SettingsLoader.Load([]);
        settings.GameServer.Address = settings.Web.Address = "127.0.0.1";
        // The services quit with the game that hosts them: whoever races on them loses the connection, and is told so.
        settings.GameServer.ShutdownEndsRaces = false;
        settings.Logging = new LogSettings { MinimumLevel = "Warning" };
        ILoggerFactory loggers = ServerLogging.CreateFactory(settings.Logging);
        try
        {
            ZumboServer server = await ZumboServer.StartAsync(settings, loggers);
            output.WriteLine($"Local services: web front end {server.WebAddress}, game server {server.GameEndPoint}");
            return new LocalServices(server, loggers);
        }
        // A stop (Ctrl+C, SIGTERM) while they start cancels the start: the game is ending anyway.
        catch (OperationCanceledException)
        {
            loggers.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
        {
            error.WriteLine($"Local services not started ({e.Message}); using the services already running on loopback, if any.");
            loggers.Dispose();
            return null;
        }
    }

    /// <summary>Where the in-process front end, sign-in and content service answer.</summary>
    public Uri? WebAddress => _server.WebAddress;

    public async ValueTask DisposeAsync()
    {
        await _server.DisposeAsync();
        _loggers.Dispose();
    }
}
