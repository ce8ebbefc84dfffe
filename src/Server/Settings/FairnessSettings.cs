namespace Zumbo.Server.Settings;

/// <summary>What a finish claim must respect: nobody can reach the goal before the countdown is over and the
/// course's minimum time has passed.</summary>
public sealed class FairnessSettings
{
    /// <summary>The client counts down this long after the ready notice before its racers may move.</summary>
    public TimeSpan Countdown { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>A course's minimum time is its map table's best medal time divided by this.</summary>
    public double SafetyFactor { get; set; } = 3;

    /// <summary>The minimum of a map the tables do not list.</summary>
    public TimeSpan DefaultMinimumTime { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Per rank map id: a minimum time that replaces the one from the table.</summary>
    public Dictionary<int, TimeSpan> RankMinimumTimes { get; set; } = [];

    /// <summary>Per time-attack map id: a minimum time that replaces the one from the table.</summary>
    public Dictionary<int, TimeSpan> TimeAttackMinimumTimes { get; set; } = [];

    /// <summary>The folder with Game_Rank.json and Game_TimeAttack.json; empty means the repository's content
    /// folder when it is found.</summary>
    public string MapTables { get; set; } = "";
}
