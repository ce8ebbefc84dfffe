/*
 * Checks that the physics simulation repeats itself exactly. Run builds a crowded scene in a host
 * of its own, steps it and records the position of each tracked node after each step; the test
 * calls it twice and compares the two lists without tolerance. The scene must depend on nothing
 * but the step count, since a random value or wall clock time would break the comparison.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    private sealed class Orbit : Component, IPlatformController
    {
        private float _time;

        public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
        {
            _time += deltaTime;
            goalPosition = new Vector3(MathF.Sin(_time) * 3, 0.5f, 8);
            goalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time);
        }
    }

    // A busy scene: racers that collide, tumbling crates, a spinning platform, a ramp.
    private static List<Vector3> Run(int steps)
    {
        Log.WriteToConsole = false;
        using var host = new Host(new NullBackend());
        host.Clock.FixedDeltaTime = 0.016f;
        new Node("floor") { LocalPosition = new Vector3(0, -0.5f, 0) }.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var platformNode = new Node("platform");
        platformNode.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        platformNode.AddComponent<KinematicPlatform>().Controller = platformNode.AddComponent<Orbit>();
        var tracked = new List<Node>();
        for (var i = 0; i < 6; i++)
        {
            var crate = new Node($"crate{i}") { LocalPosition = new Vector3(i - 3, 2 + i, 4), LocalRotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.3f, 0) };
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
            tracked.Add(crate);
        }
        for (var i = 0; i < 4; i++)
        {
            // Even racers start at z = 0 and head for +Z, odd ones start at z = 12 and come the
            // other way, so they meet among the crates and the platform.
            var racer = new Node($"racer{i}") { LocalPosition = new Vector3(i * 2 - 3, 0.01f, i % 2 == 0 ? 0 : 12) };
            var walker = racer.AddComponent<WalkingController>();
            walker.Move = new Vector3(i % 2 == 0 ? 1 : -1, 0, i % 2 == 0 ? 4 : -4);
            tracked.Add(racer);
        }
        var positions = new List<Vector3>();
        for (var step = 0; step < steps; step++)
        {
            host.Step(0.016f);
            // The request follows step 120 of 240, so the last racer's jump begins one step later,
            // at the same point in both runs.
            if (step == steps / 2)
                ((WalkingController)tracked[^1].Components.First(c => c is WalkingController)).JumpRequested = true;
            positions.AddRange(tracked.Select(n => n.Position));
        }
        return positions;
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        var first = Run(240);
        var second = Run(240);

        Assert.Equal(first, second);
        // Ten nodes are recorded per step, so index ^10 is the first crate in the last step. Its
        // having moved rules out two equal runs of a frozen scene.
        Assert.NotEqual(first[0], first[^10]);
    }
}
