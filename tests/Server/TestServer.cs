using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging;
using Zumbo.Server;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>A whole server on loopback with free ports, a temporary data folder and short waits; its log lines are kept.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly ILoggerFactory _loggers;

    private readonly bool _ownsFolder;

    private TestServer(ZumboServer server, ILoggerFactory loggers, LogCapture log, string folder, bool ownsFolder)
    {
        _ownsFolder = ownsFolder;
        Server = server;
        _loggers = loggers;
        Log = log;
        DataFolder = folder;
    }

    public ZumboServer Server { get; }

    public LogCapture Log { get; }

    public string DataFolder { get; }

    public IPEndPoint GameEndPoint => Server.GameEndPoint!;

    public static ServerSettings DefaultSettings(string folder) => new()
    {
        DataFolder = folder,
        GameServer = new GameServerSettings
        {
            Port = 0,
            LoginTimeout = TimeSpan.FromSeconds(30),
            KeepAliveInterval = TimeSpan.FromSeconds(30),
        },
        // Rooms race with the players they have unless a test brings stand-ins.
        Rooms = new RoomSettings { ReadyWait = TimeSpan.FromSeconds(30), RaceTimeLimit = TimeSpan.FromSeconds(60), StandIns = false },
        Web = new WebSettings { Port = 0 },
        Content = new ContentSettings { Enabled = false },
        LevelTable = "none",
        // Races may end at once; the fairness tests set their own times.
        Fairness = new FairnessSettings { Countdown = TimeSpan.Zero, DefaultMinimumTime = TimeSpan.Zero, MapTables = "none" },
    };

    /// <summary>Starts a server; a given data folder is left in place afterwards, a temporary one is deleted. Gacha draws
    /// come from <paramref name="random"/> and time from <paramref name="clock"/> when given.</summary>
    public static async Task<TestServer> StartAsync(Action<ServerSettings>? configure = null, string? dataFolder = null, Random? random = null,
        TimeProvider? clock = null)
    {
        string folder = dataFolder ?? TempFolder.Create();
        ServerSettings settings = DefaultSettings(folder);
        configure?.Invoke(settings);
        var log = new LogCapture();
        ILoggerFactory loggers = LoggerFactory.Create(builder => builder.SetMinimumLevel(LogLevel.Debug).AddProvider(log));
        try
        {
            ZumboServer server = await ZumboServer.StartAsync(settings, loggers, random: random, clock: clock);
            return new TestServer(server, loggers, log, folder, dataFolder is null);
        }
        catch
        {
            loggers.Dispose();
            if (dataFolder is null)
                TempFolder.Delete(folder);
            throw;
        }
    }

    public string TokenFor(string userId, TimeSpan? lifetime = null, DateTimeOffset? issuedAt = null)
        => Server.Tokens.IssueIdToken(userId, "anonymous", lifetime ?? TimeSpan.FromHours(1), issuedAt);

    /// <summary>A client that has passed the version check and the login as a new guest; a refused or closed login
    /// says why in the server's own words.</summary>
    public async Task<GameClient> LoggedInClientAsync(string? userId = null)
    {
        userId ??= "user-" + Guid.NewGuid().ToString("N");
        GameClient client = await GameClient.ConnectAsync(GameEndPoint);
        try
        {
            await client.LoginAsync(userId, TokenFor(userId));
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            await client.DisposeAsync();
            throw new InvalidOperationException($"The login of {userId} failed: {e.Message} The server's log:{Environment.NewLine}{string.Join(Environment.NewLine, Log.Lines)}", e);
        }
        return client;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        _loggers.Dispose();
        if (_ownsFolder)
            TempFolder.Delete(DataFolder);
    }
}

/// <summary>Keeps every log line the server writes, with its scopes as " => scope" after it, for tests that
/// check what an operator would see.</summary>
public sealed class LogCapture : ILoggerProvider, ISupportExternalScope
{
    private IExternalScopeProvider _scopes = new LoggerExternalScopeProvider();

    public ConcurrentQueue<string> Lines { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this);

    public void SetScopeProvider(IExternalScopeProvider scopeProvider) => _scopes = scopeProvider;

    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture capture) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => capture._scopes.Push(state);

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            var line = new System.Text.StringBuilder($"{logLevel}: {formatter(state, exception)}{(exception is null ? "" : " " + exception)}");
            capture._scopes.ForEachScope((scope, text) => text.Append(" => ").Append(scope), line);
            capture.Lines.Enqueue(line.ToString());
        }
    }
}

public static class TempFolder
{
    public static string Create()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zumbo-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
