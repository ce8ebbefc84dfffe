/*
 * Serves two mail requests for one account: confirming mails and claiming their rewards. Each case
 * checks the id list with Sized before the store sees it, then turns the store's outcome into the
 * answer packet. A null return lets LobbyRequests try its next handler.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Players;

/// <summary>Reading mails and taking their attachments, each at most once.</summary>
internal sealed class InboxRequests(AccountStore store, GameTables tables)
{
    public async Task<PacketBase?> AnswerAsync(long usn, PacketBase request, CancellationToken cancel)
    {
        switch (request)
        {
            case CLLSConfirmInboxReq confirm:
                if (!Sized(confirm.listConfirmInbox))
                    return new CLLSConfirmInboxAck { Result = (int)RESULT_CODE.ERR_INVALILD_SIZE, listConfirmInbox = [] };
                return new CLLSConfirmInboxAck { listConfirmInbox = [.. await store.ConfirmMailsAsync(usn, confirm.listConfirmInbox!, cancel)] };
            case CLLSObtainInboxRewardReq obtain:
                if (!Sized(obtain.listInbox))
                    return new CLLSObtainInboxRewardAck { Result = (int)RESULT_CODE.ERR_INVALILD_SIZE, listInbox = [], listRewardInfo = [] };
                var (result, rewards) = await store.ClaimMailsAsync(usn, obtain.listInbox!, tables.Grants, cancel);
                // Repeated ids collapse in the answer: a successful claim of [5, 5, 7] returns
                // listInbox [5, 7], while any other result returns it empty.
                return new CLLSObtainInboxRewardAck
                {
                    Result = (int)result,
                    listInbox = result == RESULT_CODE.SUCCESS ? [.. obtain.listInbox!.Distinct()] : [],
                    listRewardInfo = [.. rewards.Select(r => new USER_INBOX_REWARD_INFO { inboxIdx = r.Mail, item = r.Item.ToInfo() })],
                };
            default:
                return null;
        }
    }

    /// <summary>
    /// A null, empty or oversized list fails, which is why the cases may use the list with !
    /// afterwards.
    /// </summary>
    private static bool Sized(List<long>? ids) => ids is { Count: > 0 and <= Common.MAX_USER_INBOX_SIZE };
}
