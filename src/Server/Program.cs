/*
 * Starts the server process and keeps it running until it is told to stop. Arguments are handled
 * first: an admin command, the version or a settings check ends the process before any server
 * starts. Otherwise it loads settings, sets up logging and stop signals, starts the server, waits
 * on the shared cancellation token and disposes the server. Outside admin commands, the exit code
 * is 0 for a normal end, 2 for bad settings and 1 for a failed start.
 */
using Microsoft.Extensions.Logging;
using Zumbo.Server;
using Zumbo.Server.Accounts;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;
using Zumbo.Server.Web;

// The verb counts only as the first argument; the rest go to the command, whose result becomes the
// exit code.
if (args is [AdminCommand.Verb, .. var adminArgs])
    return await AdminCommand.RunAsync(adminArgs, Console.Out, Console.Error);

// Answered before settings are loaded, so it works even where they are missing or broken.
if (args.Contains(VersionFlag))
{
    Console.WriteLine(ServerVersion.Current);
    return 0;
}

ServerSettings settings;
try
{
    // The check flag is removed because it is meant for this program, not for the settings loader.
    settings = SettingsLoader.Load(args.Where(arg => arg != CheckFlag).ToArray());
}
catch (Exception e) when (e is FileNotFoundException or InvalidOperationException or FormatException)
{
    Console.Error.WriteLine($"Zumbo.Server: bad settings: {e.Message}");
    return 2;
}
if (args.Contains(CheckFlag))
{
    Console.WriteLine("Zumbo.Server: the settings are valid");
    return 0;
}

using ILoggerFactory loggers = ServerLogging.CreateFactory(settings.Logging);
ILogger logger = loggers.CreateLogger("Zumbo.Server");
ServerLogging.RouteProtocolLog(loggers.CreateLogger("Zumbo.Protocol"));

using var stop = new CancellationTokenSource();
// Cancelling the key press keeps the runtime from ending the process at once, so the shutdown
// below can run.
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.Cancel();
};
// The registration must stay alive for the whole run; disposing it would bring back the default
// handling of SIGTERM.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
    System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
    {
        context.Cancel = true;
        stop.Cancel();
    });

logger.LogInformation("Zumbo.Server {Version}", ServerVersion.Current);
ZumboServer server;
try
{
    server = await ZumboServer.StartAsync(settings, loggers, stop.Token);
}
catch (DatabaseUnavailableException e)
{
    // An operator's mistake or an outage, not a fault of the server: one line says which database and why.
    Console.Error.WriteLine($"Zumbo.Server: {e.Message}");
    return 1;
}
catch (Exception e) when (e is not OperationCanceledException)
{
    logger.LogCritical(e, "The server could not start");
    return 1;
}

logger.LogInformation("Running; Ctrl+C or SIGTERM stops");
try
{
    // This wait ends only by cancellation, so the exception caught below is the normal way out.
    await Task.Delay(Timeout.Infinite, stop.Token);
}
catch (OperationCanceledException)
{
}
logger.LogInformation("Shutting down");
// Runs before the using declarations release the logger factory, so the server can still log while
// it closes.
await server.DisposeAsync();
return 0;

internal static partial class Program
{
    /// <summary>Only reads the settings and says whether they hold, as a deployment's check before a start.</summary>
    private const string CheckFlag = "--check";

    private const string VersionFlag = "--version";
}
