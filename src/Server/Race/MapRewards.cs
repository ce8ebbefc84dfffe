using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Race;

/// <summary>
/// What each map pays, from the map tables. A rank map (Game_Rank.json) pays <c>reward1</c>–<c>reward3</c> gold and
/// <c>rankpoint1</c>–<c>rankpoint3</c> points for the first three places (later places get the third's), and
/// <c>retireReward</c> and <c>retireRankPoint</c> for a retirement. A training map (Game_TimeAttack.json) pays
/// <c>reward1</c> for a run within <c>time1</c>, <c>reward2</c> within <c>time2</c>, else <c>reward3</c>, and
/// <c>rankpoint</c>. Either pays <c>exp</c> for a finish.
/// </summary>
public sealed class MapRewards
{
    private readonly Dictionary<(eGAME_MODE Mode, int Map), MapReward> _maps;

    public MapRewards(IEnumerable<(eGAME_MODE Mode, MapReward Reward)> maps)
        => _maps = maps.GroupBy(m => (m.Mode, m.Reward.Map)).ToDictionary(g => g.Key, g => g.First().Reward);

    public MapReward? For(eGAME_MODE mode, int map) => _maps.GetValueOrDefault((mode, map));

    /// <summary>The courses the rank table lists, in id order.</summary>
    public IReadOnlyList<int> RankMaps => [.. _maps.Keys.Where(key => key.Mode == eGAME_MODE.eGAME_MODE_RANK).Select(key => key.Map).Order()];

    /// <summary>The courses the training table lists.</summary>
    public IEnumerable<int> TrainingMaps => _maps.Keys.Where(key => key.Mode == eGAME_MODE.eGAME_MODE_TIMEATTACK).Select(key => key.Map);

    internal static MapRewards Load(string? folder, ILogger logger)
    {
        var rank = TableFile.Read(folder, CourseTimes.RankTableFile, row => (eGAME_MODE.eGAME_MODE_RANK, new MapReward(row.Int("id"),
            [row.Int("reward1"), row.Int("reward2"), row.Int("reward3")], [row.Int("rankpoint1"), row.Int("rankpoint2"), row.Int("rankpoint3")],
            [], row.Int("retireReward"), row.Int("retireRankPoint"), row.Int("exp"))), logger);
        var training = TableFile.Read(folder, CourseTimes.TimeAttackTableFile, row => (eGAME_MODE.eGAME_MODE_TIMEATTACK, new MapReward(row.Int("id"),
            [row.Int("reward1"), row.Int("reward2"), row.Int("reward3")], [row.Int("rankpoint")],
            [row.Int("time1"), row.Int("time2")], 0, 0, row.Int("exp"))), logger);
        return new MapRewards(rank.Concat(training));
    }
}
