/*
 * Takes the login through its steps and checks the account it fills. The order is version, login,
 * the loading notices, then four requests for ads, ranks, time attack and items; the answer to the
 * item list completes it. Session.Run returns at once with an object whose IsDone and Result the
 * tests read while they play the server. Failing answers, the waiting window and the internal mode
 * without a socket are covered as well.
 */
using Zumbo.Protocol;

namespace Zumbo.Tests.Sessions;

public sealed class LoginTests : SessionTestBase
{
    [Fact]
    public void The_login_runs_from_the_version_to_the_ItemList_and_loads_the_account()
    {
        // Puts in an item that the server's list does not contain. It must be gone at the end,
        // which shows that the list replaces the old items.
        GameData.my._items.Set(3501, 4);
        var login = Session.Run(Server.Host, Server.Port);
        var client = Server.Accept(Net.Wait.Bound);

        Assert.Equal(Common.PROTOCOL_VER, Receive<CLLSPacketProtocolVerReq>(client).clientNo);
        Deliver(client, new CLLSPacketProtocolVerAck { clientNo = 3, serverNo = 99 });
        var request = Receive<CLLSLoginReq>(client);
        Assert.Equal((AccountId, AccountId, (byte)3, AccountToken),
            (request.deviceID, request.platformID, request.platformType, request.platformAccessToken));

        // Loading steps before the time-attack one ask for nothing: the ad request is the third frame sent.
        Deliver(client,
            new CLLSLoginAck { usn = 77, nickName = "Runner", mainCharacterIdx = 0, userLevel = 4, userExp = 90, unreadInboxCount = 2 },
            Loaded(eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_ITEM),
            Loaded(eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_RESET_TIME),
            Loaded(eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_MISSION));
        Assert.False(login.IsDone);
        // This step sets off the four requests together; the earlier ones leave the login waiting.
        Deliver(client, Loaded(eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK));
        Receive<CLLSAdInfoReq>(client, out var adIndex);
        // Frames count from 0: version is 0, login is 1, so the ad request right after them is 2.
        Assert.Equal(2, adIndex);
        Receive<CLLSRankListReq>(client);
        Receive<CLLSTimeAttackInfoListReq>(client);
        Receive<CLLSUserItemListReq>(client);

        Deliver(client,
            new CLLSAdInfoAck { remainReceiveCount = 3 },
            new CLLSRankListAck { rankNo = 12, point = 1500, listRank = [new USER_RANK_INFO { usn = 5, nickName = "Top", rank = 1, point = 2000 }] },
            new CLLSTimeAttackInfoListAck { lastClearMapIdx = 4 });
        // Three of the four answers are in, but the login may not finish before the items have
        // arrived.
        Assert.False(login.IsDone);
        Deliver(client, new CLLSUserItemListAck
        {
            listItem = [new USER_ITEM_INFO { idx = 3001, count = 1 }, new USER_ITEM_INFO { idx = GameData.Def.ItemID_Gold, count = 500 }],
        });

        Assert.True(login.IsDone);
        Assert.True(login.Result);
        var my = GameData.my;
        // The server sent 0 as the main character, and the account shows 3001.
        Assert.Equal((77L, "Runner", 3001, 4, 90, 2), (my._usn, my._name, my._mainCharacterid, my._level, my._exp, my._unreadInboxCount));
        // The gold item's id is 2, so its 500 pieces appear as the second pair.
        Assert.Equal([(3001, 1), (2, 500)], my._items._items.Select(item => (item._itemTable!.id, item._count)));
        Assert.Equal((3, 4), (my._remainAD, my._lastClearMapIdx));
        Assert.Equal((12, 1500, 3001), (my._myRank!._rankNo, my._myRank._rankPoint, my._myRank._character));
        Assert.Equal(2000, Assert.Single(my._ranklist)._rankPoint);
        Assert.DoesNotContain(LogLines.Lines, line => line.Message.Contains(AccountToken, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives the step that fails, the result sent there and the text expected. Result 50
    /// has no text, so no message window may open for it.
    /// </summary>
    public static TheoryData<string, int, string> FailingSteps => new()
    {
        { "version", 107, "유효하지 패킷 버전입니다." },
        { "login", 106, "플랫폼 토큰이 유효하지 않습니다." },
        { "items", 104, "유저 데이터가 준비되지 않았습니다." },
        { "login", 50, "" },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void A_failing_result_at_any_step_ends_the_login_with_false_and_shows_its_text(string step, int result, string text)
    {
        var login = Session.Run(Server.Host, Server.Port);
        var client = Server.Accept(Net.Wait.Bound);

        Receive<CLLSPacketProtocolVerReq>(client);
        // The steps before the named one are answered normally, so the failing result is the first
        // one the client meets.
        if (step == "version")
        {
            Deliver(client, new CLLSPacketProtocolVerAck { Result = result });
        }
        else
        {
            Deliver(client, new CLLSPacketProtocolVerAck());
            Receive<CLLSLoginReq>(client);
            if (step == "login")
            {
                Deliver(client, new CLLSLoginAck { Result = result, usn = 77 });
            }
            else
            {
                Deliver(client, new CLLSLoginAck { usn = 77 }, Loaded(eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK));
                // Reads the four requests off the socket without looking at them. Only the item
                // list is answered, and its failing result has to end the login although the other
                // three are still open.
                for (var i = 0; i < 4; i++)
                    client.ReadFrame(Net.Wait.Bound);
                Deliver(client, new CLLSUserItemListAck { Result = result });
            }
        }

        Assert.True(login.IsDone);
        Assert.False(login.Result);
        Assert.Equal(text.Length > 0, Shown<Windows.Message>());
        if (text.Length > 0)
            Assert.Equal(text, MessageText);
        // The refused answer carries account number 77, which must not be taken over.
        if (step == "login")
            Assert.Equal(0L, GameData.my._usn);
        // The number is logged for each row, also for the result that shows no text.
        Assert.Contains(LogLines.Lines, line => line.Message.EndsWith($"error result {result}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_waiting_window_stays_from_a_request_until_any_message_but_the_command_broadcast()
    {
        var client = LogIn(out _);
        Assert.False(Shown<Windows.Waiting>());

        Session.SendCLLSLeaveRoomReq();
        Assert.True(Shown<Windows.Waiting>());
        // The broadcast is no answer to a request and can arrive at any time, so it leaves the
        // window open. The keep-alive answer closes it, though it does not belong to the leave
        // request either.
        Deliver(client, new CLLSCommandBr { command = 1, packet = [1, 2] });
        Assert.True(Shown<Windows.Waiting>());
        Deliver(client, new CLLSKeepAliveAck());
        Assert.False(Shown<Windows.Waiting>());

        // A command is sent without opening the window, so play is not covered while it is under
        // way.
        Session.SendCLLSCommandReq(1, false, [7]);
        Assert.False(Shown<Windows.Waiting>());
        Receive<CLLSLeaveRoomReq>(client);
        Assert.Equal([7], Receive<CLLSCommandReq>(client).packet!);
    }

    [Fact]
    public void In_internal_mode_Run_logs_in_without_a_socket()
    {
        Session._isInternal = true;
        var login = Session.Run(Server.Host, Server.Port);

        Assert.True(StepUntil(() => login.IsDone));
        Assert.True(login.Result);
        // Host and port are passed as usual, but the internal flag set before Run keeps them from
        // being used.
        AssertNoClientConnected();
        Assert.Empty(Race.Received);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void In_internal_mode_the_login_conversation_is_answered_by_the_internal_connection()
    {
        LogInInternally();

        var my = GameData.my;
        Assert.Equal((0L, "Zumbo", 3001, 30, 7360, 1), (my._usn, my._name, my._mainCharacterid, my._level, my._exp, my._unreadInboxCount));
        // One hero of each of the six kinds, and the check below wants a count of 1 for each.
        Assert.Equal([3001, 3101, 3201, 3301, 3401, 3501], my._items._items.Select(item => item._itemTable!.id));
        Assert.All(my._items._items, item => Assert.Equal(1, item._count));
        Assert.Equal((5, 0), (my._remainAD, my._lastClearMapIdx));
        // Offline the account ranks alone.
        Assert.Equal([(0L, "Zumbo", 1)], my._ranklist.Select(rank => (rank._usn, rank._name, rank._rankNo)));
        Assert.Equal(1, my._myRank!._rankNo);
        Assert.False(Shown<Windows.Waiting>());
    }

    /// <summary>
    /// The step travels as a single byte, hence the cast.
    /// </summary>
    private static CLLSCompleteUserDataNty Loaded(eCOMPLETE_USERDATA_STEP step) => new() { completeStep = (byte)step };
}
