/*
 * Checks what happens when a racer touches something that moves: another racer or a platform. Two
 * racers are placed 0.98 apart, close enough to touch, or one runs into the other, and their
 * positions after some frames show the push. One test calls the push step directly and compares
 * the added velocities with the formula. The platform test runs once for each of two ways of
 * moving the platform.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class RacerContactTests : RaceTestBase
{
    [Fact]
    public void Touching_racers_push_each_other_apart()
    {
        Floor();
        var a = Racer(new Vector3(0f, 0.01f, 0f), name: "a");
        var b = Racer(new Vector3(0.98f, 0.01f, 0f), usn: 2, name: "b");

        Step(20);

        var gap = b.Node.Position.X - a.Node.Position.X;
        Assert.True(gap > 1.2f, $"still {gap} apart");
        // Both must have moved at least 0.05 from their starts at 0 and 0.98, so one racer doing
        // all the moving fails.
        Assert.True(a.Node.Position.X < -0.05f && b.Node.Position.X > 1.03f, "one of them was not pushed");
        Assert.Equal(0f, a.Node.Position.Z, 3);
    }

    [Fact]
    public void Running_into_a_standing_racer_shoves_it_along_and_slows_the_runner()
    {
        Floor();
        var runner = Racer(new Vector3(0f, 0.01f, 0f), name: "runner");
        var stander = Racer(new Vector3(0f, 0.01f, 3f), usn: 2, name: "stander");
        Step(5);

        Drive(runner, Stick(1f), 40);

        Assert.True(stander.Node.Position.Z > 3.5f, "the standing racer was not pushed");
        // Compares with the distance covered in 40 frames at 10 units a second, less one unit.
        Assert.True(runner.Node.Position.Z < 40 * Frame * 10f - 1f, "the runner was not held back");
    }

    [Fact]
    public void Push_rule_gives_the_other_the_push_and_takes_back_eight_tenths()
    {
        Floor();
        var a = Racer(new Vector3(0f, 0.01f, 0f), name: "a");
        var b = Racer(new Vector3(0.98f, 0.01f, 0f), usn: 2, name: "b");
        // One step is needed to fill the list of touching capsules that the push reads.
        Step(1);
        Assert.Contains(b._motor.Capsule, a._motor.Touching);
        // Clears what that step already added, so only the call below is measured.
        a._internalVelocityAdd = b._internalVelocityAdd = Vector3.Zero;
        a._motor.Velocity = new Vector3(0f, 0f, 5f);
        b._motor.Velocity = Vector3.Zero;

        a.PushTouchingRacers();

        var n = Vector3.Normalize(b.Node.Position - a.Node.Position);
        // With b straight along +X, n is about (1, 0, 0) and p about (1, 0, 2). So b gains p and a
        // gets about (-0.8, 0, -1.6).
        var p = n + 0.4f * new Vector3(0f, 0f, 5f);
        Assert.Equal(p, b._internalVelocityAdd);
        Assert.Equal(-0.8f * p, a._internalVelocityAdd);
    }

    public static TheoryData<string> PlatformDrivers => ["MovingPlatform", "PhysicsUpdater"];

    [Theory]
    [MemberData(nameof(PlatformDrivers))]
    public void Racer_standing_on_a_MovingPlatform_is_carried_with_it(string driver)
    {
        var rig = new Node("rig") { LocalPosition = new Vector3(0f, 0f, 0f) };
        var platform = Box("platform", new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f), parent: rig);
        Node animated;
        if (driver == "MovingPlatform")
        {
            platform.AddComponent<KinematicPlatform>();
            platform.AddComponent<MovingPlatform>();
            // The platform is a child of the rig, so moving the rig moves it.
            animated = rig;
        }
        else
        {
            // The target starts where the platform is, so the platform has no jump to make at
            // first.
            animated = new Node("target") { LocalPosition = platform.Position };
            platform.AddComponent<PhysicsUpdater>()._target = animated;
        }
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(10);
        var start = racer.Node.Position;
        var platformStart = platform.Position;

        for (var i = 0; i < 60; i++)
        {
            animated.Position += new Vector3(0.1f, 0.02f, 0f);
            Step();
        }

        var carried = racer.Node.Position - start;
        Assert.Equal(platform.Position.X - platformStart.X, carried.X, 1);
        // The target moves 60 times 0.1, or 6 units; the range lets the platform trail it
        // slightly.
        Assert.InRange(platform.Position.X - platformStart.X, 5.5f, 6.1f);
        Assert.Equal(platform.Position.Y - platformStart.Y, carried.Y, 1);
        Assert.True(Grounded(racer));
    }
}
