/*
 * Checks the lobby of the game server by sending packets from logged-in clients and reading the
 * acknowledgements: names, characters, coupons, advertisement counts, cleared maps and the
 * ranking. Every test starts a server of its own, with settings changed before the start where a
 * rule depends on them. Results are often confirmed by a second route, such as a room's member
 * list, a new login or the stored account, because an acknowledgement alone does not show that the
 * change was kept.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>
/// Covers renaming and the lists a client asks for after login, all through packets and without
/// touching the account store directly.
/// </summary>
public sealed class LobbyTests
{
    /// <summary>
    /// The rows fix both edges by example: three Latin letters are too short, while seven Hangul
    /// syllables are too long although eight Latin characters pass, so length is not a plain
    /// character count. A blank, an underscore and a lone Hangul consonant fail for their
    /// characters instead.
    /// </summary>
    [Theory]
    [InlineData("달리기왕", RESULT_CODE.SUCCESS)]
    [InlineData("Runner42", RESULT_CODE.SUCCESS)]
    [InlineData("abc", RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH)]
    [InlineData("가나다라마바사", RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH)]
    [InlineData("run ner", RESULT_CODE.RET_ERR_CHAR)]
    [InlineData("run_ner", RESULT_CODE.RET_ERR_CHAR)]
    [InlineData("달리ㅋ기", RESULT_CODE.RET_ERR_CHAR)]
    public async Task A_rename_follows_the_name_rule(string name, RESULT_CODE expected)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        client.Send(new CLLSChangeNameReq { nickName = name });

        var answer = await client.ReceiveAsync<CLLSChangeNameAck>();
        Assert.Equal((int)expected, answer.Result);
        // The new name comes back in the answer on success; a refusal is judged by its code alone.
        if (expected == RESULT_CODE.SUCCESS)
            Assert.Equal(name, answer.changeNickName);
    }

    [Fact]
    public async Task A_name_is_chosen_once_and_only_when_free()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.LoggedInClientAsync("first");
        await using var second = await server.LoggedInClientAsync("second");

        first.Send(new CLLSChangeNameReq { nickName = "Runner42" });
        Assert.Equal(0, (await first.ReceiveAsync<CLLSChangeNameAck>()).Result);
        // The second account has not chosen a name yet, so the refusal can only come from the name
        // being taken.
        second.Send(new CLLSChangeNameReq { nickName = "Runner42" });
        Assert.Equal((int)RESULT_CODE.RET_ERR_ALREADY_NAME, (await second.ReceiveAsync<CLLSChangeNameAck>()).Result);
        // Runner43 is free and well formed; it is refused because this account has already made
        // its one choice.
        first.Send(new CLLSChangeNameReq { nickName = "Runner43" });
        Assert.Equal((int)RESULT_CODE.ERR_INVALID, (await first.ReceiveAsync<CLLSChangeNameAck>()).Result);

        // The chosen name is the one rooms show.
        var entered = await first.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK);
        Assert.Equal("Runner42", Assert.Single(entered.memberList!).nickName);
    }

    [Fact]
    public async Task The_login_lists_answer_the_own_account()
    {
        await using var server = await TestServer.StartAsync(s => s.Accounts.DailyAdRewards = 3);
        // Another account exists on the server, so the empty ranking below cannot be put down to
        // the asking client being alone.
        await using var other = await server.LoggedInClientAsync();
        await using var client = await server.LoggedInClientAsync();

        // All three requests go out before any answer is read, and the answers are then taken in
        // the order of the requests.
        client.Send(new CLLSAdInfoReq());
        client.Send(new CLLSRankListReq());
        client.Send(new CLLSTimeAttackInfoListReq());

        Assert.Equal(3, (await client.ReceiveAsync<CLLSAdInfoAck>()).remainReceiveCount);
        var ranks = await client.ReceiveAsync<CLLSRankListAck>();
        // Nobody has played a rank match yet: no place, an empty list.
        Assert.Equal((0, 0, 0), (ranks.rankNo, ranks.point, ranks.listRank!.Count));
        // Zero stands for no cleared map; a finished run on map 2 would give 2.
        Assert.Equal(0, (await client.ReceiveAsync<CLLSTimeAttackInfoListAck>()).lastClearMapIdx);
    }
}

/// <summary>
/// Covers rules that outlast a single packet: owned characters, coupon use, cleared maps, the
/// advertisement clock and rank points.
/// </summary>
public sealed class LobbyAccountTests
{
    [Fact]
    public async Task Only_an_owned_character_becomes_the_main_one_and_rooms_show_only_owned_characters()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        // The account does not own 3101 yet, so the change is refused.
        client.Send(new CLLSChangeMainCharacterReq { characterItemIdx = 3101 });
        Assert.Equal((int)RESULT_CODE.ERR_NOT_ENOUGH_ITEM, (await client.ReceiveAsync<CLLSChangeMainCharacterAck>()).Result);
        var entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, character: 3101);
        // Asking for an unowned character does not block the room: the entry succeeds and falls
        // back to 3001, both in the answer and in the member list.
        Assert.Equal((3001, 3001), (entered.characterIdx, Assert.Single(entered.memberList!).characterIdx));

        // The account number is taken from the member list, since the login helper returns just
        // the client. The store calls below need it.
        long usn = entered.memberList![0].usn;
        // The client must be out of its room before it can enter one again at the end of the test.
        client.Send(new CLLSLeaveRoomReq());
        await client.WaitForAsync<CLLSLeaveRoomAck>();
        await server.Server.Accounts.StoreCouponsAsync([new StoredCoupon("HERO", 3101, 1, null, 0)]);
        // The coupon is stored as HERO and redeemed as hero, so the lookup ignores case. Redeeming
        // it gives the account character 3101.
        Assert.Equal(RESULT_CODE.SUCCESS, (await server.Server.Accounts.RedeemCouponAsync(usn, "hero")).Result);

        client.Send(new CLLSChangeMainCharacterReq { characterItemIdx = 3101 });
        Assert.Equal(0, (await client.WaitForAsync<CLLSChangeMainCharacterAck>()).Result);
        // Reads the stored account as well, to show that the change was saved and not merely
        // acknowledged.
        Assert.Equal(3101, (await server.Server.Accounts.FindAsync(usn))!.MainCharacter);
        entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, character: 3101);
        Assert.Equal(3101, Assert.Single(entered.memberList!).characterIdx);
    }

    [Fact]
    public async Task Entering_a_room_with_another_owned_character_makes_it_the_main_one_for_the_next_login()
    {
        await using var server = await TestServer.StartAsync(s => s.Accounts.Coupons = [new CouponSettings { Code = "HERO", ItemIdx = 3101, ItemCount = 1 }]);
        const string user = "chooser";
        // The inner block closes the first connection before the second login, so the main
        // character must come from the stored account and not from a live session. No explicit
        // change request is sent: entering the room does it.
        await using (var client = await server.LoggedInClientAsync(user))
        {
            client.Send(new CLLSReceiveCouponRewardReq { couponSrl = "HERO" });
            await client.ReceiveAsync<CLLSReceiveCouponRewardAck>();
            await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, character: 3101);
        }

        // Connects and logs in by hand because the check needs the login answer, which carries the
        // main character.
        await using var again = await GameClient.ConnectAsync(server.GameEndPoint);
        Assert.Equal(3101, (await again.LoginAsync(user, server.TokenFor(user))).mainCharacterIdx);
    }

    [Fact]
    public async Task A_coupon_from_the_settings_is_used_once_per_account_within_its_cap_and_expiry()
    {
        // WELCOME and OLD set no cap, FIRST allows one use over all accounts and TWO allows two.
        // OLD ran out a day ago.
        await using var server = await TestServer.StartAsync(s => s.Accounts.Coupons =
        [
            new CouponSettings { Code = "WELCOME", ItemIdx = 2, ItemCount = 500 },
            new CouponSettings { Code = "FIRST", ItemIdx = 2, ItemCount = 100, MaxUses = 1 },
            new CouponSettings { Code = "TWO", ItemIdx = 2, ItemCount = 100, MaxUses = 2 },
            new CouponSettings { Code = "OLD", ItemIdx = 2, ItemCount = 100, Expires = DateTimeOffset.UtcNow.AddDays(-1) },
        ]);
        await using var a = await server.LoggedInClientAsync();
        await using var b = await server.LoggedInClientAsync();
        await using var c = await server.LoggedInClientAsync();

        async Task<CLLSReceiveCouponRewardAck> Use(GameClient client, string code)
        {
            client.Send(new CLLSReceiveCouponRewardReq { couponSrl = code });
            return await client.ReceiveAsync<CLLSReceiveCouponRewardAck>();
        }

        // Surrounding blanks and lower case are accepted: this redeems WELCOME and uses up account
        // a's turn for it.
        var welcome = await Use(a, " welcome ");
        Assert.Equal((0, 2, 500), (welcome.Result, welcome.addItem![0].idx, welcome.addItem[0].count));
        (GameClient Client, string Code, RESULT_CODE Expected)[] cases =
        [
            (a, "WELCOME", RESULT_CODE.ERR_ALREADY_USED_ACCOUNT),
            (b, "WELCOME", RESULT_CODE.SUCCESS),
            (a, "FIRST", RESULT_CODE.SUCCESS),
            (b, "FIRST", RESULT_CODE.ERR_ALREADY_USED_COUPON),
            (a, "TWO", RESULT_CODE.SUCCESS),
            (b, "TWO", RESULT_CODE.SUCCESS),
            (c, "TWO", RESULT_CODE.ERR_OVER_EXCESS_COUPON),
            (a, "OLD", RESULT_CODE.ERR_EXPIRE_COUPON),
            (a, "NOSUCH", RESULT_CODE.ERR_NOT_EXIST_COUPON),
        ];
        // The rows depend on their order, because each success spends a use that later rows rely
        // on. A cap of one answers ERR_ALREADY_USED_COUPON once spent, while TWO, spent by a and
        // b, answers c with ERR_OVER_EXCESS_COUPON.
        foreach (var (client, code, expected) in cases)
        {
            var answer = await Use(client, code);
            Assert.True((int)expected == answer.Result, $"{code}: {(RESULT_CODE)answer.Result}");
            // Exactly one item comes with a success; a refusal must not carry one.
            Assert.Equal(expected == RESULT_CODE.SUCCESS, answer.addItem is [_]);
        }

        a.Send(new CLLSUserItemListReq());
        var items = await a.ReceiveAsync<CLLSUserItemListAck>();
        // The 1000 held beforehand plus WELCOME, FIRST and TWO make 1700, so the refused attempts
        // added nothing.
        Assert.Equal(1000 + 500 + 100 + 100, items.listItem!.Single(i => i.idx == 2).count);
    }

    [Fact]
    public async Task A_finished_time_attack_run_marks_its_map_cleared()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx: 2);
        // The run can be ended only once the game has begun, so the ready notice is awaited first;
        // the result notice then shows that the run has been settled before the list is asked for.
        await client.WaitForAsync<CLLSReadyGameNty>();
        client.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
        await client.WaitForAsync<CLLSResultGameNty>();
        client.Send(new CLLSTimeAttackInfoListReq());

        Assert.Equal(2, (await client.WaitForAsync<CLLSTimeAttackInfoListAck>()).lastClearMapIdx);
    }

    [Fact]
    public async Task The_advertisement_count_says_when_it_starts_again()
    {
        // With the clock at 10:30 UTC and the reset at 12:00, 90 minutes remain, which the answer
        // gives as 5400 seconds.
        var clock = new SteppedClock(new DateTimeOffset(2027, 1, 5, 10, 30, 0, TimeSpan.Zero));
        await using var server = await TestServer.StartAsync(s => (s.Accounts.DailyAdRewards, s.Accounts.AdResetHourUtc) = (4, 12), clock: clock);
        await using var client = await server.LoggedInClientAsync();

        client.Send(new CLLSAdInfoReq());
        var info = await client.ReceiveAsync<CLLSAdInfoAck>();

        Assert.Equal(4, info.remainReceiveCount);
        Assert.Equal(90 * 60, info.nextRefreshTime);
    }

    [Fact]
    public async Task The_ranking_follows_the_rank_points_of_two_rank_matches()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        await using var onlooker = await server.LoggedInClientAsync();
        // Points by finishing place, where index 0 belongs to the winner and index 1 to the
        // runner-up.
        int[] points = server.Server.Tables.Maps.For(eGAME_MODE.eGAME_MODE_RANK, 1)!.Points;
        GameClient? winner = null, second = null;
        for (int match = 0; match < 2; match++)
        {
            await using var race = await Race.StartAsync(server, 2);
            foreach (GameClient racer in race.Clients)
            {
                // Both racers report the same time, and each waits for its acknowledgement before
                // the next one sends, so the finishing order is the order of race.Clients.
                racer.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
                await racer.WaitForAsync<CLLSEndGameAck>();
            }
            // Both results must be in before the ranking is read, or the points of this match
            // might still be missing.
            foreach (GameClient racer in race.Clients)
                await racer.WaitForAsync<CLLSResultGameNty>();
            // The checks run inside the loop because the race, with its clients, is disposed at
            // the end of each pass. After the second match four accounts have rank points.
            if (match == 1)
            {
                (winner, second) = (race.Clients[0], race.Clients[1]);
                winner.Send(new CLLSRankListReq());
                var ranks = await winner.WaitForAsync<CLLSRankListAck>();
                // Points do not fall below zero, hence the Math.Max. The two winners are level,
                // and a tie shares the better place, so this one is first whichever is listed
                // first.
                Assert.Equal((1, Math.Max(0, points[0])), (ranks.rankNo, ranks.point));
                Assert.Equal(4, ranks.listRank!.Count);
                Assert.Equal(ranks.listRank.Select(r => r.point).OrderDescending(), ranks.listRank.Select(r => r.point));
                second.Send(new CLLSRankListReq());
                var own = await second.WaitForAsync<CLLSRankListAck>();
                Assert.Equal(Math.Max(0, points[1]), own.point);
                // A place is one more than the number of accounts with more points: with both
                // winners ahead, each runner-up is third.
                Assert.Equal(ranks.listRank.Count(r => r.point > own.point) + 1, own.rankNo);
                // An account that never played a rank match has no place and is not listed.
                onlooker.Send(new CLLSRankListReq());
                var unranked = await onlooker.WaitForAsync<CLLSRankListAck>();
                Assert.Equal((0, 4), (unranked.rankNo, unranked.listRank!.Count));
            }
        }
    }
}
