using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Each race scene raced once by the seeded autopilot with a human touch: the race takes a minute or two, and
/// hazards and items keep coming all the way, each one touched, dodged or jumped over.
/// </summary>
public sealed class CourseEncounterTests(ITestOutputHelper output) : RaceTestBase
{
    // Near enough to touch it, step round it or jump over it: a reach from the racer's middle.
    private const float Reach = 2.5f;

    private const float MostSecondsBetweenEncounters = 6f;

    public static TheoryData<string> Courses => new()
    {
        "map_1_renewal", "map_2_renewal", "map_3_renewal", "map_4_renewal", "map_5_renewal",
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_autopilot_meets_a_hazard_or_item_every_few_seconds_and_finishes_in_one_to_two_minutes(string scene)
    {
        Context.Random = new Random(7);
        var race = StartRace(scene);
        race._standInSeed = 7;
        race._autopilot = new Autopilot(race, new Random(7));
        var physics = PhysicsWorld.Of(Host);
        var near = new List<Collider>();
        var met = new HashSet<Node>();

        var finished = -1f;
        for (var frame = 0; frame < (int)(130f / Frame) && finished < 0f; frame++)
        {
            StepWithLoads();
            if (race._inGameUI!.Find("finish")!.ActiveSelf)
                finished = race.RaceTime;
            var racer = race.Character!.Node;
            physics.OverlapSphere(racer.Position + racer.Up, Reach, near, hitTriggers: true);
            foreach (var collider in near)
            {
                if (Hazard(collider.Node) is { } hazard)
                    met.Add(hazard);
            }
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: finished at {1:0.0} s, {2} hazards and items met, one every {3:0.00} s",
            scene, finished, met.Count, finished / met.Count));
        Assert.True(finished > 0f, $"no goal; the racer got to {race._projector!.CalcDistance(race.Character!.Node.Position):0} of {race._projector.GetDistance():0}");
        Assert.InRange(finished, 60f, 120f);
        Assert.True(finished / met.Count <= MostSecondsBetweenEncounters, $"{met.Count} hazards and items in {finished:0.0} s");
    }

    // The piece a collider belongs to when it is a hazard or an item: the nearest node up its parents that carries one.
    private static Node? Hazard(Node node)
    {
        for (Node? at = node; at is not null; at = at.Parent)
        {
            foreach (var component in at.Components)
            {
                if (component is Part and not (Route or Respawn or Goal) or Roller or Roller2 or Seesaw or FallingPlatform or Block)
                    return at;
            }
        }
        return null;
    }
}
