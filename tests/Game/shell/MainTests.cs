/*
 * Checks the bootstrap components that start a scene: the first one sets up the run, later ones
 * leave that set-up alone, and the scene name chooses the controller. LoadSceneWith puts a
 * bootstrap on a one-node scene and loads it. Work done on creation is visible as soon as Load
 * returns, while the controller is entered in the following Step, so the place of an assertion
 * around Step matters. Where nothing may be entered, a RecordingController is made active first
 * and its log is compared.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class MainTests : GameTestBase
{
    private readonly List<string> _log = [];

    /// <summary>
    /// A screen larger than the usual test window, so that an unwanted resize would show.
    /// </summary>
    public MainTests()
        : base(screenWidth: 1920, screenHeight: 1080)
    {
    }

    private Scene LoadSceneWith(string sceneName, Main bootstrap)
    {
        Host.Scenes.AddBuiltIn(sceneName, _ => new Node("Main").AttachComponent(bootstrap));
        return Host.Scenes.Load(sceneName);
    }

    [Fact]
    public void Lobby_started_directly_initialises_when_created_and_enters_the_lobby_when_started()
    {
        // Both values differ from what the bootstrap sets, so 60 and false below prove that it
        // ran.
        Host.TargetFrameRate = 30;
        Host.VSync = true;

        LoadSceneWith("Lobby", new MainLobby { _uniSceneName = "Lobby", _diconnectType = Session.DiconnectType.Reconnect });

        Assert.Equal(60, Backend.TargetFrameRate);
        Assert.False(Backend.VSync);
        Assert.Equal(0.016f, Host.Clock.FixedDeltaTime);
        // A desktop window keeps the size its player chose, wider than a phone's cap or not.
        Assert.Equal((1920, 1080, false), (Backend.ScreenWidth, Backend.ScreenHeight, Backend.FullScreen));
        Assert.NotNull(UIEvent.OnClick);
        // Creation alone must not enter the lobby; that waits for the first step.
        Assert.Null(Controller.controller._controller);

        Step();

        Assert.IsType<Controller.Lobby>(Controller.controller._controller);
        Assert.Equal(Session.DiconnectType.Reconnect, Session.instance!._diconnectType);
    }

    [Fact]
    public void Second_bootstrap_does_not_initialise_again()
    {
        LoadSceneWith("Lobby", new MainLobby { _uniSceneName = "Lobby" });
        Step();
        // Overwrites what the first bootstrap set up. A second initialisation would bring back 60
        // frames, 0.016 seconds and a click handler, and the assertions below would fail.
        Host.TargetFrameRate = 30;
        Host.Clock.FixedDeltaTime = 0.02f;
        Screen.SetResolution(1920, 1080, false);
        UIEvent.OnClick = null;

        LoadSceneWith("Intro", new MainIntro { _uniSceneName = "Intro", _internalNetwork = false });
        Step();

        Assert.Equal(30, Backend.TargetFrameRate);
        Assert.Equal(0.02f, Host.Clock.FixedDeltaTime);
        Assert.Equal((1920, 1080), (Backend.ScreenWidth, Backend.ScreenHeight));
        Assert.Null(UIEvent.OnClick);
        // The intro scene asks for false, but the network mode is taken only when the intro is the
        // first bootstrap.
        Assert.True(Session._isInternal);
        Assert.IsType<Controller.Intro>(Controller.controller._controller);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Intro_started_first_takes_its_network_mode_from_the_scene(bool internalNetwork)
    {
        // Starts from the opposite mode, so the test cannot pass on a value that was already
        // there.
        Session._isInternal = !internalNetwork;

        LoadSceneWith("Intro", new MainIntro { _uniSceneName = "Intro", _internalNetwork = internalNetwork });

        Assert.Equal(internalNetwork, Session._isInternal);
        Assert.Equal(0.016f, Host.Clock.FixedDeltaTime);
    }

    [Theory]
    [InlineData("Intro", typeof(Controller.Intro))]
    [InlineData("Lobby", typeof(Controller.Lobby))]
    [InlineData("Loading", typeof(Controller.Loading))]
    public void SceneName_selects_a_new_controller_of_that_kind(string sceneName, Type controllerType)
    {
        LoadSceneWith("First", new Main { _uniSceneName = sceneName });
        Step();
        var first = Controller.controller._controller;

        // The same controller name under another scene name: the second load must build a new
        // controller and not reuse the active one.
        LoadSceneWith("Second", new Main { _uniSceneName = sceneName });
        Step();

        Assert.IsType(controllerType, Controller.controller._controller);
        Assert.NotSame(first, Controller.controller._controller);
    }

    /// <summary>
    /// Covers an unknown name, an empty one, one in the wrong case and one written as a nested
    /// type, so the match is exact and case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("lobby")]
    [InlineData("Controller+Lobby")]
    public void Name_that_names_no_controller_logs_an_error_and_enters_nothing(string sceneName)
    {
        var active = new RecordingController("active", _log);
        Controller.controller.Enter(active);
        using (var log = new Net.LogRecorder())
        {
            LoadSceneWith("Misconfigured", new MainLobby { _uniSceneName = sceneName });
            Step();
            Assert.Contains($"\"{sceneName}\"", Assert.Single(log.Errors));
        }

        Assert.Same(active, Controller.controller._controller);
        // A single entry shows that the active controller was neither left nor entered again.
        Assert.Equal(["active.Enter"], _log);
    }

    [Fact]
    public void Race_scene_leaves_the_active_controller_alone()
    {
        var lobby = new RecordingController("lobby", _log);
        Controller.controller.Enter(lobby);

        // "Lobby" is a valid controller name, so only the kind of bootstrap keeps the lobby from
        // being entered here.
        LoadSceneWith("Race", new MainInGame { _uniSceneName = "Lobby" });
        Step();

        Assert.Same(lobby, Controller.controller._controller);
        Assert.Equal(["lobby.Enter"], _log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_ends_the_run_with_or_without_disconnecting(bool disconnectFirst)
    {
        if (disconnectFirst)
            Main.ApplicationQuit();
        else
            ApplicationHandler.Quit();

        // Both ways of quitting must end in the same request to the host.
        Assert.True(Host.QuitRequested);
    }
}
