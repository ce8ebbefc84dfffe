namespace Zumbo.Server.Accounts;

/// <summary>What one racer's result adds to the account, stored together with the race record.</summary>
public sealed record RaceSettlement(
    long Usn,
    int FinishRank,
    long PlayTimeMs,
    bool Retired,
    int AddExp,
    int AddPoint,
    IReadOnlyList<ItemCount> Rewards);
