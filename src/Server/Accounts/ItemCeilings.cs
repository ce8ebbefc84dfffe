using Zumbo.Server.Settings;

namespace Zumbo.Server.Accounts;

/// <summary>
/// The most of each item an account may hold. Credits stop there in the same write that makes them, so a count
/// never passes what the 32-bit wire and the client carry; a count stored above it (from before) is read as the
/// ceiling and repaired.
/// </summary>
public sealed class ItemCeilings(int standard, IReadOnlyDictionary<int, int> perItem)
{
    public const int DefaultMax = 999_999_999;

    public static readonly ItemCeilings Default = new(DefaultMax, new Dictionary<int, int>());

    public static ItemCeilings From(EconomySettings settings) => new(settings.MaxItemCount, settings.MaxItemCounts);

    public int For(int idx) => perItem.TryGetValue(idx, out int max) ? max : standard;

    /// <summary>A stored count as it may be read: never below 0, never above the item's ceiling.</summary>
    public int Clamp(int idx, long stored) => (int)Math.Clamp(stored, 0, For(idx));
}
