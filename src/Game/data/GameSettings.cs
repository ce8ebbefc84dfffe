namespace Zumbo;

/// <summary>
/// Settings of the game that are not the player's: set once at start-up, before they are first used. Their values
/// are configuration, never written to the log. Each game has its own (<see cref="GameContext.Settings"/>).
/// </summary>
public sealed class GameSettings
{
    /// <summary>The in-process services' web address, where the development front end, sign-in and content answer.</summary>
    public const string LocalWebAddress = "http://127.0.0.1:8879/";

    /// <summary>The live front end's shipped address.</summary>
    public const string LiveWebAddress = "http://127.0.0.1:8979/";

    /// <summary>The customer-support page below the web address.</summary>
    public const string SupportPath = "Support";

    /// <summary>The online services' environment the store starts in unless another is set.</summary>
    public const string DefaultServicesEnvironment = "production";

    private string? _pendingPurchasesPath;
    private string? _replayFolder;

    /// <summary>The pass phrase the account preferences are enciphered under (four ASCII letters).</summary>
    public string PreferencesPassPhrase { get; set; } = "zmbo";

    /// <summary>The web front end of the test build.</summary>
    public Uri DevelopmentWebFront { get; set; } = new(LocalWebAddress);

    /// <summary>The web front end of every other build.</summary>
    public Uri LiveWebFront { get; set; } = new(LiveWebAddress);

    /// <summary>
    /// The application identifier of the test build, which talks to the development front end. The desktop game is
    /// the test build by default, so it plays on the services it starts in-process.
    /// </summary>
    public string TestBuildIdentifier { get; set; } = Engine.Application.Identifier;

    /// <summary>Where the sign-in service answers.</summary>
    public Uri SignInAddress { get; set; } = new(LocalWebAddress);

    /// <summary>Where the store answers (the desktop's store stand-in among the web services).</summary>
    public Uri StoreAddress { get; set; } = new(LocalWebAddress);

    /// <summary>The environment of the online services the store starts in ("production", or a test environment).</summary>
    public string ServicesEnvironment { get; set; } = DefaultServicesEnvironment;

    /// <summary>The file the store keeps its paid, not yet credited purchases in.</summary>
    public string PendingPurchasesPath
    {
        get => _pendingPurchasesPath ??= Path.Combine(Engine.Application.DataFolder, "store", "pending-purchases.json");
        set => _pendingPurchasesPath = value;
    }

    /// <summary>The folder the races' replays are kept in.</summary>
    public string ReplayFolder
    {
        get => _replayFolder ??= Path.Combine(Engine.Application.DataFolder, "replays");
        set => _replayFolder = value;
    }

    /// <summary>The customer-support page, opened in the system browser.</summary>
    public Uri SupportPage { get; set; } = new(new Uri(LocalWebAddress), SupportPath);

    public bool IsTestBuild => Engine.Application.Identifier == TestBuildIdentifier;

    /// <summary>The front end this build talks to.</summary>
    public Uri WebFront => IsTestBuild ? DevelopmentWebFront : LiveWebFront;
}
