/*
 * Copies stored item counts into new protocol objects, one for one and in order, for the request
 * handlers' answers.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Players;

/// <summary>Item counts as the answers carry them.</summary>
internal static class ItemInfos
{
    public static USER_ITEM_INFO ToInfo(this ItemCount item) => new() { idx = item.Idx, count = item.Count };

    public static List<USER_ITEM_INFO> ToInfos(this IEnumerable<ItemCount> items) => [.. items.Select(ToInfo)];
}
