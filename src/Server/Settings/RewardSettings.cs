namespace Zumbo.Server.Settings;

/// <summary>What a race pays. Place tables are indexed by finishing place (first entry = first place); places
/// beyond a table get its last entry.</summary>
public sealed class RewardSettings
{
    public int[]? RankGoldByPlace { get; set; }

    public int[]? RankPointsByPlace { get; set; }

    public int[]? RankExpByPlace { get; set; }

    public int RetireGold { get; set; } = 10;

    /// <summary>Retiring from a rank match costs points.</summary>
    public int RetirePoints { get; set; } = -20;

    public int RetireExp { get; set; } = 10;

    public int TimeAttackGold { get; set; } = 50;

    public int TimeAttackExp { get; set; } = 50;

    // Defaults live here rather than in the property initialisers: the configuration binder appends bound
    // entries to an existing array instead of replacing it.
    public IReadOnlyList<int> GoldByPlace => RankGoldByPlace ?? [300, 200, 150, 120, 100, 80, 60, 50];

    public IReadOnlyList<int> PointsByPlace => RankPointsByPlace ?? [30, 20, 15, 10, 5, 0, -5, -10];

    public IReadOnlyList<int> ExpByPlace => RankExpByPlace ?? [100, 80, 70, 60, 50, 40, 35, 30];
}
