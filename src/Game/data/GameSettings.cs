namespace Zumbo;

/// <summary>
/// Settings of the game that are not the player's: set once at start-up, before they are
/// first used. Their values are configuration, never written to the log.
/// </summary>
public static class GameSettings
{
    /// <summary>The pass phrase the account preferences are enciphered under (four ASCII letters).</summary>
    public static string PreferencesPassPhrase { get; set; } = "zmbo";
}
