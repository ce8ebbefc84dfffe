/*
 * Drives the session through a room's life (entering, members joining, the race, the result) and
 * checks the shared game state and what reaches the scene and the race. In the networked tests a
 * send on Session is read by Receive at the loopback server, and Deliver plays the reply while
 * frames run, so LogIn has to come first. The internal-mode tests log in without a connection and
 * step frames until the session has answered itself. State lives in statics such as GameData.my
 * and GameController.wait, so tests preset the values whose change, or lack of change, they
 * assert.
 */
using Zumbo.Protocol;

namespace Zumbo.Tests.Sessions;

public sealed class RoomTests : SessionTestBase
{
    private static GameData.Game Roster => GameData.my._game;

    private static ROOM_MEMBER_INFO Member(long usn, int slot, int character) =>
        new() { usn = usn, nickName = $"racer {usn}", slotNo = slot, characterIdx = character };

    /// <summary>
    /// Tuples compare by value, so one Assert.Equal covers the whole roster, including its order
    /// and any duplicates.
    /// </summary>
    private static (long, string, int, int)[] Members() =>
        [.. Roster._members.Select(m => (m.usn, m.nickName, m.slotNo, m.characterIdx))];

    [Fact]
    public void The_enter_answer_replaces_the_roster_and_broadcasts_append_even_twice()
    {
        var client = LogIn(out _);
        // Five stale members, usn 100 to 104, are more than the three in the answer, so any that
        // survived the replacement would show.
        for (var i = 0; i < 5; i++)
            Roster._members.Add(new GameData.GameMember { usn = 100 + i });
        // Starts false so that the later True can only come from handling the enter answer.
        GameController.wait = false;

        Session.SendCLLSEnterRoomReq(3101, GameData.Game.MODE_RANK, 1);
        // The mode is stored when the request is sent, before any answer has arrived.
        Assert.Equal(GameData.Game.MODE_RANK, Roster._gameMode);
        var request = Receive<CLLSEnterRoomReq>(client);
        Assert.Equal((3101, 2, 1), (request.characterIdx, request.gameMode, request.mapIdx));
        Deliver(client, new CLLSEnterRoomAck
        {
            characterIdx = 3101,
            gameMode = 9,
            mapIdx = 1,
            roomNo = 40,
            slotNo = 2,
            memberList = [Member(5, 1, 3001), Member(77, 2, 3101), Member(6, 3, 3201)],
        });

        Assert.Equal([(5, "racer 5", 1, 3001), (77, "racer 77", 2, 3101), (6, "racer 6", 3, 3201)], Members());
        // The answer carried gameMode 9, yet the roster keeps 2, the mode that was requested;
        // character, map, room and slot match the answer.
        Assert.Equal((3101, 1, 40, 2, 2), (Roster._characterIdx, Roster._mapIdx, Roster._roomNo, Roster._slotNo, Roster._gameMode));
        Assert.True(GameController.wait);
        Assert.Equal([(Controller.Message.message_startgame, (object?)null)], Scene.Received);

        Deliver(client, new CLLSEnterRoomBr { newMemberInfo = Member(8, 4, 3301) }, new CLLSEnterRoomBr { newMemberInfo = Member(8, 4, 3301) });
        // Both join broadcasts share one packet type, so the wait above can end after the first.
        // This message follows them on the same connection, so once it is handled both joins have
        // been too.
        Deliver(client, new CLLSLeaveRoomBr { usn = 5 });
        // Five entries are expected: the first three and racer 8 twice. Had the leave broadcast
        // removed usn 5, only four would remain, so leaving does not shrink the roster.
        Assert.Equal([.. Members()[..3], (8, "racer 8", 4, 3301), (8, "racer 8", 4, 3301)], Members());
        Assert.True(GameController.wait);

        Deliver(client, new CLLSReadyGameNty());
        Assert.False(GameController.wait);
    }

    [Fact]
    public void A_failing_enter_answer_shows_its_text_and_changes_nothing()
    {
        var client = LogIn(out _);
        Roster._members.Add(new GameData.GameMember { usn = 1, slotNo = 1 });
        GameController.wait = false;

        Session.SendCLLSEnterRoomReq(3101, GameData.Game.MODE_RANK, 1);
        Receive<CLLSEnterRoomReq>(client);
        // The failing answer still carries a room number and a member, so the checks below show
        // that neither is taken over when Result reports an error.
        Deliver(client, new CLLSEnterRoomAck { Result = 109, roomNo = 3, memberList = [Member(5, 1, 3001)] });

        Assert.Equal("입장 가능한 게임이 없습니다.", MessageText);
        Assert.Equal(1L, Assert.Single(Roster._members).usn);
        Assert.Equal(0, Roster._roomNo);
        Assert.False(GameController.wait);
        Assert.Empty(Scene.Received);
    }

    [Fact]
    public void A_race_relays_commands_and_the_result_is_credited_before_the_race_sees_it()
    {
        var client = LogIn(out _);
        Session.SendCLLSEnterRoomReq(3101, GameData.Game.MODE_RANK, 1);
        Receive<CLLSEnterRoomReq>(client);
        Deliver(client, new CLLSEnterRoomAck { slotNo = 1, memberList = [Member(77, 1, 3101)] }, new CLLSReadyGameNty());

        byte[] input = [.. Enumerable.Range(0, 44).Select(i => (byte)i)];
        // Sends a copy, so the array used for the comparisons below is not shared with the
        // session.
        Session.SendCLLSCommandReq(1, false, [.. input]);
        var command = Receive<CLLSCommandReq>(client);
        Assert.Equal((1, false), (command.command, command.broadcastExceptForMe));
        Assert.Equal(input, command.packet!);
        Deliver(client, new CLLSCommandBr { command = 1, packet = [.. input] });

        Session.SendCLLSEndGameReq(61234);
        Assert.Equal(61234L, Receive<CLLSEndGameReq>(client).playTimeMS_client);
        (int Level, int Exp, int Gold, int Character)? seen = null;
        // The account is read inside the callback because a check after Deliver could not tell
        // whether the credit came before or after the race was told.
        Race.OnArrival = (message, _) =>
        {
            if (message == GameMessenger.Message.CLLSResultGameNty)
                seen = (GameData.my._level, GameData.my._exp, GameData.my.Gold, GameData.my._items.Get(3201));
        };
        Deliver(client,
            new CLLSEndGameAck { playTimeMS_server = 61200 },
            new CLLSEndGameBr { usn = 77, playTimeMS = 61200, rank = 1 },
            new CLLSResultGameNty
            {
                addLevel = 1,
                addExp = 40,
                rewardItemList = [new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 100 }, new USER_ITEM_INFO { idx = 3201, count = 1 }],
                listRanker = [new PLAYER_INFO { usn = 77, playTimeMS = 61200, addPoint = 12 }],
            });

        // The end-game acknowledgement was delivered as well but is missing here: the session does
        // not pass it on to the race.
        Assert.Equal(
            [GameMessenger.Message.CLLSCommandBr, GameMessenger.Message.CLLSEndGameBr, GameMessenger.Message.CLLSResultGameNty],
            Race.Received.Select(r => r.Message));
        Assert.Equal(input, ((CLLSCommandBr)Race.Received[0].Param).packet!.ToArray());
        Assert.Equal((77L, 1), (((CLLSEndGameBr)Race.Received[1].Param).usn, ((CLLSEndGameBr)Race.Received[1].Param).rank));
        // Login gave level 4 and 90 experience, so adding 1 and 40 gives 5 and 130. The rewards
        // bring 100 gold and one of item 3201, which the login's item list did not hold.
        Assert.Equal((5, 130, 100, 1), seen);
        Assert.Equal(12, Assert.Single(((CLLSResultGameNty)Race.Received[2].Param).listRanker!).addPoint);
    }

    [Fact]
    public void In_internal_mode_the_room_holds_the_account_alone_and_is_ready_at_once()
    {
        LogInInternally();
        // Set after the login, so nothing the login writes can replace the identity expected in
        // the roster.
        GameData.my._usn = 42;
        GameData.my._name = "Solo";
        // Starts true, so the False below proves that the room became ready without a server
        // message.
        GameController.wait = true;

        Session.SendCLLSEnterRoomReq(3201, GameData.Game.MODE_TIMEATTACK, 3);
        Assert.True(StepUntil(() => Scene.Received.Count > 0));

        Assert.Equal([(42L, "Solo", 1, 3201)], Members());
        Assert.Equal((GameData.Game.MODE_TIMEATTACK, 3, 1, 3201), (Roster._gameMode, Roster._mapIdx, Roster._slotNo, Roster._characterIdx));
        Assert.False(GameController.wait);
        Assert.Equal([(Controller.Message.message_startgame, (object?)null)], Scene.Received);
        Assert.False(Shown<Windows.Waiting>());
    }

    [Fact]
    public void In_internal_mode_the_race_is_answered_as_the_server_answers_it()
    {
        LogInInternally();
        GameData.my._usn = 42;
        GameData.my._name = "Solo";

        List<byte> input = [1, 2, 3];
        Session.SendCLLSCommandReq(1, true, input);
        Assert.True(StepUntil(() => Race.Received.Count == 1));
        var echo = (CLLSCommandBr)Race.Received[0].Param;
        // The command comes back to its sender even with broadcastExceptForMe set, and the flag is
        // returned unchanged.
        Assert.Equal((1, true), (echo.command, echo.broadcastExceptForMe));
        Assert.Equal(input, echo.packet);

        Session.SendCLLSLeaveRoomReq();
        // Checked before any frame runs: the leave request itself opens the waiting window, and a
        // later frame closes it.
        Assert.True(Shown<Windows.Waiting>());
        Assert.True(StepUntil(() => !Shown<Windows.Waiting>()));

        // The race controller reads the finish and the board as they come, so each is checked on arrival.
        (long Usn, long Time, int Rank)? finish = null;
        Race.OnArrival = (message, param) =>
        {
            if (param is CLLSEndGameBr br)
                finish = (br.usn, br.playTimeMS, br.rank);
        };
        Session.SendCLLSEndGameReq(61234);
        // The count includes the command echo from above, so three means that the finish and the
        // result have both arrived.
        Assert.True(StepUntil(() => Race.Received.Count == 3));
        Assert.Equal([GameMessenger.Message.CLLSCommandBr, GameMessenger.Message.CLLSEndGameBr, GameMessenger.Message.CLLSResultGameNty],
            Race.Received.Select(r => r.Message));
        Assert.Equal((42L, 61234L, 1), finish);
        var result = (CLLSResultGameNty)Race.Received[2].Param;
        var ranker = Assert.Single(result.listRanker!);
        Assert.Equal((42L, "Solo", 61234L, 10), (ranker.usn, ranker.nickName, ranker.playTimeMS, ranker.addPoint));
        Assert.Empty(result.rewardItemList!);
        Assert.False(Shown<Windows.Waiting>());
        // Waits out a 100 ms accept, which must time out.
        AssertNoClientConnected();
        Assert.Empty(LogLines.Errors);
    }
}
