using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// One fixed step of a real race course from its content pack, mid-race, with all eight racer slots filled and
/// every racer driven by the autopilot (offline, the race runs the stand-ins on it too): the course pieces' triggers
/// and moving platforms, the racers' controllers and motors, the race controller. Headless, so nothing is drawn.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(StepsPerIteration)]
public class CourseBenchmarks
{
    private const float FixedStep = 0.016f;
    private const int Racers = 8;

    // 10 s of race from 2 s after the start: every iteration stays mid-race, well before anyone finishes.
    private const int StepsPerIteration = 640;

    private Host _host = null!;
    private GameContext.Scope _entered;
    private string _folder = null!;

    [Params("map_1_renewal", "map_2_renewal", "map_3_renewal")]
    public string Course { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        // Preferences and downloaded packs in a folder of the run's own.
        _folder = Directory.CreateTempSubdirectory("zumbo-bench-").FullName;
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(_folder, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_folder, "data"));
        Environment.SetEnvironmentVariable(MainInGame.RacersVariable, Racers.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _host = new Host(new NullBackend());
        _entered = GameContext.Of(_host).Enter();
        GameController.autopilot = true;
        TavelAssets.Package = new AssetPackage(AssetPackageOptions.Default with
        {
            ContentLocation = RepositoryContent.Folder,
            CacheFolder = Path.Combine(_folder, "packs"),
            Components = TavelAssets.Components,
            Library = TavelAssets.BuiltIn.Library,
        });
        BuiltInScenes.Register(_host.Scenes);
    }

    /// <summary>The course from its start, run to 2 s after the start signal.</summary>
    [IterationSetup]
    public void StartRace()
    {
        var load = TavelAssets.Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{Course}.scene", LoadSceneMode.Single);
        StepWhile(() => !load.IsDone, "the course did not load");
        if (load.Result is null)
            throw new InvalidOperationException($"The course did not load: {load.Error}");

        GameController? race = null;
        StepWhile(() => (race = _host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not { RaceTime: > 2f },
            "the race did not start");
        if (race!._players.Count != Racers)
            throw new InvalidOperationException($"The race has {race._players.Count} racers, not {Racers}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _entered.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A frame of one fixed step.</summary>
    [Benchmark]
    public void FixedStepMidRace() => _host.Step(FixedStep);

    private void StepWhile(Func<bool> condition, string failure)
    {
        for (var frame = 0; condition(); frame++)
        {
            if (frame > 60 * 60)
                throw new InvalidOperationException(failure);
            _host.Step(FixedStep);
            if (!condition())
                return;
            Thread.Sleep(1);
        }
    }
}
