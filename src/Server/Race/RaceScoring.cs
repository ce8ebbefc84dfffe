using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Race;

/// <summary>What each racer earns: by finishing place in a rank match, a fixed amount for a time-attack run;
/// retiring earns little and costs rank points.</summary>
public sealed class RaceScoring(RewardSettings rewards)
{
    public RaceSettlement Score(eGAME_MODE mode, RacerOutcome racer)
    {
        int exp, gold, points;
        if (racer.Retired)
            (exp, gold, points) = (rewards.RetireExp, rewards.RetireGold, mode == eGAME_MODE.eGAME_MODE_RANK ? rewards.RetirePoints : 0);
        else if (mode == eGAME_MODE.eGAME_MODE_RANK)
            (exp, gold, points) = (ByPlace(rewards.ExpByPlace, racer.FinishRank), ByPlace(rewards.GoldByPlace, racer.FinishRank),
                ByPlace(rewards.PointsByPlace, racer.FinishRank));
        else
            (exp, gold, points) = (rewards.TimeAttackExp, rewards.TimeAttackGold, 0);

        ItemCount[] items = gold > 0 ? [new ItemCount(AccountStore.ItemIdGold, gold)] : [];
        return new RaceSettlement(racer.Usn, racer.FinishRank, racer.PlayTimeMs, racer.Retired, exp, points, items);
    }

    private static int ByPlace(IReadOnlyList<int> table, int place)
        => table.Count == 0 ? 0 : table[Math.Clamp(place - 1, 0, table.Count - 1)];
}

/// <summary>How one racer's race ended: its finishing place (0 when retired) and time.</summary>
public sealed record RacerOutcome(long Usn, string NickName, int FinishRank, long PlayTimeMs, bool Retired);
