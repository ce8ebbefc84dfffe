using System.Globalization;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// Each course raced by seeded autopilots, the race camera checked at every frame from the start signal to a
/// moment after the goal: never inside a collider, and the racer's head in sight or behind faded geometry only.
/// </summary>
public sealed class CourseCameraTests : RaceTestBase
{
    private const int Seed = 7;

    // Everything but the racers, as the camera sees it.
    private const int Geometry = PhysicsLayers.AllMask & ~(1 << GameLayers.Runner) & ~(1 << GameLayers.Runner_body);

    [Theory]
    [MemberData(nameof(AutopilotTests.Courses), MemberType = typeof(AutopilotTests))]
    public void The_race_camera_stays_out_of_the_course_and_keeps_the_racer_in_sight_at_every_frame(string scene, float limit)
    {
        Context.Random = new Random(Seed);
        var race = StartRace(scene);
        race._standInSeed = Seed;
        race._autopilot = new Autopilot(race, new Random(Seed));
        var camera = GameCamera2._instance!;
        var world = PhysicsWorld.Of(Host);
        var inside = new List<Collider>();
        var hits = new List<RaycastHit>();
        var failures = new List<string>();
        var checkedFrames = 0;
        var afterGoal = -1;

        for (var frame = 0; frame < (int)((limit + 10f) / Frame) && afterGoal != 0; frame++)
        {
            StepWithLoads();
            if (camera._target is null || !camera.Node.ActiveInHierarchy)
                continue;
            checkedFrames++;
            var at = camera.Node.Position;
            var head = camera._target.Position + GameCamera2.Head;
            world.OverlapSphere(at, 0.01f, inside, Geometry);
            world.RaycastAll(at, head - at, Vector3.Distance(at, head), hits, Geometry);
            var blocking = hits.Where(hit => !Faded(hit.Node)).Select(hit => hit.Node.Name).ToList();
            if (inside.Count > 0 || blocking.Count > 0)
                failures.Add(string.Format(CultureInfo.InvariantCulture, "frame {0} at {1}: inside [{2}], blocked by [{3}]",
                    frame, at, string.Join(", ", inside.Select(c => c.Node.Name)), string.Join(", ", blocking)));
            if (afterGoal < 0 && race._inGameUI!.Find("finish")!.ActiveSelf)
                afterGoal = (int)(3f / Frame);
            else if (afterGoal > 0)
                afterGoal--;
        }

        Assert.True(afterGoal == 0, $"the racer never reached the goal of {scene}");
        Assert.True(checkedFrames > 30f / Frame, $"only {checkedFrames} frames checked");
        Assert.True(failures.Count == 0, $"{failures.Count} of {checkedFrames} frames failed:\n{string.Join("\n", failures.Take(20))}");
    }

    // Geometry that draws nothing, or only faded, does not hide the racer.
    private static bool Faded(Node node) =>
        node.GetComponentsInChildren<MeshRenderer>().All(renderer => renderer.Color.A < 1f);
}
