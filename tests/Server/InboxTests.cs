/*
 * Checks the mails an account gets at login and the rules for claiming them. Both tests use real
 * connections and the helpers of Economy to read the inbox and items; the second also writes a
 * mail straight into the account store to get one that has already expired.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

public sealed class InboxTests
{
    [Fact]
    public async Task A_new_account_finds_the_welcome_and_attendance_mails_once_and_a_later_login_that_day_brings_none()
    {
        await using var server = await TestServer.StartAsync();
        // A random name makes sure the account is new. The inner block then closes the first
        // connection before the same user logs in again.
        string user = "mailer-" + Guid.NewGuid().ToString("N");
        await using (var first = await server.LoggedInClientAsync(user))
        {
            var inbox = await InboxAsync(first);
            Assert.Equal([("출석 보상", 2, 100), ("줌보에 오신 것을 환영합니다!", 4, 100)], inbox.Select(m => (m.title, m.itemIdx, m.itemCount)));
        }

        await using var again = await GameClient.ConnectAsync(server.GameEndPoint);
        // Nothing was claimed, so both mails are still unread; a second attendance mail would make
        // it three.
        Assert.Equal(2, (await again.LoginAsync(user, server.TokenFor(user))).unreadInboxCount);
        Assert.Equal(2, (await InboxAsync(again)).Count);
    }

    [Fact]
    public async Task A_mail_is_claimed_once_then_leaves_the_inbox_and_an_expired_or_foreign_one_is_not_claimable()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
        long usn = (await client.LoginAsync("claimer", server.TokenFor("claimer"))).usn;
        await using var other = await server.LoggedInClientAsync();
        long welcome = (await InboxAsync(client)).Single(m => m.itemIdx == 4).idx;
        long othersMail = (await InboxAsync(other))[0].idx;
        // A lifetime of minus one day puts the expiry in the past as soon as the mail is stored.
        long expired = (await server.Server.Accounts.SendMailAsync(usn, new OutgoingMail("지난 편지", "", 2, 999), TimeSpan.FromDays(-1)))!.Value;

        var claimed = await ClaimMailAsync(client, welcome);
        Assert.Equal(0, claimed.Result);
        Assert.Equal([welcome], claimed.listInbox!);
        USER_INBOX_REWARD_INFO reward = Assert.Single(claimed.listRewardInfo!);
        Assert.Equal((welcome, 4, 100), (reward.inboxIdx, reward.item.idx, reward.item.count));

        (long Mail, RESULT_CODE Result)[] refused = [(welcome, RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD), (expired, RESULT_CODE.ERR_IS_NOT_EXIST),
            (othersMail, RESULT_CODE.ERR_IS_NOT_EXIST)];
        // A mail claimed before has its own error, whereas an expired one and another account's
        // one both answer as not existing.
        foreach (var (mail, result) in refused)
        {
            client.Send(new CLLSObtainInboxRewardReq { listInbox = [mail] });
            var answer = await client.WaitForAsync<CLLSObtainInboxRewardAck>();
            Assert.True((int)result == answer.Result, $"mail {mail}: {(RESULT_CODE)answer.Result}");
            Assert.Empty(answer.listRewardInfo!);
        }
        // An empty list is an error of its own, not a claim of nothing.
        client.Send(new CLLSObtainInboxRewardReq { listInbox = [] });
        Assert.Equal((int)RESULT_CODE.ERR_INVALILD_SIZE, (await client.WaitForAsync<CLLSObtainInboxRewardAck>()).Result);

        Assert.DoesNotContain(await InboxAsync(client), m => m.idx == welcome);
        var items = await ItemsAsync(client);
        // Gold is still at its starting 1000, so neither the expired mail's 999 nor the other
        // account's mail was credited, and the welcome mail's 100 came only once.
        Assert.Equal((1000, 100), (items[2], items[4]));
    }
}
