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
        Assert.True(StepUntil(() => InLobby && UIController._transforms.ContainsKey("Lobby") && Shown<Windows.Lobby>()), "no lobby");
        Step();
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
}
