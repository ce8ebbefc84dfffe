using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Each race scene from its pack, started on its own as a player would, driven by the autopilot in place
/// of the controls: it runs along the course line and jumps where the course needs it.
/// </summary>
public sealed class AutopilotTests : RaceTestBase
{
    [Theory]
    [InlineData("map_1_renewal", 90f)]
    [InlineData("map_2_renewal", 110f)]
    [InlineData("map_3_renewal", 130f)]
    [InlineData("map_4_renewal", 100f)]
    [InlineData("map_5_renewal", 90f)]
    public void The_autopilot_finishes_the_course_within_its_time_limit(string scene, float limit)
    {
        Assert.NotNull(Finish(Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{scene}.scene", LoadSceneMode.Single)));
        var race = Host.Scenes.ActiveScene.FindComponents<GameController>().Single();
        StepUntil(() => race.Character?._hand?.Name == "hand");
        race._autopilot = new Autopilot(race);

        var finished = -1f;
        for (var frame = 0; frame < (int)((limit + 10f) / Frame) && finished < 0f; frame++)
        {
            Step();
            if (race._inGameUI!.Find("finish")!.ActiveSelf)
                finished = race.RaceTime;
        }

        Assert.True(finished > 0f, $"no goal; the racer got to {race._projector!.CalcDistance(race.Character!.Node.Position):0} of {race._projector.GetDistance():0}");
        Assert.InRange(finished, 30f, limit);
        Step((int)(6f / Frame));
        Assert.True(race._inGameUI!.Find("result/back")!.ActiveSelf);
    }

    private const int SeededRuns = 20;

    // Eight racers a race, each its own seeded run: the local one and the seven stand-ins the scene brings.
    [Theory]
    [InlineData("map_1_renewal", 90f)]
    [InlineData("map_2_renewal", 110f)]
    [InlineData("map_3_renewal", 130f)]
    [InlineData("map_4_renewal", 100f)]
    [InlineData("map_5_renewal", 90f)]
    public void Autopilots_with_a_human_touch_finish_within_the_limit_in_at_least_19_of_20_seeded_runs(string scene, float limit)
    {
        var times = new List<float?>();
        for (var seed = 0; times.Count < SeededRuns; seed += 100)
        {
            // The hazards' own random source too, so a run repeats whatever else the machine runs.
            Context.Random = new Random(seed);
            Assert.NotNull(Finish(Package.LoadSceneAsync($"Assets/AssetBundle/Scenes/{scene}.scene", LoadSceneMode.Single)));
            var race = Host.Scenes.ActiveScene.FindComponents<GameController>().Single();
            race._standInSeed = seed;
            StepUntil(() => race.Character?._hand?.Name == "hand");
            race._autopilot = new Autopilot(race, new Random(seed));
            var counted = race._players.Take(SeededRuns - times.Count).ToList();
            Assert.Equal(8, race._players.Count);
            for (var frame = 0; frame < (int)((limit + 4f) / Frame) && counted.Any(p => p._finishedAt is null); frame++)
                Step();
            times.AddRange(counted.Select(p => p._finishedAt));
        }

        var late = times.Count(t => t is null || t > limit);
        Assert.True(late <= 1, $"{late} of {SeededRuns} runs did not finish within {limit} s: {string.Join(", ", times.Select(t => t?.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) ?? "-"))}");
    }
}
