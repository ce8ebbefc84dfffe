using Zumbo.Protocol;

namespace Zumbo.Rules;

/// <summary>Which missions an event counts for: a mission's counter by its table row, and what a race counts.</summary>
public static class MissionCounting
{
    /// <summary>The counter of a mission of the mission table's <paramref name="type"/> and <paramref name="condition"/> (see <see cref="MissionCounter"/>).</summary>
    public static MissionCounter CounterOf(int type, int condition) => (type, condition) switch
    {
        (1, _) => MissionCounter.AttendanceDay,
        (2, 1) => MissionCounter.RaceFinished,
        (2, 3) => MissionCounter.AllTrainingCourses,
        (2, _) => MissionCounter.TrainingFinished,
        (3, _) => MissionCounter.RankPlayed,
        (4, _) => MissionCounter.RankWon,
        (5, _) => MissionCounter.Level,
        (6, _) => MissionCounter.Characters,
        (7, _) => MissionCounter.AdWatched,
        _ => MissionCounter.None,
    };

    /// <summary>What a finished or retired race counts for one racer.</summary>
    public static IEnumerable<MissionCounter> ForRace(int gameMode, bool retired, int finishRank)
    {
        bool rank = gameMode == (int)eGAME_MODE.eGAME_MODE_RANK;
        if (rank)
            yield return MissionCounter.RankPlayed;
        if (retired)
            yield break;
        yield return MissionCounter.RaceFinished;
        if (rank && finishRank == 1)
            yield return MissionCounter.RankWon;
        if (gameMode == (int)eGAME_MODE.eGAME_MODE_TIMEATTACK)
            yield return MissionCounter.TrainingFinished;
    }
}
