namespace Zumbo;

/// <summary>
/// The game's process-wide data: the tables and the display language, the local account with
/// its match roster, the preferences, and the small static tables the lobby uses.
/// </summary>
public static partial class GameData
{
    /// <summary>The local account, created at process start and kept for the whole process.</summary>
    public static User my { get; private set; } = new();

    /// <summary>The experience needed within the level of <paramref name="row"/>.</summary>
    public static int NeedExp(LevelXls row) => row.exp - PreviousExp(row);

    /// <summary>The fraction of the level of <paramref name="row"/> already earned with the cumulative <paramref name="exp"/>.</summary>
    public static float ExpPer(LevelXls row, int exp)
    {
        var previous = PreviousExp(row);
        return Tavel.Math.Div(exp - previous, row.exp - previous);
    }

    // Cumulative experience at the start of the level: 0 for the first level (or a level whose predecessor has no row).
    private static int PreviousExp(LevelXls row) =>
        row.id > 1 && Table._levels.TryGetValue(row.id - 1, out var previous) ? previous.exp : 0;

    // The account, tables and language are process-wide; each test starts from none of them.
    internal static void ResetForTests()
    {
        my = new User();
        Table.ResetForTests();
        Text.ResetForTests();
        Sound.ResetForTests();
        Effect.change = null;
        App.ResetForTests();
        GameSettings.ResetForTests();
        GameService.ResetForTests();
    }
}
