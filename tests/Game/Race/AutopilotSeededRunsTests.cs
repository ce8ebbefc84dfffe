using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Each race scene raced by eight autopilots that steer with a human touch, each run seeded so it repeats; a class
/// of its own so these long races run beside the plain autopilot's.
/// </summary>
public sealed class AutopilotSeededRunsTests : RaceTestBase
{
    private const int SeededRuns = 20;

    // Eight racers a race, each its own seeded run: the local one and the seven stand-ins the scene brings.
    [Theory]
    [MemberData(nameof(AutopilotTests.Courses), MemberType = typeof(AutopilotTests))]
    public void Autopilots_with_a_human_touch_finish_within_the_limit_in_at_least_19_of_20_seeded_runs(string scene, float limit)
    {
        var times = new List<float?>();
        for (var seed = 0; times.Count < SeededRuns; seed += 100)
        {
            // The hazards' own random source too, so a run repeats whatever else the machine runs.
            Context.Random = new Random(seed);
            var race = StartRace(scene);
            race._standInSeed = seed;
            race._autopilot = new Autopilot(race, new Random(seed));
            var counted = race._players.Take(SeededRuns - times.Count).ToList();
            Assert.Equal(8, race._players.Count);
            // Each frame waits for what the race loads as it goes (sounds, effects), so a busy machine races the same.
            for (var frame = 0; frame < (int)((limit + 4f) / Frame) && counted.Any(p => p._finishedAt is null); frame++)
                StepWithLoads();
            times.AddRange(counted.Select(p => p._finishedAt));
        }

        var late = times.Count(t => t is null || t > limit);
        Assert.True(late <= 1, $"{late} of {SeededRuns} runs did not finish within {limit} s: {string.Join(", ", times.Select(t => t?.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) ?? "-"))}");
    }
}
