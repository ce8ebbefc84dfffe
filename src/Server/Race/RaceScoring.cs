using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Race;

/// <summary>What each racer earns, from its map's row of the map tables (see <see cref="MapRewards"/>). The tables
/// give no experience for a retirement; <see cref="RewardSettings.RetireExp"/> does. A map the tables do not list pays nothing else.
/// A rank race of one racer alone is no contest: it pays its experience and no place.</summary>
public sealed class RaceScoring(MapRewards maps, RewardSettings settings)
{
    /// <param name="racers">How many raced, stand-ins included: places are among all of them.</param>
    public RaceSettlement Score(eGAME_MODE mode, int map, RacerOutcome racer, int racers)
    {
        MapReward? reward = maps.For(mode, map);
        int exp, gold, points;
        if (mode == eGAME_MODE.eGAME_MODE_RANK && racers == 1)
            (exp, gold, points) = (racer.Retired ? settings.RetireExp : reward?.Exp ?? 0, 0, 0);
        else if (racer.Retired)
            (exp, gold, points) = (settings.RetireExp, reward?.RetireGold ?? 0, reward?.RetirePoints ?? 0);
        else if (reward is null)
            (exp, gold, points) = (0, 0, 0);
        else
        {
            int step = reward.Step(racer.FinishRank, racer.PlayTimeMs);
            (exp, gold, points) = (reward.Exp, MapReward.At(reward.Gold, step), MapReward.At(reward.Points, step));
        }

        ItemCount[] items = gold > 0 ? [new ItemCount(Items.Gold, gold)] : [];
        return new RaceSettlement(racer.Usn, racer.FinishRank, racer.PlayTimeMs, racer.Retired, exp, points, items);
    }
}

/// <summary>How one racer's race ended: its finishing place (0 when retired) and time; a stand-in has a place and nothing else.</summary>
public sealed record RacerOutcome(long Usn, string NickName, int FinishRank, long PlayTimeMs, bool Retired, bool StandIn = false);
