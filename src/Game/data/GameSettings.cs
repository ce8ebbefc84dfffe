namespace Zumbo;

/// <summary>
/// Settings of the game that are not the player's: set once at start-up, before they are
/// first used. Their values are configuration, never written to the log.
/// </summary>
public static class GameSettings
{
    /// <summary>The in-process services' web address, where the development front end, sign-in and content answer.</summary>
    public const string LocalWebAddress = "http://127.0.0.1:8879/";

    /// <summary>The pass phrase the account preferences are enciphered under (four ASCII letters).</summary>
    public static string PreferencesPassPhrase { get; set; } = "zmbo";

    /// <summary>The web front end of the test build.</summary>
    public static Uri DevelopmentWebFront { get; set; } = new(LocalWebAddress);

    /// <summary>The web front end of every other build.</summary>
    public static Uri LiveWebFront { get; set; } = new("http://127.0.0.1:8979/");

    /// <summary>
    /// The application identifier of the test build, which talks to the development front end. The desktop game is
    /// the test build by default, so it plays on the services it starts in-process.
    /// </summary>
    public static string TestBuildIdentifier { get; set; } = Engine.Application.Identifier;

    /// <summary>Where the sign-in service answers.</summary>
    public static Uri SignInAddress { get; set; } = new(LocalWebAddress);

    /// <summary>The customer-support page, opened in the system browser.</summary>
    public static Uri SupportPage { get; set; } = new(new Uri(LocalWebAddress), "Support");

    public static bool IsTestBuild => Engine.Application.Identifier == TestBuildIdentifier;

    /// <summary>The front end this build talks to.</summary>
    public static Uri WebFront => IsTestBuild ? DevelopmentWebFront : LiveWebFront;

    // Each test host starts from the shipped values.
    internal static void ResetForTests()
    {
        DevelopmentWebFront = new Uri(LocalWebAddress);
        LiveWebFront = new Uri("http://127.0.0.1:8979/");
        TestBuildIdentifier = Engine.Application.Identifier;
        SignInAddress = new Uri(LocalWebAddress);
        SupportPage = new Uri(new Uri(LocalWebAddress), "Support");
    }
}
