/*
 * Wraps the request and answer pairs that economy tests need, each sending one message and waiting
 * for its answer on a logged-in client. Most return the answer with its result unchecked, so that
 * a test can also expect a refusal. Steps that merely lead up to the tested one are asserted here.
 */
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

/// <summary>Small conversations the economy tests share.</summary>
public static class Economy
{
    /// <summary>
    /// Keyed by item number. ToDictionary throws on a repeated number, so an item listed twice
    /// fails the test.
    /// </summary>
    public static async Task<Dictionary<int, int>> ItemsAsync(GameClient client)
    {
        client.Send(new CLLSUserItemListReq());
        return (await client.WaitForAsync<CLLSUserItemListAck>()).listItem!.ToDictionary(item => item.idx, item => item.count);
    }

    public static async Task<List<USER_INBOX_INFO>> InboxAsync(GameClient client)
    {
        client.Send(new CLLSInboxListReq());
        return (await client.WaitForAsync<CLLSInboxListAck>()).listInbox!;
    }

    /// <summary>
    /// Confirms the mail first and requires that to succeed, then claims its reward. Only the
    /// claim's result is left for the caller to judge.
    /// </summary>
    public static async Task<CLLSObtainInboxRewardAck> ClaimMailAsync(GameClient client, long id)
    {
        client.Send(new CLLSConfirmInboxReq { listConfirmInbox = [id] });
        Assert.Equal(0, (await client.WaitForAsync<CLLSConfirmInboxAck>()).Result);
        client.Send(new CLLSObtainInboxRewardReq { listInbox = [id] });
        return await client.WaitForAsync<CLLSObtainInboxRewardAck>();
    }

    public static async Task<CLLSBuyShopItemByItemAck> BuyAsync(GameClient client, int shopIdx)
    {
        client.Send(new CLLSBuyShopItemByItemReq { shopIdx = shopIdx });
        return await client.WaitForAsync<CLLSBuyShopItemByItemAck>();
    }

    /// <summary>
    /// The answer must name the contents group asked for, so a late answer for another group is not
    /// mistaken for this one.
    /// </summary>
    public static async Task<Dictionary<int, USER_MISSION_INFO>> MissionsAsync(GameClient client, int contents)
    {
        client.Send(new CLLSMissionListReq { contentsIdx = contents });
        var answer = await client.WaitForAsync<CLLSMissionListAck>();
        Assert.Equal((0, contents), (answer.Result, answer.contentsIdx));
        return answer.listInfo!.ToDictionary(info => info.idx);
    }

    public static async Task<CLLSMissionRewardAck> ClaimMissionAsync(GameClient client, int idx)
    {
        client.Send(new CLLSMissionRewardReq { idx = idx });
        return await client.WaitForAsync<CLLSMissionRewardAck>();
    }

    /// <summary>One training run on <paramref name="map"/> finished at once.</summary>
    public static async Task<CLLSResultGameNty> TrainAsync(GameClient client, int map)
    {
        await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, map);
        // The run may be ended only once the ready notice has arrived, so the order of these steps
        // matters.
        await client.WaitForAsync<CLLSReadyGameNty>();
        client.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
        return await client.WaitForAsync<CLLSResultGameNty>();
    }

    /// <summary>
    /// Reduces an item to number and count, so that lists compare by value.
    /// </summary>
    public static (int, int) Pair(USER_ITEM_INFO item) => (item.idx, item.count);
}
