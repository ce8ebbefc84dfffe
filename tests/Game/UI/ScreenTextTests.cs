using System.Numerics;
using System.Text;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Engine.UI.Fonts;
using Zumbo.Tests.Lobby;

namespace Zumbo.Tests.UI;

/// <summary>
/// Every window of the lobby, opened in every language with the shipped fonts' real advances: each text a label
/// shows fits its rectangle (or the label wraps, cuts or shrinks it), every letter is in a font, and no Korean
/// shows while another language is chosen; at the canvas's own size, at full HD, where the canvas scales it up, and in
/// a 4:3 and an ultra-wide window, with nothing cut by the window's edge.
/// </summary>
public sealed class ScreenTextTests : LobbyTestBase
{
    public ScreenTextTests() => ScreenTextFaults.UseShippedFonts(Backend);

    /// <summary>Every language at the canvas's reference size, at 1920 × 1080, at 4:3 and at 21:9.</summary>
    public static TheoryData<int, int, int> Languages
    {
        get
        {
            var cases = new TheoryData<int, int, int>();
            foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (1024, 768), (2560, 1080) })
            {
                for (var language = 0; language < 8; language++)
                    cases.Add(language, width, height);
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_lobby_window_shows_its_texts_whole_in_the_language(int language, int width, int height)
    {
        EnterLobby();
        Resize(width, height);
        Assert.All(Context.Windows._canvas.Where(c => !c.IsDestroyed),
            c => Assert.Equal(MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight), c.Scale));
        // Every window made in Korean first: a change of language must reach the windows that already exist.
        Tour((_, _) => { });
        GameData.Text.SetLanguage(language);
        UIController.Reflash();
        var faults = new StringBuilder();
        Tour((name, fault) => faults.AppendLine($"{name}: {fault}"), language);
        Assert.True(faults.Length == 0, faults.ToString());
    }

    private void Tour(Action<string, string> report, int language = 0)
    {
        foreach (var (name, open, close) in ScreenTour.Lobby)
        {
            open();
            StepWithLoads(40);
            LandLoads();
            foreach (var fault in ScreenTextFaults.Of(language))
                report(name, fault);
            close();
            StepWithLoads(40);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_race_screen_its_result_board_and_its_replay_show_their_texts_whole_in_the_language(int language, int width, int height)
    {
        EnterLobby();
        Resize(width, height);
        GameData.Text.SetLanguage(language);
        Session.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
        GameController? race = null;
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not null), "no race");
        Wait(4f);
        var faults = new StringBuilder();
        // Name tags ride over the racers and leave the window with them.
        var tags = UIPath.Find(race!._inGameUI!, "nametags");
        foreach (var fault in ScreenTextFaults.Of(language, [race._inGameUI!], tags))
            faults.AppendLine($"race: {fault}");
        Session.SendCLLSEndGameReq(61_000);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no rewards");
        foreach (var fault in ScreenTextFaults.Of(language, [race._inGameUI!, .. Context.Windows._canvas.Where(c => !c.IsDestroyed).Select(c => c.Node)], tags))
            faults.AppendLine($"result: {fault}");
        // The window may be larger than the canvas here: the presses go to the controls themselves.
        UiWorld.Of(Host).Events.Click(UIController.Take<Windows.ItemList>().gameObject.Find("bg/ok")!);
        Assert.True(StepUntil(() => race._inGameUI!.Find("result/replay")!.ActiveInHierarchy), "no 다시 보기");
        foreach (var fault in ScreenTextFaults.Of(language, [race._inGameUI!], tags))
            faults.AppendLine($"board: {fault}");
        UiWorld.Of(Host).Events.Click(race._inGameUI!.Find("result/replay")!);
        GameController? replay = null;
        Assert.True(StepUntil(() => (replay = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is { Playback: not null }
            && Shown<Windows.ReplayBar>()), "no replay");
        LandLoads();
        foreach (var fault in ScreenTextFaults.Of(language, [.. Context.Windows._canvas.Where(c => !c.IsDestroyed).Select(c => c.Node)]))
            faults.AppendLine($"replay: {fault}");
        Assert.True(faults.Length == 0, faults.ToString());
    }

    // The game opens at the canvas's size; the player then resizes the window.
    private void Resize(int width, int height)
    {
        Backend.SetResolution(width, height, fullScreen: false);
        StepWithLoads(2);
    }
}
