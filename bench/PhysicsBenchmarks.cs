/*
 * Builds a course in a host with a null backend and measures one Step of it while character motors
 * run about. Setup lays ground, ramps, swinging platforms and boxes, adds the runners, then steps
 * the host for a while so that the measured motion is already under way. Runner and Swing steer
 * the motors and platforms through their controller interfaces. FixedStep never resets the course,
 * so each call goes on from where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// One fixed step of a race course: 300 colliders (boxes, ramps as meshes, 10 moving
/// platforms) with 8, 16 or 32 character motors running around on it.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.016f;
    private const int Colliders = 300;
    private const int Platforms = 10;
    private const int Ramps = 20;

    private Host _host = null!;

    [Params(8, 16, 32)]
    public int Characters { get; set; }

    /// <summary>Runs in a circle of its own, jumping now and then.</summary>
    public sealed class Runner : Component, ICharacterMotorController
    {
        private CharacterMotor _motor = null!;
        private float _time;

        public float Phase { get; set; }

        protected override void Awake()
        {
            _motor = Node.AddComponent<CharacterMotor>();
            _motor.Controller = this;
        }

        /// <summary>
        /// UpdateVelocity takes both the heading and the jump moments from this clock.
        /// </summary>
        public void BeforeMove(float deltaTime) => _time += deltaTime;

        public void UpdateRotation(ref Quaternion rotation, float deltaTime) { }

        public void UpdateVelocity(ref Vector3 velocity, float deltaTime)
        {
            var angle = _time * 0.5f + Phase;
            // The heading turns at 0.5 rad/s at a speed of 8, which on free ground gives a circle
            // of radius 16 (8 / 0.5).
            var run = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * 8f;
            if (_motor.Grounding.IsStable)
            {
                velocity = run;
                // The first test holds for one half-second in five, the second for about one step
                // per half-second of the clock. With Phase 0 both hold near 2.5, 5 and 7.5 s, and
                // the runner jumps if it stands on stable ground then.
                if ((int)(_time * 2 + Phase) % 5 == 0 && _time % 0.5f < deltaTime)
                {
                    _motor.LeaveGround();
                    velocity.Y = 12f;
                }
            }
            else
            {
                // In the air the runner still steers, while Y loses 0.48 per 0.016 s step. A jump
                // at 12 therefore climbs for 0.4 s, about 2.4 units.
                velocity = new Vector3(run.X, velocity.Y - 30f * deltaTime, run.Z);
            }
        }

        public void AfterGroundProbe(float deltaTime) { }

        public void AfterMove(float deltaTime)
        {
            // The ground is 80 units square, so a runner can go over its edge. Bringing it back
            // above its starting point keeps it part of the load.
            if (_motor.Position.Y < -20f)
                _motor.Teleport(new Vector3(MathF.Cos(Phase) * 10, 2, MathF.Sin(Phase) * 10));
        }

        public bool CollidesWith(Collider collider) => true;
    }

    public sealed class Swing : Component, IPlatformController
    {
        private float _time;

        public Vector3 Origin { get; set; }

        public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
        {
            _time += deltaTime;
            goalPosition = Origin + new Vector3(MathF.Sin(_time) * 3, MathF.Sin(_time * 0.7f), 0);
            goalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * 0.3f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend());
        _host.Clock.FixedDeltaTime = Step;
        // The fixed seed gives the same course on each run. Ramps, platforms and boxes draw from
        // it in turn, so an added or reordered draw changes whatever is placed after it, and with
        // it the figures.
        var random = new Random(7);
        new Node("ground") { LocalPosition = new Vector3(0, -0.5f, 0) }.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        for (var i = 0; i < Ramps; i++)
            AddRamp(random, i);
        for (var i = 0; i < Platforms; i++)
        {
            var node = new Node($"platform{i}") { LocalPosition = new Vector3(random.Next(-30, 30), 1, random.Next(-30, 30)) };
            node.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
            var swing = node.AddComponent<Swing>();
            swing.Origin = node.LocalPosition;
            node.AddComponent<KinematicPlatform>().Controller = swing;
        }
        // Boxes fill up the total: 300 less 1 ground, 20 ramps and 10 platforms leaves 269.
        for (var i = 1 + Ramps + Platforms; i < Colliders; i++)
        {
            var node = new Node($"box{i}")
            {
                LocalPosition = new Vector3(random.Next(-38, 38), random.NextSingle() * 0.6f, random.Next(-38, 38)),
                LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI),
            };
            node.AddComponent<BoxCollider>().Size = new Vector3(1 + random.NextSingle() * 2, 0.4f + random.NextSingle(), 1 + random.NextSingle() * 2);
        }
        for (var i = 0; i < Characters; i++)
        {
            var phase = i * MathF.Tau / Characters;
            var node = new Node($"runner{i}") { LocalPosition = new Vector3(MathF.Cos(phase) * 10, 0.01f, MathF.Sin(phase) * 10) };
            node.AddComponent<Runner>().Phase = phase;
        }
        // Let everyone land and spread out before measuring.
        for (var i = 0; i < 120; i++)
            _host.Step(Step);
    }

    private static void AddRamp(Random random, int index)
    {
        var node = new Node($"ramp{index}")
        {
            LocalPosition = new Vector3(random.Next(-35, 35), 0, random.Next(-35, 35)),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI),
        };
        // A wedge: a 4 × 4 slope rising 1.5 units, as four triangles with its two sides.
        Vector3[] vertices = [new(-2, 0, -2), new(2, 0, -2), new(2, 1.5f, 2), new(-2, 1.5f, 2), new(2, 0, 2), new(-2, 0, 2)];
        // Two triangles make the slope and one each side; the back and underside stay open. The
        // corner order makes the normals (by the right-hand rule) point up and outward, so keep it
        // when changing indices.
        node.AddComponent<MeshCollider>().SetTriangles(vertices, [0, 3, 2, 0, 2, 1, 1, 2, 4, 0, 5, 3]);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FixedStep() => _host.Step(Step);
}
