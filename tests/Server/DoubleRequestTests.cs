/*
 * Sends the same purchase, mail claim and mission claim from two sessions of one account and
 * checks that each takes effect once. Two servers share one data folder, so the requests are kept
 * apart by the database and not by the memory of one server. The helpers that read items and inbox
 * come from Economy.
 */
using Zumbo.Protocol;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

public sealed class DoubleRequestTests
{
    [Fact]
    public async Task The_same_purchase_and_claims_sent_at_once_from_two_connections_of_one_account_pay_once()
    {
        // Two game servers on one SQLite file, so both sessions of the account stay open while their requests meet in the database.
        string folder = TempFolder.Create();
        try
        {
            await using var a = await TestServer.StartAsync(s => s.Accounts.StarterGold = 5000, folder);
            await using var b = await TestServer.StartAsync(s => s.Accounts.StarterGold = 5000, folder);
            const string user = "twice";
            await using var onA = await GameClient.ConnectAsync(a.GameEndPoint);
            await onA.LoginAsync(user, a.TokenFor(user));
            await using var onB = await GameClient.ConnectAsync(b.GameEndPoint);
            await onB.LoginAsync(user, b.TokenFor(user));
            // The welcome mail is picked by its item, 4, because the attendance mail lies in the
            // same inbox.
            long welcome = (await InboxAsync(onA)).Single(mail => mail.itemIdx == 4).idx;
            GameClient[] both = [onA, onB];

            // All six requests go out before any answer is read. Waiting after each one would put
            // them in sequence and remove the contest.
            foreach (GameClient client in both)
            {
                client.Send(new CLLSBuyShopItemByItemReq { shopIdx = 13101 });
                client.Send(new CLLSObtainInboxRewardReq { listInbox = [welcome] });
                client.Send(new CLLSMissionRewardReq { idx = 101 });
            }
            var bought = await Task.WhenAll(both.Select(client => client.WaitForAsync<CLLSBuyShopItemByItemAck>()));
            var mailed = await Task.WhenAll(both.Select(client => client.WaitForAsync<CLLSObtainInboxRewardAck>()));
            var rewarded = await Task.WhenAll(both.Select(client => client.WaitForAsync<CLLSMissionRewardAck>()));

            // Either connection may win, so the results are sorted before comparing: one 0 and one
            // refusal, in whatever order they came.
            Assert.Equal([0, (int)RESULT_CODE.ERR_NOT_ENOUGH_ITEM], bought.Select(ack => ack.Result).Order());
            Assert.Equal([0, (int)RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD], mailed.Select(ack => ack.Result).Order());
            Assert.Equal([0, (int)RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD], rewarded.Select(ack => ack.Result).Order());
            // 5000 gold paid once for the character, the first attendance day's 500 once, the welcome mail's 100 diamonds once.
            var items = await ItemsAsync(onB);
            // Gold is item 2: 5000 - 5000 + 500 = 500. Reading through one connection is enough,
            // as both belong to the same account.
            Assert.Equal((500, 100, 1), (items[2], items[4], items[3101]));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
