using System.Diagnostics;

namespace Zumbo.Engine;

/// <summary>
/// Owns a world of scenes and runs its frames: input, fixed steps, updates and routines, late
/// updates, deferred destruction, drawing. A window runs it in real time with <see cref="Run"/>;
/// a test steps it with <see cref="Step"/> and a chosen frame time.
/// </summary>
public sealed class Host : IDisposable
{
    [ThreadStatic]
    private static Host? _current;

    private int _targetFrameRate = 60;
    private bool _vsync;
    private bool _uncapped;

    public Host(IBackend backend)
    {
        Backend = backend;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        MakeCurrent();
        Scenes = new SceneManager(this);
        Backend.SetTargetFrameRate(_targetFrameRate);
    }

    /// <summary>The host running on this thread, if any.</summary>
    public static Host? Current => _current;

    internal static Host RequireCurrent =>
        _current ?? throw new InvalidOperationException("No engine host runs on this thread; create a Host first.");

    public IBackend Backend { get; }

    public Clock Clock { get; } = new();

    public InputState Input { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; } = new();

    public RenderWorld Rendering { get; } = new();

    public FrameTimeStats FrameTimes { get; } = new();

    /// <summary>The program's own per-host state, disposed with the host.</summary>
    public HostServices Services { get; } = new();

    /// <summary>
    /// Whether a frame that changed the active scene ends with a full collection (off by default): a load leaves
    /// megabytes of garbage, which a window would otherwise collect some frames into play, in a frame of its own.
    /// </summary>
    public bool CollectAfterLoads { get; set; }

    /// <summary>Times each frame's work and its parts when set; null (the default) records nothing.</summary>
    public FrameProfile? Profile { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Components that are currently dispatched every frame.</summary>
    public int UpdatingComponentCount => Lifecycle.UpdatingCount;

    /// <summary>Fixed steps at most per frame, beyond which the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Runs after the components' FixedUpdate in every fixed step (the physics world steps here).</summary>
    public event Action<float>? FixedStepped;

    public bool QuitRequested { get; private set; }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            Backend.SetTargetFrameRate(Uncapped ? 0 : value);
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            Backend.SetVSync(value && !Uncapped);
        }
    }

    /// <summary>
    /// Runs frames as fast as they come, whatever frame rate or vertical sync the game asks for,
    /// so a measurement sees the work rather than the cap. Each frame still moves the game on by
    /// one frame at the rate asked for, so runs of any speed show the same moments of play.
    /// </summary>
    public bool Uncapped
    {
        get => _uncapped;
        set
        {
            _uncapped = value;
            Backend.SetTargetFrameRate(value ? 0 : _targetFrameRate);
            Backend.SetVSync(_vsync && !value);
        }
    }

    /// <summary>Makes this the host that facades and new nodes on this thread refer to.</summary>
    public void MakeCurrent() => _current = this;

    public void Quit() => QuitRequested = true;

    /// <summary>Runs Awake and OnEnable for components attached to <paramref name="root"/> without their lifecycle.</summary>
    public void StartLifecycle(Node root) => Lifecycle.StartTree(root);

    /// <summary>Runs one frame of <paramref name="frameSeconds"/>.</summary>
    public void Step(float frameSeconds)
    {
        MakeCurrent();
        var activeScene = Scenes.ActiveScene;
        Profile?.BeginFrame();
        Input.BeginFrame();
        Backend.PollInput(Input);
        Input.EndPoll();
        Profile?.Lap(FramePart.Input);
        Clock.BeginFrame(frameSeconds);
        Scenes.RunPending();
        Lifecycle.RunStarts();
        Profile?.Lap(FramePart.Updates);

        var steps = 0;
        while (Clock.Accumulator >= Clock.FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Clock.InFixedStep = true;
            Lifecycle.RunFixedUpdates();
            FixedStepped?.Invoke(Clock.FixedDeltaTime);
            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
            Clock.Accumulator -= Clock.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame)
            Clock.Accumulator = Math.Min(Clock.Accumulator, Clock.FixedDeltaTime);
        Profile?.Lap(FramePart.FixedSteps);

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.ResumeAll();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroys();
        Backend.Audio.Update(Clock.UnscaledDeltaTime);
        Profile?.Lap(FramePart.Updates);
        Backend.Render(this);
        if (CollectAfterLoads && Scenes.ActiveScene != activeScene)
            GC.Collect();
        Profile?.EndFrame(Scenes.ActiveScene);
    }

    /// <summary>
    /// Runs frames in real time until quit, the window closes or <paramref name="maxFrames"/>
    /// frames have run (0: no limit). Every frame's duration, its wait for the frame rate
    /// included, is recorded in <see cref="FrameTimes"/>.
    /// </summary>
    public void Run(int maxFrames = 0)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var frames = 0;
        while (!QuitRequested && !Backend.CloseRequested && (maxFrames == 0 || frames < maxFrames))
        {
            var start = clock.Elapsed;
            var atTargetRate = frames == 0 || (Uncapped && _targetFrameRate > 0);
            var seconds = atTargetRate ? 1f / Math.Max(_targetFrameRate, 1) : (float)(start - last).TotalSeconds;
            last = start;
            Step(seconds);
            frames++;
            if (!Backend.PacesFrames && _targetFrameRate > 0 && !Uncapped)
                WaitUntil(clock, start + TimeSpan.FromSeconds(1.0 / _targetFrameRate));
            FrameTimes.Add((clock.Elapsed - start).TotalMilliseconds);
        }
    }

    private static void WaitUntil(Stopwatch clock, TimeSpan deadline)
    {
        var remaining = deadline - clock.Elapsed;
        if (remaining > TimeSpan.FromMilliseconds(2))
            Thread.Sleep(remaining - TimeSpan.FromMilliseconds(1));
        while (clock.Elapsed < deadline)
            Thread.SpinWait(64);
    }

    /// <summary>Destroys every scene's nodes, disposes the services and releases the backend.</summary>
    public void Dispose()
    {
        MakeCurrent();
        Scenes.UnloadEverything();
        Services.DisposeAll();
        Backend.Dispose();
        if (_current == this)
            _current = null;
    }
}
