namespace Zumbo.Server.Settings;

/// <summary>The store stand-in and what the game server credits for store purchases and rewarded advertisements.</summary>
public sealed class StoreSettings
{
    /// <summary>Serve the store stand-in on the web host. It charges nothing: keep it off where players are not developers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Purchases the stand-in sells one signed-in player a minute; past that it answers 429 until the minute ends.</summary>
    public int PurchasesPerMinute { get; set; } = 10;

    /// <summary>The key receipts are signed and checked with, relative to the data folder; made on first start. Game servers
    /// that credit the same store's receipts need the same key.</summary>
    public string KeyFile { get; set; } = "keys/store-signing.key";

    /// <summary>The gold one watched advertisement gives.</summary>
    public int AdRewardGold { get; set; } = 100;

    /// <summary>The least time between two advertisement rewards of one account; shorter than the advertisement itself.</summary>
    public TimeSpan AdRewardMinInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Advertisement reward requests one account may make a minute; more are refused with 122 before the
    /// database is asked, so a flood of them cannot keep it busy.</summary>
    public int AdRewardRequestsPerMinute { get; set; } = 20;
}
