/*
 * Builds a server from its settings and owns its parts until they are torn down. StartAsync
 * constructs the object and runs StartPartsAsync, which prepares the data folder, keys, tables,
 * account store, cluster, game server and web host in that order, since later steps take objects
 * made by earlier ones. A part that is switched off leaves its nullable field null, and later
 * steps and DisposeAsync branch on that. A start that fails half-way ends in the same DisposeAsync
 * as a normal shutdown.
 */
using System.Data.Common;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Npgsql;
using Zumbo.Server.Accounts;
using Zumbo.Server.Cluster;
using Zumbo.Server.Economy;
using Zumbo.Server.Players;
using Zumbo.Server.Rooms;
using Zumbo.Server.Operations;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;
using Zumbo.Server.SignIn;
using Zumbo.Server.Store;
using Zumbo.Server.Web;

namespace Zumbo.Server;

/// <summary>
/// The whole server in one process: the account store, the TCP game server, and one web host carrying the web
/// front end, the sign-in stand-in and the content service, each switchable. Disposing it shuts down in order:
/// stop accepting, end running races and store their results, close the connections, close the database.
/// </summary>
public sealed class ZumboServer : IAsyncDisposable
{
    /// <summary>
    /// Relative to the data folder. RefuseLostDatabase also reads the presence of this file as
    /// proof that the folder was used before, so a new name would blind that check for existing
    /// folders.
    /// </summary>
    public const string TokenKeyFile = "keys/token-signing.key";
    // Named when only Google identities were linked; Facebook identities are kept in it too.
    public const string IdentityLinksFile = "google-links.json";

    private readonly ILogger _logger;
    private readonly ServerMetrics _metrics = new();
    private AccountStore? _store;
    /// <summary>
    /// Set only when the account store reports a shared database. Its presence decides whether this
    /// server sends heartbeats and whether the server list comes from that database.
    /// </summary>
    private ServerDirectory? _directory;
    /// <summary>
    /// Needs both a shared database and an enabled game server; null otherwise, and LoginService is
    /// then built without it.
    /// </summary>
    private LoginChannel? _logins;
    private GameServer? _game;
    /// <summary>
    /// Stays null without a game server, as does the room manager; the metrics report and the admin
    /// endpoint are then handed null.
    /// </summary>
    private PlayerRegistry? _players;
    private RoomManager? _rooms;
    private WebApplication? _web;
    private readonly Random _random;
    private readonly TimeProvider _clock;

    private ZumboServer(ServerSettings settings, ILoggerFactory loggers, Random random, TimeProvider clock)
    {
        _random = random;
        _clock = clock;
        Settings = settings;
        _logger = loggers.CreateLogger("Zumbo.Server");
        Service = new ServiceState(settings.WebFront.Open, settings.WebFront.Notice);
    }

    public ServerSettings Settings { get; }

    /// <summary>Whether new players are taken now; the operator changes it at run time.</summary>
    public ServiceState Service { get; }

    /// <summary>
    /// Throws before the store is open and again after DisposeAsync, which clears the field.
    /// </summary>
    public AccountStore Accounts => _store ?? throw new InvalidOperationException("Not started.");

    /// <summary>
    /// Null until StartPartsAsync assigns it, like the three properties below. StartAsync returns
    /// the server only after that method has finished, so its callers get them filled.
    /// </summary>
    public TokenIssuer Tokens { get; private set; } = null!;

    /// <summary>The data tables the economy reads: shop, gacha, items, missions, map rewards.</summary>
    public GameTables Tables { get; private set; } = null!;

    /// <summary>Signs the store's receipts and checks them.</summary>
    public Receipts Receipts { get; private set; } = null!;

    /// <summary>What the store sells: the shop table's offers paid with money.</summary>
    public StoreCatalogue Catalogue { get; private set; } = null!;

    /// <summary>Where the game server listens, or null when it is switched off.</summary>
    public IPEndPoint? GameEndPoint => _game?.EndPoint;

    /// <summary>The web host's base address, or null when no web part is on.</summary>
    public Uri? WebAddress { get; private set; }


    /// <summary>
    /// Starts the parts the settings switch on; <paramref name="random"/> is the source of gacha draws and
    /// <paramref name="clock"/> the time of tokens, game days and races (a seeded one and a stepped one in tests).
    /// </summary>
    public static async Task<ZumboServer> StartAsync(ServerSettings settings, ILoggerFactory loggers, CancellationToken cancel = default, Random? random = null,
        TimeProvider? clock = null)
    {
        // Random.Shared may be used from several threads at once; an instance passed in by the
        // caller is used as it is and does not have that guarantee.
        var server = new ZumboServer(settings, loggers, random ?? Random.Shared, clock ?? TimeProvider.System);
        try
        {
            await server.StartPartsAsync(loggers, cancel);
        }
        catch
        {
            // The caller gets no server object from a failed start, so the parts already running
            // must be closed here. If the web port is taken, for example, the game server is
            // already listening and the database is open.
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    /// <summary>
    /// The optional parts meet through fields, not return values: StartClusterAsync fills
    /// _directory and _logins for the game server block, and StartWebAsync reads _game, _players,
    /// _rooms and _directory.
    /// </summary>
    private async Task StartPartsAsync(ILoggerFactory loggers, CancellationToken cancel)
    {
        string dataFolder = Settings.ResolveDataFolder();
        // Must run before the token key is loaded: a first start creates that key, and a key
        // without a database is what this check refuses.
        RefuseLostDatabase(dataFolder);
        // Accounts and keys live here: the owner only.
        KeyFile.CreatePrivateFolder(dataFolder);
        // Runs twice: here, with warnings, over what the folder already held, and again without
        // them once the store is open, to cover files made in between.
        PrivateData.Secure(dataFolder, _logger, warn: true);
        _logger.LogInformation("Data folder {Folder}", dataFolder);
        Tokens = new TokenIssuer(KeyFile.LoadOrCreate(Path.Combine(dataFolder, TokenKeyFile), TokenIssuer.KeyLength), _clock,
            loggers.CreateLogger("Zumbo.Server.SignIn"));
        Tables = GameTables.Load(Settings.Economy, loggers.CreateLogger("Zumbo.Server.Economy"));
        // Loaded even when the store endpoints are off, because the game server's PurchaseRequests
        // takes the same Receipts object; sharing it means receipts are signed and checked under
        // one key. Path.Combine drops the data folder if the configured key file is an absolute
        // path.
        Receipts = new Receipts(KeyFile.LoadOrCreate(Path.Combine(dataFolder, Settings.Store.KeyFile), Receipts.KeyLength));
        Catalogue = new StoreCatalogue(Tables.Shop);
        _store = await AccountStore.OpenAsync(Settings.Database, dataFolder, loggers.CreateLogger("Zumbo.Server.Accounts"),
            ItemCeilings.From(Settings.Economy), cancel);
        PrivateData.Secure(dataFolder, _logger, warn: false);
        // The whole configured list is handed over again at each start, so codes already in the
        // database are a normal case. With an empty list the call is skipped and this step leaves
        // stored coupons alone.
        if (Settings.Accounts.Coupons.Count > 0)
        {
            await _store.StoreCouponsAsync(Settings.Accounts.Coupons.Select(c => new StoredCoupon(c.Code, c.ItemIdx, c.ItemCount, c.Expires, c.MaxUses)), cancel);
            _logger.LogInformation("{Count} coupon codes offered from the settings", Settings.Accounts.Coupons.Count);
        }
        // Has to come before the game server block, where LoginService receives the value _logins
        // has at that moment.
        if (_store.SharedDatabase is { } shared)
            await StartClusterAsync(shared, loggers.CreateLogger("Zumbo.Server.Cluster"), cancel);
        // Needs both switches; a null token later tells StartWebAsync not to map the admin
        // endpoint.
        AdminToken? adminToken = Settings.Operations.Enabled && Settings.Operations.AdminEnabled ? AdminToken.LoadOrCreate(dataFolder) : null;

        if (Settings.GameServer.Enabled)
        {
            ScramblerKey key = Settings.ScramblerKey.Length > 0 ? ScramblerKey.Parse(Settings.ScramblerKey) : ScramblerKey.Default;
            LevelTable levels = LevelTable.Load(Settings.LevelTable.Length > 0 ? Settings.LevelTable : DefaultPaths.LevelTable(), _logger);
            // The players' connections, their rooms and races log under one category, the one operators filter on.
            ILogger gameLogger = loggers.CreateLogger("Zumbo.Server.Game");
            // Falls back from the fairness setting to the economy's folder, then to the default,
            // so that configuring only the economy's tables also moves the course times.
            string? mapTables = Settings.Fairness.MapTables.Length > 0 ? Settings.Fairness.MapTables
                : Settings.Economy.Tables.Length > 0 ? Settings.Economy.Tables : DefaultPaths.DataTables();
            var referee = new FinishReferee(CourseTimes.Load(Settings.Fairness, mapTables, _logger), Settings.Fairness.Countdown, _metrics, gameLogger);
            _players = new PlayerRegistry();
            var results = new RaceResults(_store, new RaceScoring(Tables.Maps, Settings.Rewards), levels, Tables.Missions, gameLogger);
            StandInRuns? standIns = null;
            if (Settings.Rooms.StandIns)
            {
                string? seedFolder = Settings.Rooms.SeedRuns.Length > 0 ? Settings.Rooms.SeedRuns : DefaultPaths.SeedRuns();
                standIns = new StandInRuns(_store, SeedRuns.Load(seedFolder, gameLogger), Settings.Rooms, _clock, gameLogger);
            }
            _rooms = new RoomManager(Settings.Rooms, referee, results, Tables.Maps.RankMaps, standIns, new StandInCast(Tables.Items), _clock, gameLogger);
            var services = new GameServices(
                new LoginService(Tokens, _store, Settings.Accounts, _players, _logins, Service, _metrics,
                    new DailyLogin(_store, Tables, Settings.Economy, _clock, gameLogger), gameLogger),
                new LobbyRequests(_store, new ShopRequests(_store, Tables, _random), new InboxRequests(_store, Tables),
                    new MissionRequests(_store, Tables, _clock),
                    new PurchaseRequests(_store, Catalogue, Receipts, Settings.Accounts, Settings.Store, Tables.Missions, _clock, gameLogger)),
                new CouponRequests(_store, Settings.Accounts, _clock, gameLogger),
                _rooms,
                Settings.GameServer.MaxCommandBytes,
                Settings.GameServer.MaxCommandsPerSecond,
                Settings.GameServer.MaxRequestsPerSecond,
                _metrics);
            // The login channel reuses the heartbeat interval for its session checks. It needs the
            // registry, so it can only be set up once _players exists.
            _logins?.CheckSessionsEvery(Settings.Cluster.HeartbeatInterval, _players.Accounts);
            _game = new GameServer(Settings.GameServer, services, _players, key, gameLogger);
            _game.Start();
            // Comes after Start, so that the server is listed only when it is listening and with
            // the port of its real end point.
            if (_directory is not null)
            {
                string address = Settings.Cluster.PublicAddress.Length > 0 ? Settings.Cluster.PublicAddress : Settings.GameServer.Address;
                if (IPAddress.TryParse(address, out IPAddress? listed) && (listed.Equals(IPAddress.Any) || listed.Equals(IPAddress.IPv6Any)))
                    _logger.LogWarning("The server list names {Address}, which clients cannot connect to: set Cluster:PublicAddress", address);
                // Address and port are fixed here, while the open state and player count are
                // passed as functions, so each call reads the current values.
                await _directory.StartHeartbeatAsync(address, _game.EndPoint.Port, () => Service.Current.Open, () => _players.Count, cancel);
                _logger.LogInformation("Listed as {Address}:{Port} on the shared database, heartbeat every {Interval}", address,
                    _game.EndPoint.Port, Settings.Cluster.HeartbeatInterval);
            }
        }

        // One host carries all web parts, so any one of them being on is enough to start it. It
        // comes last because its endpoints and warnings look at the game server and the directory.
        if (Settings.WebFront.Enabled || Settings.SignIn.Enabled || Settings.Content.Enabled || Settings.Operations.Enabled || Settings.Store.Enabled
            || Settings.Downloads.Folder.Length > 0)
            await StartWebAsync(adminToken, cancel);
    }

    // A data folder that has keys has served players: a database file missing from it was lost, and an empty new one
    // would forget every account and every credited receipt.
    private void RefuseLostDatabase(string dataFolder)
    {
        // Refuses only when four things hold together: no PostgreSQL connection string, creation
        // not allowed, a token key present and no database file. A fresh folder has no key and
        // passes; a used folder with its database passes too.
        string database = Path.Combine(dataFolder, AccountStore.SqliteFileName);
        if (Settings.Database.PostgresConnectionString.Length == 0 && !Settings.Database.CreateIfMissing
            && File.Exists(Path.Combine(dataFolder, TokenKeyFile)) && !File.Exists(database))
        {
            throw new DatabaseUnavailableException($"The data folder {dataFolder} has its keys but no {AccountStore.SqliteFileName}: the accounts are missing. " +
                "Restore the file, or start with --Database:CreateIfMissing=true to begin with no accounts.", new FileNotFoundException(null, database));
        }
    }

    // Several game servers may share a PostgreSQL database: they list themselves there and tell one another of logins.
    private async Task StartClusterAsync(NpgsqlDataSource database, ILogger logger, CancellationToken cancel)
    {
        // A new id of 32 hex digits for each start, shared by the directory and the login channel
        // so that both know this process by the same name.
        string serverId = Guid.NewGuid().ToString("N");
        // Created even without a game server: such a process can still read the list for its web
        // front end, but sends no heartbeat itself.
        _directory = new ServerDirectory(database, serverId, Settings.Cluster, logger);
        if (Settings.GameServer.Enabled)
        {
            _logins = new LoginChannel(database, Settings.Database.PostgresConnectionString, serverId, logger);
            try
            {
                await _logins.StartAsync(cancel);
            }
            catch (DbException e)
            {
                // Wrapped so that the caller sees the same exception type as for a lost database;
                // a cancellation is not a DbException and passes through unchanged.
                throw new DatabaseUnavailableException($"Could not listen for logins on other servers: {e.Message}", e);
            }
        }
    }

    /// <summary>The game servers the server list names, in its order before closed ones are moved last.</summary>
    public Task<IReadOnlyList<ListedServer>> ListedServersAsync(CancellationToken cancel)
        => Settings.WebFront.Servers.Count == 0 && _directory is { } directory
            ? directory.ListAsync(cancel)
            : Task.FromResult(WebFrontEndpoints.ConfiguredOrOwn(Settings.WebFront, GameEndPoint));

    private async Task StartWebAsync(AdminToken? adminToken, CancellationToken cancel)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        ServerLogging.Configure(builder.Logging, Settings.Logging);
        // The address must be an IP literal, since IPAddress.Parse throws on a host name such as
        // localhost. Port 0 lets the system choose a free port.
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Parse(Settings.Web.Address), Settings.Web.Port));
        WebApplication web = builder.Build();

        if (Settings.Content.Enabled)
        {
            // The default applies only when no folder is configured; a configured folder that does
            // not exist switches the service off instead of falling back.
            string? folder = Settings.Content.Folder.Length > 0 ? Settings.Content.Folder : DefaultPaths.ContentFolder();
            if (folder is not null && Directory.Exists(folder))
            {
                ContentService.Use(web, folder, _logger);
                _logger.LogInformation("Content service serves {Folder} at {Path}", Path.GetFullPath(folder), ContentService.RequestPath);
            }
            else
            {
                _logger.LogWarning("Content service off: no pack folder found (set Content:Folder)");
            }
        }
        if (Settings.Downloads.Folder.Length > 0)
        {
            // Mapped whether or not the folder exists, because the page reads the folder on each
            // request: one created later shows up without a restart.
            DownloadPage.Map(web, Settings.Downloads.Folder);
            if (!Directory.Exists(Settings.Downloads.Folder))
                _logger.LogWarning("The download page lists nothing until {Folder} exists", Path.GetFullPath(Settings.Downloads.Folder));
            _logger.LogInformation("Download page at {Path} offers the bundles in {Folder}", DownloadPage.PagePath, Path.GetFullPath(Settings.Downloads.Folder));
        }
        if (Settings.WebFront.Enabled)
        {
            // ListedServersAsync is passed as a function and runs per request, so the list follows
            // the directory. The last argument allows the update link to fall back to the download
            // page only when that page is mapped.
            WebFrontEndpoints.Map(web, Settings.WebFront, Service, ListedServersAsync, Settings.Downloads.Folder.Length > 0);
            // Warns only when clients would be given this process's own end point: no configured
            // servers, no directory and a running game server. A wildcard there would go out as
            // the address to connect to.
            if (Settings.WebFront.Servers.Count == 0 && _directory is null && GameEndPoint is { } own
                && (own.Address.Equals(IPAddress.Any) || own.Address.Equals(IPAddress.IPv6Any)))
                _logger.LogWarning("The server list names {Address}, which clients cannot connect to: set WebFront:Servers", own);
        }
        if (Settings.SignIn.Enabled)
        {
            SignInEndpoints.Map(web, Tokens, Settings.SignIn, _logger);
            GoogleEndpoints.Map(web, Tokens, Settings.SignIn, _clock);
            FacebookEndpoints.Map(web, Tokens);
            CredentialEndpoints.Map(web, Tokens, Settings.SignIn, new IdentityLinks(Path.Combine(Settings.ResolveDataFolder(), IdentityLinksFile)), _logger);
        }
        if (Settings.Store.Enabled)
        {
            StoreEndpoints.Map(web, Catalogue, Receipts, Tokens, Settings.Store, _clock, _logger);
            _logger.LogInformation("Store stand-in at {Path}; its receipts are signed with the key in {File}", StoreEndpoints.PurchasePath,
                Path.Combine(Settings.ResolveDataFolder(), Settings.Store.KeyFile));
        }
        if (Settings.Operations.Enabled)
        {
            var report = new MetricsReport(_metrics, Accounts, _game, _players, _rooms, Settings.Store.Enabled);
            // report.ToString is passed as a function, so the text is built when the endpoint asks
            // for it, not now.
            MonitoringEndpoints.Map(web, Settings.Operations, Accounts, Service, Settings.Store.Enabled, report.ToString, _logger);
            if (adminToken is not null)
            {
                AdminEndpoints.Map(web, adminToken, _players, Accounts, Tables.Items, Service, Settings.Operations, _logger);
                _logger.LogInformation("Admin endpoint at /admin on loopback; its token is in {File}", Path.Combine(Settings.ResolveDataFolder(), AdminToken.FileName));
            }
        }

        await web.StartAsync(cancel);
        _web = web;
        // Read after the start, when the feature holds the bound address, including the real port
        // if 0 was configured. Only one Listen call was made, so the first address is enough.
        string address = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        WebAddress = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal) + "/");
        _logger.LogInformation("Web host listening on {Address}", WebAddress);
    }

    /// <summary>
    /// Users go before what they use: the web endpoints hold the players and the store, and the
    /// game server's logins use the channel. Each field is cleared after its part is closed, so a
    /// second call finds nothing to do, and parts that never started are skipped.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        // Off the list first, so that no new player is sent here while the rest shuts down.
        if (_directory is not null)
        {
            await _directory.DisposeAsync();
            _directory = null;
        }
        if (_web is not null)
        {
            await _web.StopAsync();
            await _web.DisposeAsync();
            _web = null;
        }
        if (_game is not null)
        {
            // Awaited in full before the store is closed below, because ending the running races
            // still writes their results there.
            await _game.DisposeAsync();
            _game = null;
        }
        if (_logins is not null)
        {
            await _logins.DisposeAsync();
            _logins = null;
        }
        if (_store is not null)
        {
            await _store.DisposeAsync();
            _store = null;
        }
    }
}
