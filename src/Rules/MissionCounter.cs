namespace Zumbo.Rules;

/// <summary>
/// What a mission's progress counts, by the mission table's <c>type</c> (and <c>condition</c> where it matters):
/// <list type="table">
/// <item><term>1</term><description><see cref="AttendanceDay"/>: the first login of each game day; the chain's steps are the days.</description></item>
/// <item><term>2</term><description>condition 0: <see cref="TrainingFinished"/>, training (time-attack) runs finished within their limit;
/// condition 1: <see cref="RaceFinished"/>, races of either mode finished; condition 3: <see cref="AllTrainingCourses"/>,
/// 1 once every course of the training table has been finished.</description></item>
/// <item><term>3</term><description><see cref="RankPlayed"/>: rank matches played to their end, retirements included.</description></item>
/// <item><term>4</term><description><see cref="RankWon"/>: rank matches finished in first place.</description></item>
/// <item><term>5</term><description><see cref="Level"/>: the account's level.</description></item>
/// <item><term>6</term><description><see cref="Characters"/>: characters owned, costumes included.</description></item>
/// <item><term>7</term><description><see cref="AdWatched"/>: rewarded advertisements credited (told by the advertisement handler).</description></item>
/// <item><term>8</term><description><see cref="None"/>: item boxes picked up in a race. The server relays race input without
/// reading it and never sees a pick-up, so these missions do not progress.</description></item>
/// </list>
/// Counted kinds add up events; the last three state kinds are read from the account when asked.
/// </summary>
public enum MissionCounter
{
    None,
    AttendanceDay,
    TrainingFinished,
    RaceFinished,
    RankPlayed,
    RankWon,
    AdWatched,
    Level,
    Characters,
    AllTrainingCourses,
}
