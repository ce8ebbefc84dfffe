using Zumbo.Engine;
using Zumbo.Protocol;
using Zumbo.Server.Settings;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>A training run on the real game server, from the lobby to what it paid.</summary>
public sealed class ServerRaceRewardTests : ServerLobbyTestBase
{
    // The race is stepped much faster than it would run, and so are its commands.
    protected override void Configure(ServerSettings settings) => settings.GameServer.MaxCommandsPerSecond = 1_000_000;

    [Fact]
    public async Task The_board_shows_what_the_server_paid_and_waits_until_it_is_closed()
    {
        EnterLobby();
        var usn = GameData.my._usn;
        var goldBefore = GameData.my.Gold;
        Click(WindowPart<Windows.Lobby>("menu/training")!);
        Click(Cells(Window<Windows.Training>(), "bg/scroll")[0]);
        Click(WindowPart<Windows.Message>("bg/yes")!);

        GameController? race = null;
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is { Character._hand: not null }), "no race");
        race!._autopilot = new Autopilot(race);
        var board = race._inGameUI!.Find("result")!;
        var back = race._inGameUI.Find("result/back")!;
        // The race runs in game time; the server's result comes in its own time after the finish.
        for (var frame = 0; frame < (int)(120f / Frame) && !board.ActiveInHierarchy && !Came(PacketType.CLLS_RESULT_GAME_NTY); frame++)
            Step();
        Assert.True(StepUntil(() => board.ActiveInHierarchy), "no result board");
        var frames = 0;
        Assert.True(StepUntil(() => ++frames > 0 && Shown<Windows.ItemList>()), "no rewards");

        Assert.InRange(frames * Frame, 2.95f, 3.1f);
        // What the list shows is what the server credited.
        var shown = UIController.Take<Windows.ItemList>()._items;
        Assert.NotEmpty(shown);
        var gold = shown.Where(item => item._itemTable!.id == GameData.Def.ItemID_Gold).Sum(item => item._count);
        Assert.True(gold > 0, "no gold paid");
        Assert.Equal(goldBefore + gold, GameData.my.Gold);
        Assert.Equal(goldBefore + gold, (await Server.Accounts.GetItemsAsync(usn)).Single(item => item.Idx == GameData.Def.ItemID_Gold).Count);
        Wait(4f);
        Assert.False(back.ActiveInHierarchy);

        Click(WindowPart<Windows.ItemList>("bg/ok")!);
        Step();
        Assert.True(back.ActiveInHierarchy);
        Assert.Empty(LogLines.Errors);
    }
}
