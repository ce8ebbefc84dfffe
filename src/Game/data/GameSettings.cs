namespace Zumbo;

/// <summary>
/// Settings of the game that are not the player's: set once at start-up, before they are
/// first used. Their values are configuration, never written to the log. The addresses belong to each game.
/// </summary>
public static class GameSettings
{
    /// <summary>The in-process services' web address, where the development front end, sign-in and content answer.</summary>
    public const string LocalWebAddress = "http://127.0.0.1:8879/";

    /// <summary>The live front end's shipped address.</summary>
    public const string LiveWebAddress = "http://127.0.0.1:8979/";

    /// <summary>The customer-support page below the web address.</summary>
    public const string SupportPath = "Support";

    /// <summary>The pass phrase the account preferences are enciphered under (four ASCII letters).</summary>
    public static string PreferencesPassPhrase { get; set; } = "zmbo";

    /// <summary>The web front end of the test build.</summary>
    public static Uri DevelopmentWebFront
    {
        get => GameContext.Current._developmentWebFront;
        set => GameContext.Current._developmentWebFront = value;
    }

    /// <summary>The web front end of every other build.</summary>
    public static Uri LiveWebFront
    {
        get => GameContext.Current._liveWebFront;
        set => GameContext.Current._liveWebFront = value;
    }

    /// <summary>
    /// The application identifier of the test build, which talks to the development front end. The desktop game is
    /// the test build by default, so it plays on the services it starts in-process.
    /// </summary>
    public static string TestBuildIdentifier
    {
        get => GameContext.Current._testBuildIdentifier;
        set => GameContext.Current._testBuildIdentifier = value;
    }

    /// <summary>Where the sign-in service answers.</summary>
    public static Uri SignInAddress
    {
        get => GameContext.Current._signInAddress;
        set => GameContext.Current._signInAddress = value;
    }

    /// <summary>Where the store answers (the desktop's store stand-in among the web services).</summary>
    public static Uri StoreAddress
    {
        get => GameContext.Current._storeAddress;
        set => GameContext.Current._storeAddress = value;
    }

    /// <summary>The online services' environment the store starts in unless another is set.</summary>
    public const string DefaultServicesEnvironment = "production";

    /// <summary>The environment of the online services the store starts in ("production", or a test environment).</summary>
    public static string ServicesEnvironment
    {
        get => GameContext.Current._servicesEnvironment;
        set => GameContext.Current._servicesEnvironment = value;
    }

    /// <summary>The file the store keeps its paid, not yet credited purchases in.</summary>
    public static string PendingPurchasesPath
    {
        get => GameContext.Current._pendingPurchasesPath ??= Path.Combine(Engine.Application.DataFolder, "store", "pending-purchases.json");
        set => GameContext.Current._pendingPurchasesPath = value;
    }

    /// <summary>The folder the races' replays are kept in.</summary>
    public static string ReplayFolder
    {
        get => GameContext.Current._replayFolder ??= Path.Combine(Engine.Application.DataFolder, "replays");
        set => GameContext.Current._replayFolder = value;
    }

    /// <summary>The customer-support page, opened in the system browser.</summary>
    public static Uri SupportPage
    {
        get => GameContext.Current._supportPage;
        set => GameContext.Current._supportPage = value;
    }

    public static bool IsTestBuild => Engine.Application.Identifier == TestBuildIdentifier;

    /// <summary>The front end this build talks to.</summary>
    public static Uri WebFront => IsTestBuild ? DevelopmentWebFront : LiveWebFront;
}
