using System.Numerics;
using Zumbo.Engine;
using Zumbo.Server.Race;

namespace Zumbo.StandInRuns;

/// <summary>
/// One race of a course offline, headless, frame by frame: the local racer and the seven stand-ins the scene brings
/// all driven by seeded human-like autopilots. Each racer's input is recorded when a client would report it.
/// </summary>
internal static class CourseRace
{
    private const float Frame = 1f / 60f;
    private static readonly float[] Paces = [0.0005f, Autopilot.UsualHesitancy, 0.008f, 0.02f];
    private static readonly TimeSpan WorkerLimit = TimeSpan.FromSeconds(60);

    /// <summary>The runs of the racers who reached the goal within <paramref name="limitSeconds"/>.</summary>
    public static IReadOnlyList<RecordedRun> Run(string scene, int seed, int limitSeconds)
    {
        var home = Directory.CreateTempSubdirectory("zumbo-standin-runs-");
        // The game's preferences and downloads go to a folder of this run, never to the user's.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(home.FullName, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(home.FullName, "data"));
        Log.WriteToConsole = false;
        try
        {
            using var host = new Host(new NullBackend(1280, 720));
            var game = GameContext.Of(host);
            using var entered = game.Enter();
            // The hazards' random source too, so a race repeats.
            game.Random = new Random(seed);
            host.Clock.FixedDeltaTime = 0.016f;
            using var package = new AssetPackage(new AssetPackageOptions
            {
                ContentLocation = Path.Combine(AppContext.BaseDirectory, "content"),
                CacheFolder = Path.Combine(home.FullName, "packs"),
                Components = TavelAssets.Components,
                Library = TavelAssets.BuiltIn.Library,
            });
            TavelAssets.Package = package;
            var load = package.LoadSceneAsync(scene, LoadSceneMode.Single);
            StepUntil(host, package, () => load.IsDone);
            var race = host.Scenes.ActiveScene.FindComponents<GameController>().Single();
            StepUntil(host, package, () => race.Character?._hand?.Name == "hand");
            // Paces from a sure runner to one who hesitates every few seconds, in turn over the eight.
            foreach (var player in race._players)
            {
                var hesitancy = Paces[player._member.slotNo % Paces.Length];
                if (player == race._players[0])
                    race._autopilot = new Autopilot(race, new Random(seed), hesitancy: hesitancy);
                else
                    player._standIn = new Autopilot(race, new Random(seed + player._member.slotNo), player._controller, hesitancy);
            }
            StepUntil(host, package, () => race.RaceTime > 0f);
            var start = host.Clock.ElapsedTime - race.RaceTime;

            var recorders = race._players.ToDictionary(p => p, _ => new Recorder());
            for (var frame = 0; frame < (int)((limitSeconds + 2f) / Frame) && race._players.Any(p => p._finishedAt is null); frame++)
            {
                Step(host, package);
                var now = (float)(host.Clock.ElapsedTime - start);
                foreach (var player in race._players)
                {
                    var pilot = player == race._players[0] ? race._autopilot : player._standIn;
                    if (pilot is not null && player._finishedAt is null)
                        recorders[player].Frame(pilot.Last, player._member.slotNo, player._controller.Node.Position, now);
                }
            }
            return [.. race._players
                .Where(p => p._finishedAt is { } at && at <= limitSeconds)
                .Select(p => recorders[p].Run((long)(p._finishedAt!.Value * 1000f)))
                .OfType<RecordedRun>()];
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    private static void StepUntil(Host host, AssetPackage package, Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > 20_000)
                throw new TimeoutException("the race scene did not come up");
            Step(host, package);
        }
    }

    // Each frame waits for what the race loads as it goes, so a busy machine races the same.
    private static void Step(Host host, AssetPackage package)
    {
        if (!package.WaitForWorkers(WorkerLimit))
            throw new TimeoutException("the asset work did not finish");
        host.Step(Frame);
    }

    /// <summary>One racer's reports, by the clients' own rule.</summary>
    private sealed class Recorder
    {
        private readonly List<RunRecord> _records = [];
        private GameController.CCInputInfo _sent;
        private float _cool;

        public void Frame(PlayerCharacterInputs inputs, int slot, Vector3 position, float now)
        {
            if (!InputReport.IsDue(inputs, _sent.characterInputs, position, _sent.pos, _cool))
            {
                _cool -= CourseRace.Frame;
                return;
            }
            _sent = new GameController.CCInputInfo { slotNo = slot, pos = position, characterInputs = inputs };
            _records.Add(new RunRecord((int)(now * 1000f), [.. Session.getBytes(_sent)]));
            _cool = InputReport.Interval;
        }

        public RecordedRun? Run(long playTimeMs) => _records.Count == 0 ? null : new RecordedRun(playTimeMs, [.. _records]);
    }
}
