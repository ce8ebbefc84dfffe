using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Each race scene from its pack, started on its own as a player would, driven by the autopilot in place
/// of the controls: it runs along the course line and jumps where the course needs it.
/// </summary>
public sealed class AutopilotTests : RaceTestBase
{
    /// <summary>Each race scene and the time its autopilot must finish within.</summary>
    public static TheoryData<string, float> Courses => new()
    {
        { "map_1_renewal", 140f },
        { "map_2_renewal", 150f },
        { "map_3_renewal", 170f },
        { "map_4_renewal", 130f },
        { "map_5_renewal", 120f },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_autopilot_finishes_the_course_within_its_time_limit(string scene, float limit)
    {
        var race = StartRace(scene);
        race._autopilot = new Autopilot(race);

        var finished = -1f;
        // Each frame waits for the sounds and effects the race loads as it goes, so the run repeats on a busy machine.
        for (var frame = 0; frame < (int)((limit + 10f) / Frame) && finished < 0f; frame++)
        {
            StepWithLoads();
            if (race._inGameUI!.Find("finish")!.ActiveSelf)
                finished = race.RaceTime;
        }

        Assert.True(finished > 0f, $"no goal; the racer got to {race._projector!.CalcDistance(race.Character!.Node.Position):0} of {race._projector.GetDistance():0}");
        Assert.InRange(finished, 30f, limit);
        StepWithLoads((int)(6f / Frame));
        Assert.True(race._inGameUI!.Find("result/back")!.ActiveSelf);
    }
}
