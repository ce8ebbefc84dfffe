using System.Data.Common;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Players;

/// <summary>The lobby answers the client asks for after the login: items, ranking, time-attack progress, the
/// inbox and the one-time rename; the shop, mail claims, missions, store purchases and advertisements through their
/// own handlers. Each reads or changes the asking account only.</summary>
internal sealed class LobbyRequests(AccountStore store, ShopRequests shop, InboxRequests inbox, MissionRequests missions,
    PurchaseRequests purchases)
{
    private const int RankListLength = 50;

    /// <summary>The answer to a lobby list request, or null for a request this server does not serve.</summary>
    public async Task<PacketBase?> AnswerAsync(long usn, PacketBase request, CancellationToken cancel)
    {
        switch (request)
        {
            case CLLSUserItemListReq:
                IReadOnlyList<ItemCount> items = await store.GetItemsAsync(usn, cancel);
                return new CLLSUserItemListAck { listItem = items.ToInfos() };
            case CLLSRankListReq:
                var (own, top) = await store.RankListAsync(usn, RankListLength, cancel);
                return new CLLSRankListAck
                {
                    rankNo = own.Rank,
                    point = own.Point,
                    listRank = top.Select(r => new USER_RANK_INFO { usn = r.Usn, nickName = r.NickName, rank = r.Rank, point = r.Point }).ToList(),
                };
            case CLLSTimeAttackInfoListReq:
                return new CLLSTimeAttackInfoListAck
                {
                    lastClearMapIdx = await store.LastClearedTimeAttackMapAsync(usn, (int)eGAME_MODE.eGAME_MODE_TIMEATTACK, cancel),
                };
            case CLLSInboxListReq:
                IReadOnlyList<StoredMail> mails = await store.InboxAsync(usn, Common.MAX_USER_INBOX_SIZE, cancel);
                return new CLLSInboxListAck { listInbox = mails.Select(InboxInfo).ToList() };
            default:
                return await shop.AnswerAsync(usn, request, cancel)
                    ?? await inbox.AnswerAsync(usn, request, cancel)
                    ?? await missions.AnswerAsync(usn, request, cancel)
                    ?? await purchases.AnswerAsync(usn, request, cancel);
        }
    }

    /// <summary>After a failed request: drops pooled connections when the link to the database broke.</summary>
    public void ForgetConnectionsAfter(DbException failure) => store.ForgetConnectionsAfter(failure);

    private static USER_INBOX_INFO InboxInfo(StoredMail mail) => new()
    {
        idx = mail.Id,
        title = mail.Title,
        content = mail.Content,
        itemIdx = mail.ItemIdx,
        itemCount = mail.ItemCount,
        rewardState = mail.Rewarded,
        confirmState = mail.Confirmed,
        // Unix seconds of the expiry; the client carries it without reading it.
        deleteTime = (int)Math.Min(int.MaxValue, mail.Expires.ToUnixTimeSeconds()),
    };

    /// <summary>A name the player never chose (it has "_") may be changed once to a free name that passes the rule.</summary>
    public async Task<CLLSChangeNameAck> ChangeNameAsync(long usn, string currentName, string? wanted, CancellationToken cancel)
    {
        RESULT_CODE result = !currentName.Contains('_') ? RESULT_CODE.ERR_INVALID : NameRule.Check(wanted);
        if (result == RESULT_CODE.SUCCESS)
            result = await store.ChangeNameAsync(usn, wanted!, cancel);
        return new CLLSChangeNameAck { Result = (int)result, changeNickName = result == RESULT_CODE.SUCCESS ? wanted : currentName };
    }

    /// <summary>Only a character the account owns can be its main one.</summary>
    public async Task<CLLSChangeMainCharacterAck> ChangeMainCharacterAsync(long usn, int character, CancellationToken cancel)
    {
        bool changed = await store.SetMainCharacterAsync(usn, character, cancel);
        return new CLLSChangeMainCharacterAck { Result = (int)(changed ? RESULT_CODE.SUCCESS : RESULT_CODE.ERR_NOT_ENOUGH_ITEM), characterItemIdx = character };
    }

    /// <summary>The character a room shows: the one asked for when the account owns it, else the main character.</summary>
    public async Task<int> RoomCharacterAsync(long usn, int wanted, int main, CancellationToken cancel) =>
        wanted > 0 && (wanted == main || await store.OwnsAsync(usn, wanted, cancel)) ? wanted : main;
}
