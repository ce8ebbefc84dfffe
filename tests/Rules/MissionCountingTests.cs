/*
 * Checks the two mappings that missions rest on: which counters a finished race raises, and which
 * counter a mission of a given type and condition reads. Both are called directly with table rows,
 * without a server or store. The race counters are joined by spaces, so their order is part of the
 * expectation.
 */
using Zumbo.Protocol;

namespace Zumbo.Rules.Tests;

/// <summary>
/// Retiring from a ranked race still counts as played but not as finished. First place gives
/// RankWon only in rank mode, and type 8 shows a type without a counter.
/// </summary>
public sealed class MissionCountingTests
{
    // mode, retired, finishing place, what the race counts
    [Theory]
    [InlineData(eGAME_MODE.eGAME_MODE_RANK, false, 1, "RankPlayed RaceFinished RankWon")]
    [InlineData(eGAME_MODE.eGAME_MODE_RANK, false, 2, "RankPlayed RaceFinished")]
    [InlineData(eGAME_MODE.eGAME_MODE_RANK, true, 0, "RankPlayed")]
    [InlineData(eGAME_MODE.eGAME_MODE_TIMEATTACK, false, 1, "RaceFinished TrainingFinished")]
    [InlineData(eGAME_MODE.eGAME_MODE_TIMEATTACK, true, 0, "")]
    public void A_race_counts_by_its_mode_its_end_and_its_place(eGAME_MODE mode, bool retired, int place, string counted)
        => Assert.Equal(counted, string.Join(" ", MissionCounting.ForRace((int)mode, retired, place)));

    // The mission table's type and condition, and the counter of such a mission.
    [Theory]
    [InlineData(1, 5, MissionCounter.AttendanceDay)]
    [InlineData(2, 0, MissionCounter.TrainingFinished)]
    [InlineData(2, 1, MissionCounter.RaceFinished)]
    [InlineData(2, 3, MissionCounter.AllTrainingCourses)]
    [InlineData(3, 0, MissionCounter.RankPlayed)]
    [InlineData(4, 0, MissionCounter.RankWon)]
    [InlineData(5, 0, MissionCounter.Level)]
    [InlineData(6, 0, MissionCounter.Characters)]
    [InlineData(7, 0, MissionCounter.AdWatched)]
    [InlineData(8, 0, MissionCounter.None)]
    public void A_mission_counts_what_its_type_and_condition_say(int type, int condition, MissionCounter counter)
        => Assert.Equal(counter, MissionCounting.CounterOf(type, condition));
}
