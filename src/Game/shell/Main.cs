using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The bootstrap component that every scene carries. The first one created in a game
/// initialises the game; each one enters its scene's controller when it starts and runs the
/// per-frame systems.
/// </summary>
public class Main : Component
{
    private static readonly Dictionary<string, Func<Tavel.ControllerSingle.IController>> SceneControllers = new()
    {
        ["Intro"] = static () => new Controller.Intro(),
        ["Lobby"] = static () => new Controller.Lobby(),
        ["Loading"] = static () => new Controller.Loading(),
    };

    private SystemsGroup? _systems;

    /// <summary>Scene setting: the scene controller to enter ("Intro", "Lobby" or "Loading").</summary>
    public string _uniSceneName = string.Empty;

    /// <summary>Scene setting: what a lost connection does while this scene is active.</summary>
    public Session.DiconnectType _diconnectType = Session.DiconnectType.GotoIntro;

    /// <summary>Disconnects from the game server, then quits.</summary>
    public static void ApplicationQuit()
    {
        Session.instance?.Disconnect();
        Application.Quit();
    }

    protected override void Awake()
    {
        // Shared by every bootstrap component of a run, so only the first one initialises.
        GameContext.Current._mainInitialized.Run(initializeOnce);
        _systems = new SystemsGroup("System");
        _systems.Add(new EffectSystem());
    }

    protected override void Start()
    {
        if (Session.instance is { } session)
            session._diconnectType = _diconnectType;
        _Initialize();
    }

    protected override void Update()
    {
        _systems?.Execute();
        _Update();
    }

    /// <summary>The game's start-up, run by its first bootstrap component only.</summary>
    protected virtual void initializeOnce()
    {
        InitializeDisplayAndSound();
        GameData.Table.Load();
        GameData.my.Internal();
    }

    protected virtual void _Initialize() => RunController(_uniSceneName);

    protected virtual void _Update()
    {
    }

    /// <summary>The start-up steps of every scene: frame rate, language, sounds and the click sound.</summary>
    protected static void InitializeDisplayAndSound()
    {
        Tavel.SetTargetFrame(60, 0.016f);
        // A phone's screen is capped with Tavel.MobileResolution(1280); a desktop window keeps the size its player chose.
        GameData.Text.Init();
        GameData.Sound.Init();
        UIEvent.OnClick = GameData.Sound.PlayClick;
    }

    /// <summary>Enters a new controller of the named kind; a name that names none is a scene setting error.</summary>
    protected static void RunController(string sceneName)
    {
        if (!SceneControllers.TryGetValue(sceneName, out var create))
        {
            DebugX.Error("No scene controller is named \"{0}\"; the scene enters none.", sceneName);
            return;
        }
        Controller.controller.Enter(create());
    }
}
