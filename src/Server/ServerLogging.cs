using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Zumbo.Server.Settings;
using Zumbo.Protocol;

namespace Zumbo.Server;

/// <summary>One log set-up for the game server and the web host: readable lines or JSON, one level for all. Scopes
/// are written, so a line names the connection, account and room it concerns.</summary>
public static class ServerLogging
{
    public static void Configure(ILoggingBuilder logging, LogSettings settings)
    {
        logging.ClearProviders();
        logging.SetMinimumLevel(Enum.Parse<LogLevel>(settings.MinimumLevel, ignoreCase: true));
        // Request lines of the web host are noise next to the game's own records.
        logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging.AddFilter("Microsoft.Hosting", LogLevel.Warning);
        if (string.Equals(settings.Format, "json", StringComparison.OrdinalIgnoreCase))
            logging.AddJsonConsole(options =>
            {
                options.TimestampFormat = "O";
                options.IncludeScopes = true;
            });
        else
            logging.AddSimpleConsole(options =>
            {
                options.SingleLine = true;
                options.IncludeScopes = true;
                options.TimestampFormat = "HH:mm:ss.fff ";
                options.ColorBehavior = LoggerColorBehavior.Disabled;
            });
    }

    public static ILoggerFactory CreateFactory(LogSettings settings) => LoggerFactory.Create(logging => Configure(logging, settings));

    /// <summary>Sends the protocol library's few lines to the server log.</summary>
    public static void RouteProtocolLog(ILogger logger)
        => ProtocolLog.Sink = (level, message) => logger.Log(level == ProtocolLogLevel.Error ? LogLevel.Error : LogLevel.Debug, "{Message}", message);
}
