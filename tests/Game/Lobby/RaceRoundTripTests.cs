/*
 * Takes the player from the lobby into a race and back, and records which scenes become active on
 * the way. The race is found by waiting for a GameController in the active scene; the test then
 * lets an autopilot run it, gives up, or sends a stray message. Note collects the scene names
 * while the waits step through frames. Where a test returns to the lobby, it also waits until only
 * one scene is still loaded.
 */
using Zumbo.Engine;

namespace Zumbo.Tests.Lobby;

/// <summary>Lobby → race → loading → lobby, in internal mode with the real scenes.</summary>
public sealed class RaceRoundTripTests : LobbyTestBase
{
    [Theory]
    [InlineData(GameData.Game.MODE_RANK)]
    [InlineData(GameData.Game.MODE_TIMEATTACK)]
    public void A_race_goes_there_and_back_through_the_loading_scene(int mode)
    {
        EnterLobby();
        var scenes = new List<string>();
        // The rank race goes through the button and its question as a player would; the other mode
        // is asked for directly at the session.
        if (mode == GameData.Game.MODE_RANK)
        {
            Click(Control("Lobby", "menu/match"));
            Answer(yes: true);
        }
        else
        {
            Session.SendCLLSEnterRoomReq(3001, mode, 1);
        }

        GameController? race = null;
        // A controller alone is not enough here: the wait also demands that the character's hand
        // exists before the autopilot takes over.
        Assert.True(StepUntil(() =>
        {
            Note(scenes);
            return (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is { Character._hand: not null };
        }));
        race!._autopilot = new Autopilot(race);
        var back = race._inGameUI!.Find("result/back")!;
        var giveUp = race._inGameUI.Find("setting")!;
        // The race runs in game time; a loaded machine must not cut it short. The board waits for the rewards to be closed.
        var rewardsShown = false;
        // The limit is 120 seconds counted in frames, so at 50 frames a second it would be 6000
        // steps. The rewards are closed inside the loop because the button back appears only
        // afterwards.
        for (var frame = 0; frame < (int)(120f / Frame) && !back.ActiveSelf; frame++)
        {
            Step();
            if (Shown<Windows.ItemList>())
            {
                rewardsShown = true;
                Click(Control("ItemList", "bg/ok"));
            }
        }
        Assert.True(back.ActiveSelf, "no result board");
        // Offline a rank race is won and pays the first place's gold; training pays nothing.
        Assert.Equal(mode == GameData.Game.MODE_RANK, rewardsShown);
        Assert.False(giveUp.ActiveSelf);

        // The second click must have no effect; a second return would add scenes to the recorded
        // list.
        Click(back);
        Click(back);
        Assert.True(StepUntil(() =>
        {
            Note(scenes);
            return Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby && StagedHero() is not null;
        }));

        var map = GameData.Scenes.Map(1);
        // The ways in differ: the rank race goes from the lobby straight to the map, the other
        // mode passes the loading scene first. The way back is the same for both.
        string[] expected = mode == GameData.Game.MODE_RANK
            ? [GameData.Scenes.Lobby, map, GameData.Scenes.Loading, GameData.Scenes.Lobby]
            : [GameData.Scenes.Lobby, GameData.Scenes.Loading, map, GameData.Scenes.Loading, GameData.Scenes.Lobby];
        Assert.Equal(expected, scenes);
        // The lobby can be active while an earlier scene is still being unloaded, hence the wait.
        Assert.True(StepUntil(() => Host.Scenes.LoadedScenes.Count == 1), string.Join(", ", Host.Scenes.LoadedScenes.Select(s => s.Name)));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void A_late_room_answer_during_a_rank_race_leaves_the_race_running()
    {
        EnterLobby();
        Session.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
        GameController? race = null;
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not null));

        // The same message that starts a race from the lobby arrives while one is running; the
        // controller must survive and no second scene may be loaded.
        Controller.Message.Send(Controller.Message.message_startgame);
        Step(30);

        Assert.False(race!.IsDestroyed);
        Assert.Single(Host.Scenes.LoadedScenes);
        Assert.Equal(GameData.Scenes.Map(1), Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Giving_up_returns_to_the_lobby_through_the_loading_scene()
    {
        EnterLobby();
        Session.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
        GameController? race = null;
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not null));
        Step(5);

        Click(race!._inGameUI!.Find("setting")!);
        Answer(yes: true);
        // The loading scene is active only for a while, so having seen it is remembered across the
        // frames of the wait.
        var sawLoading = false;
        Assert.True(StepUntil(() =>
        {
            sawLoading |= Host.Scenes.ActiveScene.Name == GameData.Scenes.Loading;
            return Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby;
        }));

        Assert.True(sawLoading);
        Assert.True(StepUntil(() => Host.Scenes.LoadedScenes.Count == 1), string.Join(", ", Host.Scenes.LoadedScenes.Select(s => s.Name)));
    }

    /// <summary>
    /// Adds the active scene only when it differs from the last entry. Frames spent in lobby,
    /// lobby, map, lobby therefore give lobby, map, lobby: repeats collapse, but a return is kept.
    /// </summary>
    private void Note(List<string> scenes)
    {
        var name = Host.Scenes.ActiveScene.Name;
        if (scenes.Count == 0 || scenes[^1] != name)
            scenes.Add(name);
    }
}
