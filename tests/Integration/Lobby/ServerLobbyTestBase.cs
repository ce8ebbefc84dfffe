using Zumbo.Server.Accounts;
using Zumbo.Tests.Shell;

namespace Zumbo.Tests.Lobby;

/// <summary>A returning player in the lobby of the real services on loopback, its account in the server's database.</summary>
public abstract class ServerLobbyTestBase : StartUpTestBase
{
    protected void EnterLobby()
    {
        PrepareAReturningPlayer();
        StartGame();
        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby && Context.Windows._transforms.ContainsKey("Lobby") && Shown<Windows.Lobby>()), "no lobby");
        Step();
        LandLoads();
    }

    protected static Engine.Node Window<T>() where T : class, UIController.IWindow, new() => UIController.Take<T>().gameObject;

    /// <summary>Accounts of other players with these rank points, as finished races leave them.</summary>
    protected void SeedRanking(params int[] points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var (account, _) = Server.Accounts.GetOrCreateAsync($"rival-{i}", Server.Settings.Accounts).GetAwaiter().GetResult();
            AddPoints(account.Usn, points[i]);
        }
    }

    protected void AddPoints(long usn, int points) =>
        Server.Accounts.SettleRaceAsync(new RaceRecord(0, 2, 1, DateTimeOffset.UtcNow), [new RaceSettlement(usn, 1, 60_000, false, 0, points, [])], _ => 1)
            .GetAwaiter().GetResult();

    /// <summary>The first training map from the lobby with the autopilot, its rewards closed, and back to the lobby.</summary>
    protected void RunTraining()
    {
        Click(WindowPart<Windows.Lobby>("menu/training")!);
        Click(ListCells.Cells(Window<Windows.Training>(), "bg/scroll")[0]);
        Tap<Windows.Message>("bg/yes");
        GameController? race = null;
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is { Character._hand: not null }), "no race");
        race!._autopilot = new Autopilot(race);
        var back = race._inGameUI!.Find("result/back")!;
        // The race runs in game time; the server's result comes in its own time after the finish.
        for (var frame = 0; frame < (int)(120f / Frame) && !Shown<Windows.ItemList>(); frame++)
            Step();
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no race rewards");
        Click(WindowPart<Windows.ItemList>("bg/ok")!);
        Assert.True(StepUntil(() => back.ActiveInHierarchy), "no return button");
        Click(back);
        Assert.True(StepUntil(() => InLobby && Shown<Windows.Lobby>()), "not back in the lobby");
        Step();
    }
}
