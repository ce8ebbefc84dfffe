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
    private static readonly FontChain Fonts = FontChain.Load(FontChain.Listed(System.IO.Path.Combine(AppContext.BaseDirectory, "fonts"))).Chain
        ?? throw new InvalidOperationException("The shipped fonts are missing from the test's output.");

    public ScreenTextTests() => UseShippedFonts(Backend);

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
        Assert.All(UIController._canvas.Where(c => !c.IsDestroyed),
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
            foreach (var fault in Faults(language))
                report(name, fault);
            close();
            StepWithLoads(40);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_race_screen_and_its_result_board_show_their_texts_whole_in_the_language(int language, int width, int height)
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
        foreach (var fault in Faults(language, [race._inGameUI!], tags))
            faults.AppendLine($"race: {fault}");
        Session.SendCLLSEndGameReq(61_000);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no rewards");
        foreach (var fault in Faults(language, [race._inGameUI!, .. UIController._canvas.Where(c => !c.IsDestroyed).Select(c => c.Node)], tags))
            faults.AppendLine($"result: {fault}");
        Assert.True(faults.Length == 0, faults.ToString());
    }

    // The game opens at the canvas's size; the player then resizes the window.
    private void Resize(int width, int height)
    {
        Backend.SetResolution(width, height, fullScreen: false);
        StepWithLoads(2);
    }

    // Layout measures with the shipped fonts' advances, as the window draws them.
    internal static void UseShippedFonts(NullBackend backend) => backend.MeasureText = Fonts.Measure;

    /// <summary>What is wrong with the labels on screen now, one line each.</summary>
    internal static IEnumerable<string> Faults(int language) =>
        Faults(language, UIController._canvas.Where(c => !c.IsDestroyed).Select(c => c.Node));

    private static IEnumerable<string> Faults(int language, IEnumerable<Node> roots, Node? followsWorld = null)
    {
        foreach (var root in roots.Where(r => r.ActiveInHierarchy))
        {
            // Each language is named in its own letters in the list of languages.
            var languageNames = root.GetComponentsInChildren<Dropdown>(includeInactive: true).SelectMany(d => d.Options).ToHashSet();
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                var text = label.PlainText;
                if (!label.Node.ActiveInHierarchy || !label.Enabled || text.Trim().Length == 0 || label.Color.A <= 0f)
                    continue;
                var where = $"{Path(label.Node)} \"{text.Replace("\n", "\\n")}\"";
                if (language != 0 && UILanText.IsKorean(text) && !languageNames.Contains(text))
                    yield return $"{where} is Korean";
                if (Fonts.Missing(text).ToList() is [_, ..] missing)
                    yield return $"{where} has letters no font has: {string.Join(" ", missing.Select(c => $"U+{c:X4}"))}";
                if (Overflows(label) is { } overflow)
                    yield return $"{where} {overflow}";
                if ((followsWorld is null || !Within(label.Node, followsWorld)) && CutByScreen(label) is { } cut)
                    yield return $"{where} {cut}";
            }
        }
    }

    // Text that spills out of its rectangle: wider than it without wrapping, or more lines than its height holds.
    private static string? Overflows(Label label)
    {
        if (label.Overflow is TextOverflow.Shrink or TextOverflow.Truncate or TextOverflow.Ellipsis)
            return null;
        var size = label.Rect.Size;
        var layout = label.Layout;
        if (!label.Wrap && layout.Width > size.X + 1f)
            return $"is {layout.Width:0} wide in {size.X:0}";
        var lines = Math.Max(1, (int)((size.Y + 1f) / layout.LineHeight));
        if (layout.Lines.Count > lines)
            return $"takes {layout.Lines.Count} lines where {size.Y:0} holds {lines}";
        return null;
    }

    // A label partly outside the window, in window pixels as the canvas scales it; a list's masked rows aside.
    private static string? CutByScreen(Label label)
    {
        if (label.GetComponent<UiRect>() is not { } rect || label.GetComponentInParent<Canvas>() is not { } canvas
            || label.Node.GetComponentInParent<RectMask>() is not null)
            return null;
        var box = rect.CanvasRect;
        var min = canvas.CanvasToScreen(new Vector2(box.X, box.YMax));
        var max = canvas.CanvasToScreen(new Vector2(box.XMax, box.Y));
        var screen = new Vector2(canvas.Size.X * canvas.Scale, canvas.Size.Y * canvas.Scale);
        return min.X < -1f || min.Y < -1f || max.X > screen.X + 1f || max.Y > screen.Y + 1f
            ? $"is cut by the window's edge at {min.X:0},{min.Y:0}-{max.X:0},{max.Y:0} in {screen.X:0}×{screen.Y:0}"
            : null;
    }

    private static bool Within(Node node, Node root) => node == root || (node.Parent is { } parent && Within(parent, root));

    private static string Path(Node node) => node.Parent is null || node.GetComponent<Canvas>() is not null ? node.Name : $"{Path(node.Parent)}/{node.Name}";
}
