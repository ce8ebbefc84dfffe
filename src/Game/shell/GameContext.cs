using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Everything one game keeps for a whole run: its settings, tables, sound, windows and races as objects of their
/// own, and the account and roster, the active scene controller, the session, the shared routine host, asset
/// caches, preferences, log folder and clock. An engine host owns one (the desktop's window, each test's host); the
/// documented static holders (<c>GameData.my</c>, <c>GameData.Table</c>, <c>Controller.controller</c>,
/// <c>Session.instance</c>, <c>Tavel.Co</c>, ...) reach the current one, so two hosts in one process never share a
/// game, and a test that needs a new run makes a new host.
/// </summary>
/// <remarks>
/// Code on another thread (transport events, HTTP completions) has no current context of its own: capture
/// <see cref="Current"/> on the main thread and <see cref="Enter"/> it on the other one.
/// </remarks>
public sealed class GameContext : IDisposable
{
    private static readonly AsyncLocal<GameContext?> Entered = new();

    // The last host looked up on this thread and its context: the lookup is on every static access.
    [ThreadStatic]
    private static Host? _lastHost;

    [ThreadStatic]
    private static GameContext? _lastContext;

    private bool _disposed;

    /// <summary>
    /// The context entered in this flow of execution, else the one of the engine host running on this thread
    /// (made with the host's first use).
    /// </summary>
    public static GameContext Current => Find() ??
        throw new InvalidOperationException("No game runs on this thread: create an engine host, or enter a game context captured on the main thread.");

    /// <summary>As <see cref="Current"/>, or none on a thread that runs no game.</summary>
    public static GameContext? Find()
    {
        if (Entered.Value is { } entered)
            return entered;
        var host = Host.Current;
        if (host is null)
            return null;
        if (!ReferenceEquals(host, _lastHost))
        {
            _lastContext = Of(host);
            _lastHost = host;
        }
        return _lastContext;
    }

    /// <summary>The context of <paramref name="host"/>, made and given to it on first use.</summary>
    public static GameContext Of(Host host) => host.Services.GetOrAdd(() => new GameContext());

    /// <summary>Makes this the current context of this flow of execution until the scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = Entered.Value;
        Entered.Value = this;
        return new Scope(previous);
    }

    /// <summary>Gives this context to <paramref name="host"/>, so the host's frames and its disposal use it.</summary>
    public void Attach(Host host) => host.Services.Add(this);

    /// <summary>Restores the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope(GameContext? previous) : IDisposable
    {
        public void Dispose() => Entered.Value = previous;
    }

    /// <summary>Where "now" comes from for the date helpers, the text of times and the log files.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The course pieces' chance (block heights and masses, the rabbit's hops); used on the main thread only.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Where the front ends, the sign-in, the store and the support page answer, and which build this is.</summary>
    public GameSettings Settings { get; } = new();

    /// <summary>The design data (<see cref="GameData.Table"/>).</summary>
    public DataTables Tables { get; } = new();

    /// <summary>The music and effects player (used through <see cref="GameData.Sound"/>).</summary>
    public SoundManager Sound { get; } = new();

    /// <summary>The races' and courses' state across scenes.</summary>
    public RaceState Race { get; } = new();

    /// <summary>The current scene's windows and the click hook of every control.</summary>
    public WindowRegistry Windows { get; } = new();

    // GameData: account (with its roster), language, sound volumes, the last change effect.
    // The preferences store and the account kept beside it.
    internal (PreferenceStore Preferences, PreferenceStore Store)? _accountKeep;
    internal readonly GameData.User _account = new();
    internal int _language;
    internal AudioClip? _touchClip;
    internal float _musicVolume = 1f;
    internal float _sfxVolume = 1f;
    internal EffectAgent? _changeEffect;

    // Shell: the first bootstrap's initialisation and the active scene controller.
    internal readonly Tavel.Initializer _mainInitialized = new();
    internal readonly Tavel.ControllerSingle _controller = new();
    internal string _nextScene = string.Empty;

    // The platform services: the store's listener and the advertising service's state.
    internal readonly InAppPurchaser.StoreListener _purchaser = new();
    internal readonly AdService.State _ads = new();

    // Session and the scene-resident singletons (the session among them), by type.
    internal bool _isInternal = true;
    internal readonly Dictionary<Type, Component> _singletons = [];
    internal readonly HashSet<Type> _quitSingletons = [];

    // The development road to a game server.
    internal DevelopmentServer.Road? _developmentRoad;
    internal bool _matchFromLobby;

    // The start-up: the version as built and the sign-in services' state.
    internal string _appVersion = GameData.App.BuiltVersion;
    internal readonly SignInService.State _signIn = new();
    internal readonly GameService.GoogleAuth.State _googleAuth = new();

    // Media: the full-screen video overlay and whether the start-up sting has played.
    internal FullScreenVideo? _videoOverlay;
    internal bool _introPlayed;

    // Tavel: the shared routine host and keyed routines, timers, scene names, preferences, the log folder.
    internal UniCo? _routineHost;
    internal readonly Dictionary<int, Routine> _keyedRoutines = [];
    internal readonly List<Tavel.Timer> _timers = [];
    internal bool _timersPaused;
    internal string _activeScene = string.Empty;
    internal string _activeAssetScene = string.Empty;
    internal PreferenceStore? _preferences;
    internal Tavel.Logger.Sink? _logSink;

    // Assets: the package, the label caches, loaded pack scenes, registered assets and pending loads by type.
    internal AssetPackage? _package;
    internal TavelAssets.Resources.AssetCache? _assetCache;
    internal readonly Dictionary<string, TavelAssets.Resources.AssetCache> _assetCaches = [];
    internal readonly List<AssetHandle<Engine.Scene>> _sceneInstances = [];
    internal readonly Dictionary<string, object> _registeredAssets = [];
    internal readonly Dictionary<Type, object> _pendingLoads = [];

    /// <summary>Stops writing the log, releases the asset package. Runs with the owning host's disposal.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _logSink?.Dispose();
        _logSink = null;
        _package?.Dispose();
        _package = null;
    }
}
