using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// One fixed step of a real race course from its content pack, mid-race, with all eight racer slots filled and
/// every racer driven by the autopilot: the course pieces' triggers and moving platforms, the racers' controllers
/// and motors, the race controller. Headless, so nothing is drawn.
/// </summary>
[MemoryDiagnoser]
public class CourseBenchmarks
{
    private const float FixedStep = 0.016f;
    private const int Racers = 8;

    private readonly List<(CharacterController Racer, Autopilot Pilot)> _standIns = [];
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
        var load = TavelAssets.Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{Course}.scene", LoadSceneMode.Single);
        StepWhile(() => !load.IsDone, "the course did not load");
        if (load.Result is null)
            throw new InvalidOperationException($"The course did not load: {load.Error}");

        GameController? race = null;
        StepWhile(() => (race = _host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not { RaceTime: > 2f },
            "the race did not start");
        foreach (var racer in race!._characterControllers.Where(r => r != race.Character && r.Node.ActiveInHierarchy))
            _standIns.Add((racer, new Autopilot(race, new Random(_standIns.Count), racer)));
        if (_standIns.Count != Racers - 1)
            throw new InvalidOperationException($"The race has {_standIns.Count + 1} racers, not {Racers}.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _entered.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A frame of one fixed step, with the stand-ins steered as the race controller steers the local racer.</summary>
    [Benchmark]
    public void FixedStepMidRace()
    {
        var camera = _host.Rendering.MainCamera?.Node.Rotation ?? Quaternion.Identity;
        foreach (var (racer, pilot) in _standIns)
            racer.SetInputs(pilot.Steer(camera));
        _host.Step(FixedStep);
    }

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
