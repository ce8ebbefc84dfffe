/*
 * Checks how the server puts players into rooms: who shares one, which slot each gets, when the
 * room is ready and whom its messages reach. Clients enter through EnterRoomAsync, whose answer
 * carries the room number, the own slot and the members present, and later changes come as
 * broadcasts. A rank room becomes ready when full or after Rooms.ReadyWait, so tests with too few
 * players shorten that wait to 300 ms. Where slots are compared with fixed numbers, clients enter
 * one at a time, because slots go by arrival.
 */
using Zumbo.Protocol;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

public sealed class RoomTests
{
    [Fact]
    public async Task Players_joining_at_once_fill_one_room_with_unique_slots_and_the_next_opens_another()
    {
        await using var server = await TestServer.StartAsync();
        // Nine is one more than a room holds, so exactly one player has to end up elsewhere.
        GameClient[] clients = await Task.WhenAll(Enumerable.Range(0, 9).Select(_ => server.LoggedInClientAsync()));
        try
        {
            // The entries race each other, so which client gets which slot is open; the checks
            // below look only at the set of answers.
            CLLSEnterRoomAck[] answers = await Task.WhenAll(clients.Select(c => c.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK)));

            // Largest group first: rooms[0] is the full room, whoever is in it.
            var rooms = answers.GroupBy(a => a.roomNo).OrderByDescending(g => g.Count()).ToArray();
            Assert.Equal([8, 1], rooms.Select(g => g.Count()));
            // Sorted, the slots must be 1 to 8 with no gap or repeat, even though the entries
            // overlapped.
            Assert.Equal(Enumerable.Range(1, 8), rooms[0].Select(a => a.slotNo).Order());
            Assert.All(answers, a => Assert.Equal(0, a.Result));
            // Each answer lists the members present then, the requester included with its own slot.
            Assert.All(answers, a => Assert.Contains(a.memberList!, m => m.slotNo == a.slotNo));
            // Member lists grow with each arrival, so the longest belongs to the last to enter and
            // must show all eight.
            CLLSEnterRoomAck last = rooms[0].MaxBy(a => a.memberList!.Count)!;
            Assert.Equal(8, last.memberList!.Count);

            // The full room is ready at once; its members hear of every later arrival first.
            for (int i = 0; i < clients.Length; i++)
            {
                // The ninth player sits alone in a room that is not full, so it is left out of the
                // wait.
                if (answers[i].roomNo == rooms[0].Key)
                    await clients[i].WaitForAsync<CLLSReadyGameNty>();
            }
        }
        finally
        {
            foreach (GameClient client in clients)
                await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task Members_present_hear_of_each_newcomer_and_the_room_is_ready_after_the_wait()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            // Two players do not fill the room, so only this wait can make it ready; it must also
            // be long enough for the second to enter.
            s.Rooms.ReadyWait = TimeSpan.FromMilliseconds(300);
            s.Accounts.Coupons = [new CouponSettings { Code = "HERO", ItemIdx = 3101, ItemCount = 1 }];
        });
        await using var first = await server.LoggedInClientAsync();
        await using var second = await server.LoggedInClientAsync();
        // A room shows only characters their racers own.
        first.Send(new CLLSReceiveCouponRewardReq { couponSrl = "HERO" });
        // The answer is awaited so that the character is owned before the room looks at it.
        await first.ReceiveAsync<CLLSReceiveCouponRewardAck>();

        // Entering one after the other fixes the slots: first gets 1, second gets 2.
        var firstAnswer = await first.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, mapIdx: 3, character: 3101);
        var secondAnswer = await second.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, mapIdx: 3);

        Assert.Equal((1, 2), (firstAnswer.slotNo, secondAnswer.slotNo));
        // The server chose the course: the same for both, whatever they asked.
        Assert.Equal(firstAnswer.mapIdx, secondAnswer.mapIdx);
        // The coupon's character 3101 shows for the first racer; the second names none and appears
        // with 3001.
        Assert.Equal([(1, 3101), (2, 3001)], secondAnswer.memberList!.Select(m => (m.slotNo, m.characterIdx)));
        // Only those already present are told of a newcomer. The second's own next message, read
        // below, is therefore the ready notice.
        var newcomer = await first.ReceiveAsync<CLLSEnterRoomBr>();
        Assert.Equal((2, secondAnswer.memberList![1].usn), (newcomer.newMemberInfo.slotNo, newcomer.newMemberInfo.usn));
        await first.ReceiveAsync<CLLSReadyGameNty>();
        await second.ReceiveAsync<CLLSReadyGameNty>();
    }

    [Fact]
    public async Task A_place_left_before_the_start_goes_to_the_next_player_with_a_slot_never_given_before()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            // Three places with five players: one leaves, three fill the room and the fifth needs
            // another.
            s.Rooms.RankRoomSize = 3;
            s.Rooms.ReadyWait = TimeSpan.FromMilliseconds(300);
        });
        await using var first = await server.LoggedInClientAsync();
        await using var leaver = await server.LoggedInClientAsync();
        await using var third = await server.LoggedInClientAsync();
        await using var fourth = await server.LoggedInClientAsync();
        await using var fifth = await server.LoggedInClientAsync();

        var room = await first.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
        Assert.Equal(2, (await leaver.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK)).slotNo);
        leaver.Send(new CLLSLeaveRoomReq());
        // Waits until the departure has been announced, so the place is surely free before the
        // third player enters. This wait also passes over the earlier notice of the leaver's
        // arrival in slot 2.
        await first.WaitForAsync<CLLSLeaveRoomBr>();
        var after = await third.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
        var last = await fourth.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
        // The room now holds first, third and fourth, which is three members, although four slots
        // have been given.
        var elsewhere = await fifth.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);

        // The leaver's place is free again, its slot is not: the clients keep showing the leaver's racer there.
        Assert.Equal((room.roomNo, 3), (after.roomNo, after.slotNo));
        Assert.Equal((room.roomNo, 4), (last.roomNo, last.slotNo));
        // The list keeps the order of slots and leaves out 2, which belonged to the player who
        // left.
        Assert.Equal([1, 3, 4], last.memberList!.Select(m => m.slotNo));
        // The leaver's arrival was consumed by the wait above, so the next arrival to be read is
        // the third player's.
        Assert.Equal(3, (await first.WaitForAsync<CLLSEnterRoomBr>()).newMemberInfo.slotNo);
        // Three are a full room: ready at once, and the next player opens another.
        await first.WaitForAsync<CLLSReadyGameNty>();
        await fourth.WaitForAsync<CLLSReadyGameNty>();
        Assert.NotEqual(room.roomNo, elsewhere.roomNo);
        Assert.Equal(1, elsewhere.slotNo);
    }

    [Fact]
    public async Task A_room_out_of_slots_races_with_whom_it_has_and_sends_newcomers_elsewhere()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.ReadyWait = TimeSpan.FromMilliseconds(300));
        GameClient[] clients = await Task.WhenAll(Enumerable.Range(0, 9).Select(_ => server.LoggedInClientAsync()));
        try
        {
            // Seven join and leave again, one stays: the room has slots 1 to 7 given and one left.
            var stayer = await clients[0].EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
            // Clients 1 to 6 take slots 2 to 7 in turn. Each departure is answered before the next
            // entry, so the room never holds more than two members and runs out of slots, not of
            // places.
            for (int i = 1; i < 7; i++)
            {
                await clients[i].EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
                clients[i].Send(new CLLSLeaveRoomReq());
                await clients[i].WaitForAsync<CLLSLeaveRoomAck>();
            }
            var eighth = await clients[7].EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
            // Only two members are in the first room at this point, so a count of members alone
            // would still let this player in.
            var ninth = await clients[8].EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);

            Assert.Equal((stayer.roomNo, 8), (eighth.roomNo, eighth.slotNo));
            // Past the eighth slot a course has no racer: the next player goes to a new room.
            Assert.NotEqual(stayer.roomNo, ninth.roomNo);
            // Both remaining racers get the ready notice although the room is far from its full
            // size.
            await clients[0].WaitForAsync<CLLSReadyGameNty>();
            await clients[7].WaitForAsync<CLLSReadyGameNty>();
        }
        finally
        {
            foreach (GameClient client in clients)
                await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_room_never_takes_more_members_than_a_course_has_racers()
    {
        // A size of 12 is more than a course has racers, so the limit of eight must win over the
        // setting.
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 12);
        GameClient[] clients = await Task.WhenAll(Enumerable.Range(0, 9).Select(_ => server.LoggedInClientAsync()));
        try
        {
            var answers = new List<CLLSEnterRoomAck>();
            // Entering in turn ties each answer to its slot: answers[0] has slot 1 and answers[7]
            // slot 8.
            foreach (GameClient client in clients)
                answers.Add(await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK));

            Assert.Equal(Enumerable.Range(1, 8), answers.Take(8).Select(a => a.slotNo));
            Assert.All(answers.Take(8), a => Assert.Equal(answers[0].roomNo, a.roomNo));
            // The ninth answer, at index 8, would still fit a room of 12 but has to name another
            // one.
            Assert.NotEqual(answers[0].roomNo, answers[8].roomNo);
            // Eight are a full room: it is ready at once.
            await clients[0].WaitForAsync<CLLSReadyGameNty>();
        }
        finally
        {
            foreach (GameClient client in clients)
                await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_time_attack_run_gets_a_room_of_its_own_ready_at_once()
    {
        await using var server = await TestServer.StartAsync();
        await using var a = await server.LoggedInClientAsync();
        await using var b = await server.LoggedInClientAsync();

        // Both ask for the same mode and map, which in rank mode could bring them together.
        var first = await a.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx: 2);
        var second = await b.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx: 2);

        Assert.NotEqual(first.roomNo, second.roomNo);
        Assert.Equal(1, Assert.Single(first.memberList!).slotNo);
        // Nothing may come between the entry answer and the ready notice, and no ready wait is
        // shortened here.
        await a.ReceiveAsync<CLLSReadyGameNty>();
        await b.ReceiveAsync<CLLSReadyGameNty>();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public async Task Entering_with_an_unknown_mode_is_refused(int mode)
    {
        // C# lets any number be cast to an enum, so the client can really send a mode the server
        // does not know. The refusal comes as the Result of the usual entry answer.
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        Assert.Equal((int)RESULT_CODE.ERR_INVALID, (await client.EnterRoomAsync((eGAME_MODE)mode)).Result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Race_commands_reach_the_own_room_only(bool exceptForMe)
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        // The first room is full and started before the second pair enters, so the same mode and
        // map still give two rooms.
        await using var race = await Race.StartAsync(server, 2, mapIdx: 1);
        await using var other = await Race.StartAsync(server, 2, mapIdx: 1);
        // The bytes 0 to 43 are all different, so a lost, moved or changed byte shows up in the
        // comparison.
        byte[] input = Enumerable.Range(0, 44).Select(i => (byte)i).ToArray();

        race.Clients[0].Send(new CLLSCommandReq { command = 1, broadcastExceptForMe = exceptForMe, packet = [.. input] });
        // A marker from the other room, sent after: whoever gets it would have got the first command before it.
        other.Clients[0].Send(new CLLSCommandReq { command = 7, broadcastExceptForMe = false, packet = [1] });

        var relayed = await race.Clients[1].ReceiveAsync<CLLSCommandBr>();
        // The command number and the flag are passed on as they were sent.
        Assert.Equal((1, exceptForMe), (relayed.command, relayed.broadcastExceptForMe));
        Assert.Equal(input, relayed.packet!.ToArray());
        // Without the flag the sender gets its own copy too, and it must be read here. With the
        // flag, a copy sent by mistake would turn up in the last loop instead of the item list.
        if (!exceptForMe)
            Assert.Equal(input, (await race.Clients[0].ReceiveAsync<CLLSCommandBr>()).packet!.ToArray());
        // ReceiveAsync takes the next message, so a leaked command 1 would arrive here ahead of
        // the 7.
        foreach (GameClient member in other.Clients)
            Assert.Equal(7, (await member.ReceiveAsync<CLLSCommandBr>()).command);

        // Nothing else was queued for the first room: its next message is the answer to a request sent now.
        foreach (GameClient member in race.Clients)
        {
            // This also shows that the other room's marker did not reach these two.
            member.Send(new CLLSUserItemListReq());
            await member.ReceiveAsync<CLLSUserItemListAck>();
        }
    }
}
