/*
 * Runs a rank race to its board, then watches it again and checks the bar, the clock, the followed
 * racer and the camera. RaceToTheBoard plays and finishes the race and closes the rewards;
 * WatchFromTheBoard must follow it, as it clicks a button on that board. Tests then compare what
 * the bar shows with the ReplayPlayback it returns. Steps build on each other, since pause, speed
 * and followed racer carry over from one click to the next.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>A rank race run offline to its board, watched again from the board's "다시 보기" with the replay's bar.</summary>
public sealed class ReplayWatchTests : LobbyTestBase
{
    /// <summary>
    /// Null while the active scene has no controller, which lets callers poll it during a scene
    /// change; more than one would throw.
    /// </summary>
    private GameController? RaceScene() => Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault();

    // A rank race of a few seconds, then its finish; the board's buttons come once the rewards are closed.
    private GameController RaceToTheBoard()
    {
        EnterLobby();
        Session.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
        GameController? race = null;
        Assert.True(StepUntil(() => (race = RaceScene()) is not null), "no race");
        // Lets the race run for a while before it is ended, so the replay has some length to step
        // and scrub through.
        Wait(8f);
        Session.SendCLLSEndGameReq(61_000);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no rewards");
        Click(UIController.Take<Windows.ItemList>().gameObject.Find("bg/ok")!);
        Assert.True(StepUntil(() => race!._inGameUI!.Find("result/back")!.ActiveInHierarchy), "no way back");
        return race!;
    }

    private ReplayPlayback WatchFromTheBoard(GameController race)
    {
        Click(race._inGameUI!.Find("result/replay")!);
        GameController? replay = null;
        // The finished race has a controller as well, so only a Playback that is set tells that
        // the replay's scene has taken over.
        Assert.True(StepUntil(() => (replay = RaceScene()) is { Playback: not null } && Shown<Windows.ReplayBar>()), "no replay");
        LandLoads();
        return replay!.Playback!;
    }

    /// <summary>
    /// Looked up anew on each call, so no node is kept from an earlier state of the window.
    /// </summary>
    private static Node Bar(string path) => Window("ReplayBar").Find("bar/" + path)!;

    [Fact]
    public void The_board_offers_the_race_just_run_and_the_bar_drives_its_replay()
    {
        var race = RaceToTheBoard();
        Assert.NotNull(race._replay);
        Assert.Equal("다시 보기", TextOf(race._inGameUI!, "result/replay/text"));
        var playback = WatchFromTheBoard(race);
        Assert.Equal("00:00:000", TextOf(Window("ReplayBar"), "bar/clock"));

        Click(Bar("pause"));
        Assert.True(playback.Paused);
        Assert.False(Bar("pause/bars").ActiveSelf);
        // Read after the pause, so only the frame buttons move the clock from here: two forward
        // and one back make one frame in all.
        var at = playback.Time;
        Click(Bar("forward"));
        Click(Bar("forward"));
        Click(Bar("back"));
        Assert.Equal(at + ReplayPlayback.FrameSeconds, playback.Time, 4);
        Assert.Equal(BoardTime.Text(playback.Time), TextOf(Window("ReplayBar"), "bar/clock"));

        // One step up gives 2x, and two steps down from there give 0.5x.
        Click(Bar("faster"));
        Assert.Equal((2f, "2x"), (playback.Speed, TextOf(Window("ReplayBar"), "bar/speed/text")));
        Click(Bar("slower"));
        Click(Bar("slower"));
        Assert.Equal((0.5f, "0.5x"), (playback.Speed, TextOf(Window("ReplayBar"), "bar/speed/text")));

        // Next moves from racer 0 to racer 1 and previous goes back, so racer 0 is followed when
        // the camera is freed.
        Click(Bar("next"));
        Assert.Equal(playback.Racers[1].Name, TextOf(Window("ReplayBar"), "bar/racer/text"));
        Click(Bar("previous"));
        Click(Bar("camera"));
        Assert.Equal((0, true), (playback.Followed, playback.FreeCamera));
        Assert.Equal(TavelAssets.Styles.Color("blue"), Bar("camera").GetComponent<Image>()!.Color);
        Click(Bar("camera"));
        Assert.False(playback.FreeCamera);

        // The scrub bar puts the clock where it is pressed; the keys never walk the bar's buttons.
        var scrub = Bar("scrub").Rect().CanvasRect;
        // A press in the middle of the bar should give half the duration; the replay is still
        // paused, so the clock stays there to be compared.
        ClickAt(new System.Numerics.Vector2(scrub.X + scrub.Width / 2f, scrub.Y + scrub.Height / 2f));
        Assert.Equal(playback.Duration / 2f, playback.Time, 1);
        Backend.Tap(Key.Tab);
        Step();
        Assert.Null(UiWorld.Of(Host).Navigation.Focused);

        // Under each button its key, or its gamepad button once the pad was used.
        Assert.Equal(("Space", "N"), (TextOf(Window("ReplayBar"), "bar/keys/pause"), TextOf(Window("ReplayBar"), "bar/keys/next")));
        // One press checks two things: the followed racer goes from 0 to 1, and the labels change
        // from keys to gamepad buttons.
        Backend.HoldGamepadButton(GamepadButton.RightShoulder);
        Step();
        Backend.ReleaseGamepadButton(GamepadButton.RightShoulder);
        Step();
        Assert.Equal(1, playback.Followed);
        Assert.Equal(("X", "RB"), (TextOf(Window("ReplayBar"), "bar/keys/pause"), TextOf(Window("ReplayBar"), "bar/keys/next")));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void At_the_end_the_board_takes_the_bar_s_place_its_다시_보기_plays_again_and_the_bar_s_way_out_goes_to_the_lobby()
    {
        var playback = WatchFromTheBoard(RaceToTheBoard());
        // Taken after the replay has opened, so this is the board of the replay's scene and not
        // that of the race just run.
        var board = RaceScene()!._inGameUI!;

        Click(Bar("skip"));
        // Skips until the end is reached, with at most 20 more clicks, so a replay that never ends
        // fails below instead of looping.
        for (var i = 0; i < 20 && !playback.AtEnd; i++)
            Click(Bar("skip"));
        // Each frame waits for the loads started before it, so what shows two frames on does not depend on the machine.
        StepWithLoads(2);
        Assert.True(board.Find("result")!.ActiveInHierarchy);
        Assert.False(Window("ReplayBar").Find("bar")!.ActiveInHierarchy);
        Assert.True(board.Find("result/replay")!.ActiveInHierarchy);

        Click(board.Find("result/replay")!);
        StepWithLoads(2);
        // A clock under one second after two frames shows that the replay began again from its
        // start.
        Assert.False(playback.Paused);
        Assert.True(playback.Time < 1f);
        Assert.True(Window("ReplayBar").Find("bar")!.ActiveInHierarchy);

        Click(Bar("leave"));
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby), "not back in the lobby");
    }
}
