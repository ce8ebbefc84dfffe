namespace Zumbo.Server.Accounts;

/// <summary>An account before and after a race was credited. Ranks are places in the ranking list; the rewards are
/// what was credited (less than the race paid at an item's ceiling).</summary>
public sealed record SettledAccount(long Usn, int LastLevel, int Level, int Exp, int LastPoint, int Point, int LastRank, int AfterRank,
    IReadOnlyList<ItemCount> Rewards);
