/*
 * Plays whole races against a running test server through real clients, then checks the messages
 * each racer gets and what the account store keeps. Apart from the training run, each test sets
 * the rank room size to its number of racers, so Race.StartAsync returns with the room full and
 * the race begun. Finishes, departures, the time limit or a shutdown then bring the end, which
 * reaches clients as CLLSResultGameNty. ReceiveAsync is used where the very next message matters,
 * WaitForAsync where others may come first.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Tests;

public sealed class RaceTests
{
    [Fact]
    public async Task Finishes_are_ranked_in_order_and_every_racer_gets_one_result_that_is_stored()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 3);
        await using var race = await Race.StartAsync(server, 3);
        // Indexes into race.Clients by place: client 2 finishes first, client 0 second, client 1
        // third. It differs from the joining order, so ranking by slot would fail the test.
        int[] finishOrder = [2, 0, 1];

        for (int place = 0; place < finishOrder.Length; place++)
        {
            GameClient finisher = race.Clients[finishOrder[place]];
            finisher.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
            // Waiting for the answer before the next racer sends keeps the finishes apart, which
            // makes the ranks certain.
            var ack = await finisher.ReceiveAsync<CLLSEndGameAck>();
            Assert.Equal(0, ack.Result);
            Assert.Equal(1, ack.playTimeMS_client);
            // The adjusted time is the smaller of both clocks: a claim of 1 ms stays 1, or becomes
            // 0 if the server measured 0.
            Assert.Equal(Math.Min(1, ack.playTimeMS_server), ack.playTimeMS_adjust);
            Assert.True(ack.playTimeMS_server >= 0);
            foreach (GameClient member in race.Clients)
            {
                // Members read one announcement per finish, the finisher included, so each pass of
                // the outer loop meets its own.
                var finish = await member.WaitForAsync<CLLSEndGameBr>();
                Assert.Equal((race.Usn(finishOrder[place]), place + 1), (finish.usn, finish.rank));
            }
        }

        // Results are in client order, not in order of places, hence the lookup by member below.
        var results = await Task.WhenAll(race.Clients.Select(c => c.WaitForAsync<CLLSResultGameNty>()));
        // The rank table's first map: 1000, 600 and 300 gold and 30, 15 and 5 points for the first three places, 100 experience each.
        int[] gold = [1000, 600, 300], points = [30, 15, 5];
        for (int place = 0; place < finishOrder.Length; place++)
        {
            int member = finishOrder[place];
            CLLSResultGameNty result = results[member];
            Assert.Equal(100, result.addExp);
            // The built-in curve completes level 1 at 100 experience.
            Assert.Equal(1, result.addLevel);
            // Gold is item 2 and has to be the only reward; for client 0 in second place that is
            // 600.
            USER_ITEM_INFO gained = Assert.Single(result.rewardItemList!);
            Assert.Equal((2, gold[place]), (gained.idx, gained.count));
            // The ranking is the same for each recipient: the usns of clients 2, 0 and 1.
            Assert.Equal(finishOrder.Select(race.Usn), result.listRanker!.Select(r => r.usn));
            PLAYER_INFO mine = result.listRanker!.Single(r => r.usn == race.Usn(member));
            Assert.Equal((place + 1, false, points[place]), (mine.currentInGameRank, mine.isRetire, mine.addPoint));

            // The store is read straight after the notice, with no further wait, so the settlement
            // must already be stored when the notice arrives.
            var account = (await server.Server.Accounts.FindAsync(race.Usn(member)))!;
            Assert.Equal(points[place], account.RankPoint);
            Assert.Equal(100, account.Exp);
            var stored = Assert.Single(await server.Server.Accounts.RaceResultsAsync(race.Usn(member)));
            Assert.Equal((place + 1, false), (stored.FinishRank, stored.Retired));
        }

        // The gold came on top of the starter gold.
        race.Clients[finishOrder[0]].Send(new CLLSUserItemListReq());
        var items = await race.Clients[finishOrder[0]].WaitForAsync<CLLSUserItemListAck>();
        // For the winner, client 2, this is 1000 + 1000 = 2000.
        Assert.Equal(1000 + gold[0], items.listItem!.Single(i => i.idx == 2).count);
    }

    [Fact]
    public async Task A_racer_who_leaves_mid_race_is_announced_and_retired_and_the_race_ends_with_the_others()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 3);
        await using var race = await Race.StartAsync(server, 3);
        long leaver = race.Usn(1);

        // Dropping the connection, with no leave request, must count as leaving. The race disposes
        // this client again at the end, so GameClient.DisposeAsync has to bear a second call.
        await race.Clients[1].DisposeAsync();
        // Reading the announcement first makes sure the server has handled the departure before
        // the other two finish.
        foreach (int member in new[] { 0, 2 })
            Assert.Equal(leaver, (await race.Clients[member].ReceiveAsync<CLLSLeaveRoomBr>()).usn);
        foreach (int member in new[] { 0, 2 })
        {
            race.Clients[member].Send(new CLLSEndGameReq { playTimeMS_client = 5000 });
            await race.Clients[member].WaitForAsync<CLLSEndGameAck>();
        }

        var result = await race.Clients[0].WaitForAsync<CLLSResultGameNty>();
        PLAYER_INFO retired = result.listRanker!.Single(r => r.usn == leaver);
        Assert.True(retired.isRetire);
        // A retired racer has rank 0, no place, and is listed after those who finished.
        Assert.Equal(0, retired.currentInGameRank);
        Assert.Equal(leaver, result.listRanker!.Last().usn);
        var stored = Assert.Single(await server.Server.Accounts.RaceResultsAsync(leaver));
        // The rank table's retirement costs 10 points.
        Assert.Equal((true, -10), (stored.Retired, stored.AddPoint));
        // Points never go below zero.
        Assert.Equal(0, (await server.Server.Accounts.FindAsync(leaver))!.RankPoint);
    }

    [Fact]
    public async Task A_leave_request_answers_and_announces_and_a_second_one_is_refused()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        await using var race = await Race.StartAsync(server, 2);

        // Leaving by request keeps the connection open, so the same client can go on to ask again.
        race.Clients[0].Send(new CLLSLeaveRoomReq());
        Assert.Equal(0, (await race.Clients[0].ReceiveAsync<CLLSLeaveRoomAck>()).Result);
        Assert.Equal(race.Usn(0), (await race.Clients[1].ReceiveAsync<CLLSLeaveRoomBr>()).usn);

        race.Clients[0].Send(new CLLSLeaveRoomReq());
        Assert.Equal((int)RESULT_CODE.ERR_ALREADY_LEAVE, (await race.Clients[0].ReceiveAsync<CLLSLeaveRoomAck>()).Result);
        // A finish from outside a room has an error of its own, different from that of the
        // repeated leave.
        race.Clients[0].Send(new CLLSEndGameReq { playTimeMS_client = 1 });
        Assert.Equal((int)RESULT_CODE.ERR_NOT_FOUND_ROOM, (await race.Clients[0].ReceiveAsync<CLLSEndGameAck>()).Result);
    }

    [Fact]
    public async Task At_the_time_limit_the_racers_still_running_are_retired()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Rooms.RankRoomSize = 2;
            // Short enough to wait out in a test, but client 0's finish still has to arrive before
            // it passes.
            s.Rooms.RaceTimeLimit = TimeSpan.FromMilliseconds(300);
        });
        await using var race = await Race.StartAsync(server, 2);

        race.Clients[0].Send(new CLLSEndGameReq { playTimeMS_client = 100 });

        // Client 1 never sends a finish, so only the limit can end this race.
        var result = await race.Clients[1].WaitForAsync<CLLSResultGameNty>();
        Assert.Equal([false, true], result.listRanker!.Select(r => r.isRetire));
        Assert.Equal(server.Server.Settings.Rewards.RetireExp, result.addExp);
    }

    [Fact]
    public async Task A_finish_claimed_twice_counts_once_and_a_client_cannot_claim_more_time_than_the_server_saw()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        await using var race = await Race.StartAsync(server, 2);

        // One hour, far more than the server can have measured, so the smaller value is the
        // server's own time.
        race.Clients[0].Send(new CLLSEndGameReq { playTimeMS_client = 3_600_000 });
        var ack = await race.Clients[0].ReceiveAsync<CLLSEndGameAck>();
        Assert.Equal(ack.playTimeMS_server, ack.playTimeMS_adjust);
        Assert.True(ack.playTimeMS_adjust < 3_600_000);
        // The finisher gets its own announcement too; it must be read here or the next
        // ReceiveAsync would meet it instead of the answer.
        await race.Clients[0].ReceiveAsync<CLLSEndGameBr>();

        // Client 1 is still running, so the race is open and the refusal is about the repeated
        // finish, not about a race that has ended.
        race.Clients[0].Send(new CLLSEndGameReq { playTimeMS_client = 10 });
        Assert.Equal((int)RESULT_CODE.ERR_INVALID, (await race.Clients[0].ReceiveAsync<CLLSEndGameAck>()).Result);
    }

    [Fact]
    public async Task A_shutdown_ends_running_races_with_their_results_sent_and_stored()
    {
        // A folder of the test's own lets the accounts be opened again once the server is gone.
        string folder = TempFolder.Create();
        try
        {
            long finisher, runner;
            GameClient[] clients;
            await using (var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2, folder))
            {
                // Not disposed with the server: the clients must stay open to read what the
                // shutdown sent them.
                var race = await Race.StartAsync(server, 2);
                clients = race.Clients;
                (finisher, runner) = (race.Usn(0), race.Usn(1));
                clients[0].Send(new CLLSEndGameReq { playTimeMS_client = 100 });
                // Once client 1 hears of the finish, the server has counted it; without this wait
                // the shutdown could come first and retire both.
                await clients[1].WaitForAsync<CLLSEndGameBr>();
            }

            foreach (GameClient client in clients)
            {
                Assert.Equal(2, (await client.WaitForAsync<CLLSResultGameNty>()).listRanker!.Count);
                // The result has to come before the close, as nothing can be read after it.
                Assert.True(await client.ClosedByServerAsync());
                await client.DisposeAsync();
            }
            // Opened only after the server has been disposed, so it shows what was really written
            // to the folder. It is disposed on leaving the try block, before the folder is
            // deleted.
            await using var store = await AccountStore.OpenAsync(new(), folder, NullLogger.Instance);
            Assert.False(Assert.Single(await store.RaceResultsAsync(finisher)).Retired);
            Assert.True(Assert.Single(await store.RaceResultsAsync(runner)).Retired);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public async Task A_server_whose_races_do_not_outlive_it_closes_racing_connections_without_a_result()
    {
        GameClient[] clients;
        // The tuple sets two settings in one expression: a room size of 2, and ShutdownEndsRaces
        // off.
        await using (var server = await TestServer.StartAsync(s => (s.Rooms.RankRoomSize, s.GameServer.ShutdownEndsRaces) = (2, false)))
            clients = (await Race.StartAsync(server, 2)).Clients;

        foreach (GameClient client in clients)
        {
            // The wait fails only if the connection ends before a result comes; a result would
            // make it return and so fail the assertion.
            var closed = await Assert.ThrowsAsync<InvalidOperationException>(() => client.WaitForAsync<CLLSResultGameNty>());
            Assert.Equal("The server closed the connection.", closed.Message);
            await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_time_attack_finish_is_stored_as_the_last_cleared_map()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();
        await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx: 4);
        // Ready is the very next message after the entry answer, as a training run waits for
        // nobody.
        await client.ReceiveAsync<CLLSReadyGameNty>();

        client.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
        // The list is asked for only after the result, when the run has been settled.
        await client.WaitForAsync<CLLSResultGameNty>();
        client.Send(new CLLSTimeAttackInfoListReq());

        Assert.Equal(4, (await client.WaitForAsync<CLLSTimeAttackInfoListAck>()).lastClearMapIdx);
    }
}
