/*
 * Checks rewarded advertisements at two levels. Tests on a TestServer log a client in, send
 * requests over its connection and read the answers, with limits set through the settings before
 * the start. Tests on a StoreBackend run once for each kind of store and call the claim directly,
 * passing day number, limit, interval and time themselves, so that simultaneous claims and a
 * change of day can be produced at will. The same racing pattern also checks that a purchase is
 * credited once.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>Rewarded advertisements as the game server counts them: per account, per game day, in the database.</summary>
public sealed class AdRewardTests
{
    /// <summary>
    /// The offer index the server accepts for an ad reward; another index such as 101 is answered
    /// with ERR_INVALID.
    /// </summary>
    private const int AdOffer = 301;
    /// <summary>
    /// The reward handed to the store by the direct tests. Over the connection the amount comes
    /// from AdRewardGold instead.
    /// </summary>
    private static readonly ItemCount[] Gold = [new(Items.Gold, 100)];
    /// <summary>
    /// A fixed time given to the store as now, so the interval checks do not depend on how fast the
    /// test runs.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 25, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Waits for the answer before returning, so successive calls are strictly one after another
    /// and each answer belongs to the request just sent.
    /// </summary>
    private static async Task<CLLSReceiveAdRewardAck> WatchedAsync(GameClient client, int shopIdx = AdOffer)
    {
        client.Send(new CLLSReceiveAdRewardReq { shopIdx = shopIdx });
        return await client.WaitForAsync<CLLSReceiveAdRewardAck>();
    }

    [Fact]
    public async Task A_rewarded_ad_counts_for_the_ad_mission_and_a_refused_one_does_not()
    {
        // With an hour between rewards the second request is bound to be refused, which gives one
        // counted and one refused ad in the same session.
        await using var server = await TestServer.StartAsync(s => s.Store.AdRewardMinInterval = TimeSpan.FromHours(1));
        await using var client = await server.LoggedInClientAsync();
        const int adMission = 205;

        var answers = new[] { await WatchedAsync(client), await WatchedAsync(client) };
        client.Send(new CLLSMissionListReq { contentsIdx = 2 });
        var missions = await client.WaitForAsync<CLLSMissionListAck>();

        Assert.Equal([0, (int)RESULT_CODE.ERR_RECEIVE_TIME], answers.Select(a => a.Result));
        // Two requests were made but the mission stands at 1, so the mission follows the rewards
        // given and not the requests received.
        Assert.Equal(1, missions.listInfo!.Single(m => m.idx == adMission).value);
    }

    [Fact]
    public async Task Five_ads_a_day_give_gold_and_count_down_and_the_sixth_is_refused()
    {
        // A zero interval leaves the daily count as the limit that stops the sixth ad.
        await using var server = await TestServer.StartAsync(s => s.Store.AdRewardMinInterval = TimeSpan.Zero);
        await using var client = await server.LoggedInClientAsync();

        var answers = new List<CLLSReceiveAdRewardAck>();
        for (int ad = 0; ad < 6; ad++)
            answers.Add(await WatchedAsync(client));
        client.Send(new CLLSAdInfoReq());
        var info = await client.WaitForAsync<CLLSAdInfoAck>();

        Assert.Equal([0, 0, 0, 0, 0, (int)RESULT_CODE.ERR_OVER_DAILY_COUNT], answers.Select(a => a.Result));
        // The remaining count is the one after the reward, so the first answer says 4 of 5. The
        // refused sixth repeats 0 and does not go below it.
        Assert.Equal([4, 3, 2, 1, 0, 0], answers.Select(a => a.remainReceiveCount));
        Assert.All(answers[..5], a => Assert.Equal((Items.Gold, 100), (Assert.Single(a.addItemList!).idx, a.addItemList![0].count)));
        Assert.Empty(answers[5].addItemList!);
        Assert.Equal(0, info.remainReceiveCount);
        // The refresh time is given in seconds until the next game day, so it lies between 1 and
        // 86400 whatever the hour of the run.
        Assert.InRange(info.nextRefreshTime, 1, 24 * 3600);
    }

    [Fact]
    public async Task The_count_and_gold_come_from_the_settings_and_hold_across_logins()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Accounts.DailyAdRewards = 2;
            s.Store.AdRewardGold = 250;
            s.Store.AdRewardMinInterval = TimeSpan.Zero;
        });
        string userId = "watcher";
        // The block ends the first connection before the second login, so what the second one sees
        // has to come from the stored account and not from the session.
        await using (var first = await GameClient.ConnectAsync(server.GameEndPoint))
        {
            await first.LoginAsync(userId, server.TokenFor(userId));
            Assert.Equal(250, Assert.Single((await WatchedAsync(first)).addItemList!).count);
        }
        await using var again = await GameClient.ConnectAsync(server.GameEndPoint);
        await again.LoginAsync(userId, server.TokenFor(userId));
        again.Send(new CLLSAdInfoReq());

        // Two rewards a day are allowed and one was taken before the new login, which leaves 1.
        // The next ad uses it up and the one after is refused.
        Assert.Equal(1, (await again.WaitForAsync<CLLSAdInfoAck>()).remainReceiveCount);
        Assert.Equal(0, (await WatchedAsync(again)).Result);
        Assert.Equal((int)RESULT_CODE.ERR_OVER_DAILY_COUNT, (await WatchedAsync(again)).Result);
    }

    [Fact]
    public async Task An_ad_reward_sooner_than_the_interval_or_for_another_offer_is_refused()
    {
        await using var server = await TestServer.StartAsync(s => s.Store.AdRewardMinInterval = TimeSpan.FromHours(1));
        await using var client = await server.LoggedInClientAsync();

        var first = await WatchedAsync(client);
        var tooSoon = await WatchedAsync(client);
        var otherOffer = await WatchedAsync(client, shopIdx: 101);

        // An interval of one hour is reported to the client as 3600 seconds.
        Assert.Equal((0, 3600), (first.Result, first.nextReceiveTime));
        // The remaining count is still 4 after the refusal, because a request that comes too soon
        // does not use up a reward.
        Assert.Equal(((int)RESULT_CODE.ERR_RECEIVE_TIME, 4), (tooSoon.Result, tooSoon.remainReceiveCount));
        Assert.Equal((int)RESULT_CODE.ERR_INVALID, otherOffer.Result);
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_new_game_day_starts_the_count_again_and_two_sessions_cannot_both_take_the_last_reward(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("watcher", new AccountSettings())).Account.Usn;

        // Takes two of the three rewards of day 100, so exactly one is left for the four claims
        // that follow.
        for (int ad = 0; ad < 2; ad++)
            Assert.Equal(RESULT_CODE.SUCCESS, (await store.ClaimAdRewardAsync(usn, 100, 3, TimeSpan.Zero, Gold, Noon.AddMinutes(ad))).Result);
        // The four claims start together without waiting for each other. A store that checked the
        // count and wrote it in separate steps could let more than one through.
        var race = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => store.ClaimAdRewardAsync(usn, 100, 3, TimeSpan.Zero, Gold, Noon.AddMinutes(5))));
        // The day is an argument of its own, and the count belongs to it: day 101 starts again and
        // reports 1 taken, although day 100 is full.
        var nextDay = await store.ClaimAdRewardAsync(usn, 101, 3, TimeSpan.Zero, Gold, Noon.AddDays(1));

        Assert.Single(race, r => r.Result == RESULT_CODE.SUCCESS);
        Assert.All(race.Where(r => r.Result != RESULT_CODE.SUCCESS), r => Assert.Equal(RESULT_CODE.ERR_OVER_DAILY_COUNT, r.Result));
        Assert.Equal((RESULT_CODE.SUCCESS, 1), (nextDay.Result, nextDay.Taken));
        Assert.Equal(1, (await store.AdRewardsTakenAsync(usn, 101)).Taken);
        // 1000 starting gold, three rewards on day 100 and one on day 101.
        Assert.Equal(1000 + 4 * 100, (await store.GetItemsAsync(usn)).Single(i => i.Idx == Items.Gold).Count);
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task Of_rewards_claimed_at_once_one_is_given_and_the_others_are_told_it_is_too_soon(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("hasty", new AccountSettings())).Account.Usn;

        // The limit of 10 is far away, so only the interval can refuse here. All four claims carry
        // the same time, and the losers must see the winner's claim to answer that it is too soon.
        var race = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => store.ClaimAdRewardAsync(usn, 100, 10, TimeSpan.FromHours(1), Gold, Noon)));

        Assert.Single(race, r => r.Result == RESULT_CODE.SUCCESS);
        // Taken is 1 for the refused claims as well: they report the reward already given, not one
        // of their own.
        Assert.All(race.Where(r => r.Result != RESULT_CODE.SUCCESS), r => Assert.Equal((RESULT_CODE.ERR_RECEIVE_TIME, 1), (r.Result, r.Taken)));
    }

    /// <summary>
    /// The allowance of two requests is spent in the first login, and the second login gets nothing
    /// more. It is therefore kept by account and does not start again with a new connection.
    /// </summary>
    [Fact]
    public async Task Ad_reward_requests_past_the_per_minute_allowance_are_refused_for_the_account_across_logins()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Store.AdRewardRequestsPerMinute = 2;
            s.Store.AdRewardMinInterval = TimeSpan.Zero;
        });
        string userId = "flooder-" + Guid.NewGuid().ToString("N");
        var results = new List<int>();
        for (int login = 0; login < 2; login++)
        {
            await using var client = await GameClient.ConnectAsync(server.GameEndPoint);
            await client.LoginAsync(userId, server.TokenFor(userId));
            for (int ad = 0; ad < 2; ad++)
                results.Add((await WatchedAsync(client)).Result);
            client.Send(new CLLSAdInfoReq());
            // Three of five rewards remain after both logins, so requests refused by the allowance
            // do not reduce the daily count.
            Assert.Equal(3, (await client.WaitForAsync<CLLSAdInfoAck>()).remainReceiveCount);
        }

        Assert.Equal([0, 0, (int)RESULT_CODE.ERR_RECEIVE_TIME, (int)RESULT_CODE.ERR_RECEIVE_TIME], results);
    }

    /// <summary>
    /// All six calls carry the same transaction, as when a client repeats a purchase. One is
    /// credited and the other five answer ERR_ALREADY_BUY_PROCESS_ITEM.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_store_transaction_credited_from_several_sessions_at_once_is_credited_once(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("buyer", new AccountSettings())).Account.Usn;
        ItemCount[] diamonds = [new(1, 60)];

        var results = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => store.CreditPurchaseAsync(usn, "ZS-1", "zumbo.dia.60", diamonds, Noon)));

        Assert.Single(results, r => r == RESULT_CODE.SUCCESS);
        Assert.All(results.Where(r => r != RESULT_CODE.SUCCESS), r => Assert.Equal(RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM, r));
        // The result codes alone could hide a double credit, so the balance is checked too: 60
        // once, not 360.
        Assert.Equal(60, (await store.GetItemsAsync(usn)).Single(i => i.Idx == 1).Count);
    }
}
