namespace Zumbo.Server.Settings;

/// <summary>Everything an operator can set, bound from server.json and the command line.</summary>
public sealed class ServerSettings
{
    /// <summary>Database file, keys and other state; empty means the user's data folder.</summary>
    public string DataFolder { get; set; } = "";

    public GameServerSettings GameServer { get; set; } = new();

    public RoomSettings Rooms { get; set; } = new();

    public WebSettings Web { get; set; } = new();

    public WebFrontSettings WebFront { get; set; } = new();

    public SignInSettings SignIn { get; set; } = new();

    public ContentSettings Content { get; set; } = new();

    public DownloadSettings Downloads { get; set; } = new();

    public DatabaseSettings Database { get; set; } = new();

    public ClusterSettings Cluster { get; set; } = new();

    public AccountSettings Accounts { get; set; } = new();

    public RewardSettings Rewards { get; set; } = new();

    public EconomySettings Economy { get; set; } = new();

    public FairnessSettings Fairness { get; set; } = new();

    public OperationsSettings Operations { get; set; } = new();

    public StoreSettings Store { get; set; } = new();

    /// <summary>The frame scrambler key as 188 hex digits; empty means the key the client ships with.</summary>
    public string ScramblerKey { get; set; } = "";

    /// <summary>The level table (Level.json); empty means the repository's content folder when it is found.</summary>
    public string LevelTable { get; set; } = "";

    public LogSettings Logging { get; set; } = new();

    public string ResolveDataFolder()
    {
        if (DataFolder.Length > 0)
            return Path.GetFullPath(DataFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "zumbo", "server");
    }
}

public sealed class GameServerSettings
{
    public bool Enabled { get; set; } = true;

    public string Address { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; set; } = 8900;

    /// <summary>A connection that has not logged in by then is closed.</summary>
    public TimeSpan LoginTimeout { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>How often logged-in players get a keep-alive; failed sends reveal dead peers.</summary>
    public TimeSpan KeepAliveInterval { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Frames queued for one client beyond this mean it stopped reading; it is disconnected.</summary>
    public int SendQueueLimit { get; set; } = 4096;

    /// <summary>Largest race command payload relayed; racer input is 44 bytes.</summary>
    public int MaxCommandBytes { get; set; } = 512;

    /// <summary>Race commands a client may send a second (the game sends at most one a frame); each is relayed to
    /// the whole room, so a faster sender is disconnected before it floods the others.</summary>
    public int MaxCommandsPerSecond { get; set; } = 120;

    /// <summary>Other requests a client may send a second (the lobby asks for a few lists at once); a faster sender
    /// is disconnected.</summary>
    public int MaxRequestsPerSecond { get; set; } = 50;

    /// <summary>
    /// A shutdown ends running races and sends and stores their results. Off for a server that lives in a game's
    /// process and quits with it: its players then lose the connection, as they would at a crash, with no result.
    /// </summary>
    public bool ShutdownEndsRaces { get; set; } = true;
}

public sealed class RoomSettings
{
    public int RankRoomSize { get; set; } = 8;

    /// <summary>A rank room with at least one player starts after this wait even when not full.</summary>
    public TimeSpan ReadyWait { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Racers who have not finished by then are retired.</summary>
    public TimeSpan RaceTimeLimit { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>A rank room whose wait ends with free places fills them with stand-ins replaying recorded runs.</summary>
    public bool StandIns { get; set; } = true;

    /// <summary>Players' runs kept per course for the stand-ins: the fastest this many.</summary>
    public int RunsPerCourse { get; set; } = 300;

    /// <summary>A kept run older than this is dropped, so the stand-ins follow how the courses are raced now.</summary>
    public TimeSpan RunLifetime { get; set; } = TimeSpan.FromDays(90);

    /// <summary>The folder of the runs every course starts with (<c>map_N.json</c>); empty means the repository's content folder.</summary>
    public string SeedRuns { get; set; } = "";
}

/// <summary>The HTTP host shared by the web front end, the sign-in stand-in and the content service.</summary>
public sealed class WebSettings
{
    public string Address { get; set; } = "127.0.0.1";

    /// <summary>0 picks a free port (tests).</summary>
    public int Port { get; set; } = 8879;
}

public sealed class WebFrontSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>Older clients are told to update; empty means this server's own version.</summary>
    public string MinVersion { get; set; } = "";

    public bool Open { get; set; } = true;

    /// <summary>Shown by the client while the service is closed.</summary>
    public string Notice { get; set; } = "";

    /// <summary>Where an older client is sent to update; empty means this web host's download page, when it has one.</summary>
    public string UpdateLink { get; set; } = "";

    /// <summary>The game servers listed; empty lists this process's own game server.</summary>
    public List<ListedServer> Servers { get; set; } = [];
}

public sealed class ListedServer
{
    public string Name { get; set; } = "Zumbo";

    public string IP { get; set; } = "127.0.0.1";

    public int Port { get; set; }

    public bool Open { get; set; } = true;
}

public sealed class SignInSettings
{
    public bool Enabled { get; set; } = true;

    public TimeSpan IdTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public TimeSpan RefreshTokenLifetime { get; set; } = TimeSpan.FromDays(365);

    /// <summary>How long a code of the Google account page waits to be traded.</summary>
    public TimeSpan CodeLifetime { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>Codes of the Google account page kept at most; past that the oldest gives way.</summary>
    public int MaxPendingCodes { get; set; } = 1000;
}

public sealed class ContentSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>Folder with catalogue.json and the packs; empty means the built packs of the repository.</summary>
    public string Folder { get; set; } = "";
}

public sealed class DatabaseSettings
{
    /// <summary>When set, accounts live in this PostgreSQL database instead of the SQLite file.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>Database connections this server opens at most (with PostgreSQL plus one that listens); more
    /// requests wait for a free one. 0 means 4 for the SQLite file, which writes one at a time anyway, and 20 for
    /// PostgreSQL, whose connection limit several servers share.</summary>
    public int MaxConnections { get; set; }

    public int ConnectionLimit(bool postgres) => MaxConnections > 0 ? MaxConnections : postgres ? 20 : 4;

    /// <summary>How long a request waits for a locked database or a free connection before it is answered with a
    /// failure; the player is told at once instead of the connection hanging.</summary>
    public TimeSpan BusyTimeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Whole seconds of <see cref="BusyTimeout"/>, as the database drivers take it (at least 1).</summary>
    public int BusyTimeoutSeconds => Math.Max(1, (int)Math.Ceiling(BusyTimeout.TotalSeconds));

    /// <summary>Start with an empty SQLite file when a data folder that holds keys has lost its database; without it
    /// such a start is refused, so that missing accounts are never silently replaced.</summary>
    public bool CreateIfMissing { get; set; }
}

public sealed class AccountSettings
{
    public int StarterCharacter { get; set; } = 3001;

    public int StarterGold { get; set; } = 1000;

    /// <summary>Rewarded advertisements a player may watch a day, as the lobby shows it.</summary>
    public int DailyAdRewards { get; set; } = 5;

    /// <summary>The hour of the day (UTC, 0–23) at which the daily advertisement count starts again.</summary>
    public int AdResetHourUtc { get; set; }

    /// <summary>Unknown coupon codes one account may try a minute; past that its tries are answered 122 until the minute ends.</summary>
    public int CouponTriesPerMinute { get; set; } = 5;

    /// <summary>The same for all accounts from one address together.</summary>
    public int CouponTriesPerMinutePerAddress { get; set; } = 20;

    /// <summary>Coupon codes the server offers besides those an operator put in the database; stored there at start.</summary>
    public List<CouponSettings> Coupons { get; set; } = [];
}

public sealed class CouponSettings
{
    public string Code { get; set; } = "";

    public int ItemIdx { get; set; } = 2;

    public int ItemCount { get; set; }

    /// <summary>When the code stops working; none for never.</summary>
    public DateTimeOffset? Expires { get; set; }

    /// <summary>How many accounts may use the code in all; 0 for any number.</summary>
    public int MaxUses { get; set; }
}

public sealed class LogSettings
{
    /// <summary>"simple" for people, "json" for log collectors.</summary>
    public string Format { get; set; } = "simple";

    public string MinimumLevel { get; set; } = "Information";
}
