/*
 * Plays the server's side of a rank room by hand: messages are delivered to the client and its
 * requests are received over a loopback connection. EnterRankRoom goes from the title through
 * login and the lobby's match button to a race scene with one member, waiting for others. The
 * tests then either cancel that wait or deliver a second member and the ready notice. Nothing
 * moves on until the test delivers the matching message.
 */
using Zumbo.Engine.UI;
using Zumbo.Protocol;
using Zumbo.Testing;

namespace Zumbo.Tests.Lobby;

/// <summary>A rank room filling on a loopback server: the lobby waits for the room, the race shows who has joined.</summary>
public sealed class RoomFillTests : LobbyTestBase
{
    [Fact]
    public void Cancelling_the_wait_leaves_the_room_and_goes_back_to_the_lobby()
    {
        var client = EnterRankRoom(out var race);
        var waiting = race._inGameUI!.Find("waiting")!;
        Assert.True(waiting.ActiveSelf);

        Click(waiting.FindChild("cancel")!);

        // The client has to tell the server that it leaves, not just change the scene.
        Receive<CLLSLeaveRoomReq>(client);
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby && StagedHero() is not null));
    }

    [Fact]
    public void While_the_room_fills_the_race_shows_who_has_joined_and_counts_down_then_starts()
    {
        EnterRankRoom(out var race);
        var waiting = race._inGameUI!.Find("waiting")!;
        Assert.True(waiting.ActiveSelf);
        Assert.Equal("Runner", UIPath.Get<Label>(waiting, "names")!.Text);
        // The label's format is not checked, only that its text differs after two seconds.
        var before = UIPath.Get<Label>(waiting, "time")!.Text;
        Wait(2f);
        Assert.NotEqual(before, UIPath.Get<Label>(waiting, "time")!.Text);

        // Slot 2 is free, since the player holds slot 1; the new name is added after the one
        // already shown.
        Deliver(Client!, new CLLSEnterRoomBr { newMemberInfo = new ROOM_MEMBER_INFO { usn = 78, nickName = "Dasher", slotNo = 2, characterIdx = 3001 } });
        Step(2);
        Assert.Equal("Runner, Dasher", UIPath.Get<Label>(waiting, "names")!.Text);

        Deliver(Client!, new CLLSReadyGameNty());
        Step(3);
        Assert.False(waiting.ActiveSelf);
        Assert.Equal(2, race._players.Count);
    }

    /// <summary>
    /// Set at the end of EnterRankRoom, so it is null until a test has called that.
    /// </summary>
    private LoopbackFrameServer.Connection? Client { get; set; }

    // From the title to a rank room of one, its race scene up and waiting for the room.
    private LoopbackFrameServer.Connection EnterRankRoom(out GameController race)
    {
        // The server has to be chosen before the title scene loads, as the connection accepted
        // below comes from there.
        Assert.True(DevelopmentServer.TryUse($"{Server.Host}:{Server.Port}", null, out _));
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameData.Scenes.Intro);
        var client = AcceptWhileRunning();
        AnswerLogin(client);
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby && StagedHero() is not null));
        // A full-screen video may be playing over the lobby; it is stopped before the menu is
        // clicked.
        if (FullScreenVideo.Instance.IsPlaying())
            FullScreenVideo.Instance.StopVideo();
        Wait(0.6f);

        Click(Control("Lobby", "menu/match"));
        Answer(yes: true);
        var enter = Receive<CLLSEnterRoomReq>(client);
        Assert.Equal((3101, GameData.Game.MODE_RANK, 1), (enter.characterIdx, enter.gameMode, enter.mapIdx));
        // The request has gone out but no answer has been delivered, so the lobby must still be
        // showing its waiting window.
        Assert.True(Shown<Windows.Waiting>());
        Assert.Equal(GameData.Text.ToLan("함께 달릴 레이서를 찾고 있습니다..."), WaitingText);

        // Repeats the character, mode and map of the request; slotNo matches the only member's
        // slot, which makes that member the player.
        Deliver(client, new CLLSEnterRoomAck
        {
            characterIdx = 3101,
            gameMode = GameData.Game.MODE_RANK,
            mapIdx = 1,
            slotNo = 1,
            memberList = [new ROOM_MEMBER_INFO { usn = 77, nickName = "Runner", slotNo = 1, characterIdx = 3101 }],
        });
        GameController? entered = null;
        Assert.True(StepUntil(() => (entered = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not null));
        Step(3);
        race = entered!;
        return Client = client;
    }
}
