namespace Zumbo;

/// <summary>
/// The game's run-wide data, kept in the current game context: the tables and the display language, the local account with
/// its match roster, the preferences, and the small static tables the lobby uses.
/// </summary>
public static partial class GameData
{
    /// <summary>The local account, created with the game context and kept for the whole run.</summary>
    public static User my => GameContext.Current._account;

    /// <summary>The design data of this run.</summary>
    public static DataTables Table => GameContext.Current.Tables;

    /// <summary>The experience needed within the level of <paramref name="row"/>.</summary>
    public static int NeedExp(LevelXls row) => row.exp - PreviousExp(row);

    /// <summary>The fraction of the level of <paramref name="row"/> already earned with the cumulative <paramref name="exp"/>.</summary>
    public static float ExpPer(LevelXls row, int exp)
    {
        var previous = PreviousExp(row);
        return Tavel.Math.Div(exp - previous, row.exp - previous);
    }

    /// <summary>Experience gained within the level of <paramref name="row"/> and the amount that completes it.</summary>
    public static (int Gained, int Needed) ExpProgress(LevelXls row, int exp)
    {
        var previous = PreviousExp(row);
        return (Math.Max(0, exp - previous), Math.Max(0, row.exp - previous));
    }

    // Cumulative experience at the start of the level: 0 for the first level (or a level whose predecessor has no row).
    private static int PreviousExp(LevelXls row) =>
        row.id > 1 && Table._levels.TryGetValue(row.id - 1, out var previous) ? previous.exp : 0;
}
