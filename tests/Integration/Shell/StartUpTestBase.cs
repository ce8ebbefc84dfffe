using System.Net.Http.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Server;
using Zumbo.Server.Settings;
using Zumbo.Tests.Net;
using Zumbo.Tests.UI;

namespace Zumbo.Tests.Shell;

/// <summary>
/// The intro scene against the real services on free loopback ports: web front end, content service, sign-in
/// stand-in and game server, with a data folder and a pack cache of the test's own. The game's settings point at them.
/// </summary>
public abstract class StartUpTestBase : UITestBase, IAsyncLifetime
{
    private ZumboServer? _server;

    protected StartUpTestBase()
    {
        Session._isInternal = false;
        BuiltInScenes.Register(Host.Scenes);
        LogLines = new LogRecorder();
    }

    protected ZumboServer Server => _server ?? throw new InvalidOperationException("Not started.");

    protected LogRecorder LogLines { get; }

    /// <summary>Every status line the intro showed, in order, each once.</summary>
    protected List<string> StatusLines { get; } = [];

    /// <summary>Changes the services' settings before they start.</summary>
    protected virtual void Configure(ServerSettings settings)
    {
    }

    public async Task InitializeAsync()
    {
        // xUnit calls this outside the flow the constructor entered the game in.
        using var entered = Context.Enter();
        var settings = new ServerSettings
        {
            DataFolder = Path.Combine(UserFolder, "server"),
            GameServer = new GameServerSettings { Port = 0 },
            Web = new WebSettings { Port = 0 },
            Content = new ContentSettings { Folder = Path.Combine(AppContext.BaseDirectory, "content") },
            Fairness = new FairnessSettings { Countdown = TimeSpan.Zero, DefaultMinimumTime = TimeSpan.Zero, MapTables = "none" },
        };
        Configure(settings);
        _server = await ZumboServer.StartAsync(settings, NullLoggerFactory.Instance);
        UseFrontEnd(_server.WebAddress!);
        Context.Settings.SignInAddress = Context.Settings.StoreAddress = _server.WebAddress!;
        TavelAssets.Package = new AssetPackage(AssetPackageOptions.Default with
        {
            ContentLocation = new Uri(_server.WebAddress!, "content/").ToString(),
            Components = TavelAssets.Components,
            Library = TavelAssets.BuiltIn.Library,
            CacheFolder = Path.Combine(UserFolder, "packs"),
        });
    }

    public async Task DisposeAsync()
    {
        LogLines.Dispose();
        if (_server is not null)
            await _server.DisposeAsync();
    }

    protected void UseFrontEnd(Uri address) => Context.Settings.DevelopmentWebFront = address;

    /// <summary>Starts at the title and skips its sting, as a player in a hurry does.</summary>
    protected void StartGame()
    {
        Host.Scenes.Load(GameData.Scenes.Intro);
        Step();
        var video = FullScreenVideo.Instance;
        if (video.IsPlaying() && video._btnClose is { } skip)
        {
            Assert.True(StepUntil(() => skip.Node.ActiveInHierarchy && skip.Interactable), "the sting cannot be skipped");
            Click(skip.Node);
        }
        Assert.True(StepUntil(() => !video.IsPlaying()), "the sting never ended");
    }

    protected bool StepUntil(Func<bool> condition) => Net.Wait.Until(condition, () =>
    {
        Step();
        NoteStatus();
    });

    protected bool InLobby => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby;

    protected bool Quit => Host.QuitRequested;

    protected static bool Shown<T>() where T : class, UIController.IWindow =>
        UIController._windows.TryGetValue(typeof(T).Name, out var window) && window.gameObject.ActiveInHierarchy;

    protected static Node? WindowPart<T>(string path) where T : class, UIController.IWindow =>
        UIController._windows.TryGetValue(typeof(T).Name, out var window) ? UIPath.Find(window.gameObject, path) : null;

    protected static bool PartShown<T>(string path) where T : class, UIController.IWindow =>
        Shown<T>() && WindowPart<T>(path) is { ActiveInHierarchy: true };

    protected static string MessageText => UIPath.Get<Label>(UIController.Take<Windows.Message>().gameObject, "bg/text")!.Text;

    private static IEnumerable<string> ShownWindows() =>
        UIController._windows.Where(window => window.Value.gameObject.ActiveInHierarchy).Select(window => window.Key);

    /// <summary>Waits for the part to show, then taps it.</summary>
    protected void Tap<T>(string path) where T : class, UIController.IWindow
    {
        Assert.True(StepUntil(() => PartShown<T>(path)), $"{typeof(T).Name}/{path} never showed; shown: {string.Join(", ", ShownWindows())}");
        Click(WindowPart<T>(path)!);
        NoteStatus();
    }

    /// <summary>Waits for the notice box and answers it; its text.</summary>
    protected string AnswerMessage()
    {
        Assert.True(StepUntil(() => PartShown<Windows.Message>("bg/ok")), "no notice came");
        var text = MessageText;
        Click(WindowPart<Windows.Message>("bg/ok")!);
        return text;
    }

    /// <summary>The first start's taps up to the sign-in choice: terms, start, the download's agreement.</summary>
    protected void AgreeAndStart()
    {
        Tap<Windows.TermsOfuse>("bg/ok");
        Tap<Windows.Intro>("start");
    }

    /// <summary>What an earlier start leaves behind: the terms agreed, a guest account, the packs.</summary>
    protected void PrepareAReturningPlayer()
    {
        GameData.PlayerPrefs.TermsOfUse = true;
        SignInAGuest();
        Download("default");
        Download("xolm");
    }

    protected void Download(string label)
    {
        var download = TavelAssets.Package.DownloadDependenciesAsync(label);
        Assert.True(StepUntil(() => download.IsDone));
        Assert.Equal(AssetStatus.Succeeded, download.Status);
    }

    /// <summary>Stores an account of the sign-in stand-in, as an earlier start would have.</summary>
    protected void SignInAGuest()
    {
        using var http = new HttpClient();
        var answer = http.PostAsync(new Uri(Server.WebAddress!, "SignIn/v1/Anonymous"), new FormUrlEncodedContent([])).Result
            .Content.ReadFromJsonAsync<Guest>().Result!;
        GameData.PlayerPrefs.Platform = 0;
        GameData.PlayerPrefs.Account = answer.userId;
        GameData.PlayerPrefs.Token = answer.idToken;
        GameData.PlayerPrefs.RefreshToken = answer.refreshToken;
    }

    protected sealed record Guest(string userId, string idToken, string refreshToken);

    private void NoteStatus()
    {
        if (PartShown<Windows.Intro>("text") && UIPath.Get<Label>(WindowPart<Windows.Intro>("text")!, "")?.Text is { Length: > 0 } text &&
            (StatusLines.Count == 0 || StatusLines[^1] != text))
            StatusLines.Add(text);
    }
}
