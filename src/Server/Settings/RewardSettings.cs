namespace Zumbo.Server.Settings;

/// <summary>What a race pays beyond the map tables, which say the gold, rank points and experience of every finish
/// and the gold and points of a retirement.</summary>
public sealed class RewardSettings
{
    /// <summary>Experience for a retired racer: the tables give experience for a finish only.</summary>
    public int RetireExp { get; set; } = 10;
}
