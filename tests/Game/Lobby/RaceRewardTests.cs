using Zumbo.Engine;

namespace Zumbo.Tests.Lobby;

/// <summary>What a race earned, shown on its result board: an offline rank race is won and pays the map's first-place gold.</summary>
public sealed class RaceRewardTests : LobbyTestBase
{
    [Fact]
    public void The_rewards_follow_the_board_and_the_board_waits_until_they_are_closed()
    {
        EnterLobby();
        Session.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
        GameController? race = null;
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not null));
        Step(5);
        var board = race!._inGameUI!.Find("result")!;
        var back = race._inGameUI.Find("result/back")!;
        var gold = GameData.my.Gold;
        var points = GameData.my._myRank!._rankPoint;

        Session.SendCLLSEndGameReq(61_000);
        Assert.True(StepUntil(() => board.ActiveInHierarchy), "no result board");
        var frames = 0;
        Assert.True(StepUntil(() => ++frames > 0 && Shown<Windows.ItemList>()), "no rewards");

        Assert.InRange(frames * Frame, 2.95f, 3.1f);
        var reward = Assert.Single(UIController.Take<Windows.ItemList>()._items);
        var map = GameData.Table._gameRank.Single(row => row.id == 1);
        Assert.Equal((GameData.Def.ItemID_Gold, map.reward1), (reward._itemTable!.id, reward._count));
        Assert.Equal(gold + map.reward1, GameData.my.Gold);
        // The points of the race count at once, so the lobby shows them on return.
        Assert.Equal(points + 10, GameData.my._myRank._rankPoint);
        Wait(5f);
        Assert.False(back.ActiveInHierarchy);
        Assert.True(Shown<Windows.ItemList>());

        // Closing by the background counts as closing.
        ClickAt(new System.Numerics.Vector2(20f, 20f));
        Step();
        Assert.False(Shown<Windows.ItemList>());
        Assert.True(back.ActiveInHierarchy);
        Assert.Empty(LogLines.Errors);
    }
}
