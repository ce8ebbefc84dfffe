/*
 * Checks how rigid bodies move under the physics world and how their state reaches the scene
 * nodes. A test builds colliders with the inherited Box and Sphere helpers, gives them bodies
 * through Dynamic, sets velocities or the kind, runs a fixed number of steps with StepPhysics and
 * then reads the body or its node. Most expected distances are speed times step count times Dt, so
 * changing a step count means changing the expectation with it.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Physics;

public sealed class RigidBodyTests : PhysicsTestBase
{
    [Theory]
    [InlineData(-9.81f, true)]
    [InlineData(-30f, true)]
    [InlineData(-9.81f, false)]
    public void Dynamic_body_falls_under_the_world_gravity_unless_switched_off(float gravity, bool useGravity)
    {
        World.Gravity = new Vector3(0, gravity, 0);
        var body = Dynamic(Sphere("ball", new Vector3(0, 100, 0), 0.5f));
        body.UseGravity = useGravity;

        StepPhysics(50);

        var t = 50 * Dt;
        var expected = useGravity ? 100 + 0.5f * gravity * t * t : 100f;
        // The parabola holds for continuous time, while the world advances in steps, so the height
        // is allowed a band of 0.3 and the velocity is compared to three decimals.
        Assert.InRange(body.Node.Position.Y, expected - 0.3f, expected + 0.3f);
        // A body added this frame starts moving from the next step.
        Assert.Equal(useGravity ? gravity * (t - Dt) : 0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Velocity_set_while_the_body_is_disabled_is_kept_when_it_is_enabled()
    {
        var body = Dynamic(Box("crate", Vector3.Zero, Vector3.One));
        body.UseGravity = false;
        body.Enabled = false;
        body.Velocity = new Vector3(0, 0, 3);
        body.AngularVelocity = new Vector3(0, 1, 0);

        body.Enabled = true;
        StepPhysics(10);

        Assert.Equal(new Vector3(0, 0, 3), body.Velocity);
        Assert.Equal(new Vector3(0, 1, 0), body.AngularVelocity);
        Assert.Equal(3 * 10 * Dt, body.Node.Position.Z, 3);
    }

    [Fact]
    public void Dynamic_body_keeps_its_velocity_and_writes_its_pose_to_the_node()
    {
        var body = Dynamic(Box("crate", Vector3.Zero, Vector3.One));
        body.UseGravity = false;
        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 1, 0);

        StepPhysics(60);

        Assert.Equal(2 * 60 * Dt, body.Node.Position.X, 3);
        // A turn by angle a about Y has the quaternion Y component sin(a / 2), so twice the
        // arcsine gives the angle back: 60 steps at 1 radian per second make 60 * Dt radians.
        Assert.Equal(60 * Dt, 2 * MathF.Asin(body.Node.Rotation.Y), 3);
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);
    }

    [Fact]
    public void Kinematic_and_static_bodies_stay_where_their_nodes_put_them()
    {
        var kinematic = Dynamic(Box("kinematic", new Vector3(0, 5, 0), Vector3.One));
        kinematic.Kind = RigidBodyKind.Kinematic;
        var fixedBox = Dynamic(Box("static", new Vector3(3, 5, 0), Vector3.One));
        fixedBox.Kind = RigidBodyKind.Static;

        // Gravity stays switched on for both bodies, so it is their kind alone that keeps them
        // from falling.
        StepPhysics(30);
        kinematic.Node.Position = new Vector3(0, 7, 0);
        StepPhysics(30);

        Assert.Equal(new Vector3(0, 7, 0), kinematic.Node.Position);
        Assert.Equal(new Vector3(3, 5, 0), fixedBox.Node.Position);
    }

    private sealed class LateStarter : Component, IPlatformController
    {
        private float _time;

        public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
        {
            _time += deltaTime;
            // The goal is an absolute position, not a step: it stays at 0 until 3 seconds have
            // been summed up, then runs at 2 units per second, so 4 seconds give x = 2.
            goalPosition = new Vector3(MathF.Max(0f, _time - 3f) * 2f, 0, 0);
            goalRotation = Quaternion.Identity;
        }
    }

    [Fact]
    public void Crate_resting_on_a_platform_that_starts_late_is_carried_along()
    {
        var deck = Box("deck", Vector3.Zero, new Vector3(10, 1, 4));
        deck.Node.AddComponent<KinematicPlatform>().Controller = deck.Node.AddComponent<LateStarter>();
        // The deck's top is at 0.5 and the crate's half height is 0.5, so it rests at y = 1 and
        // starts 0.01 above that.
        var crate = Dynamic(Box("crate", new Vector3(-1, 1.01f, 0), Vector3.One));

        StepPhysics(180);
        var before = crate.Node.Position.X;
        StepPhysics(150);

        // Friction brings it up to the deck's speed within the first second or so.
        Assert.Equal(2f, crate.Velocity.X, 1);
        Assert.True(crate.Node.Position.X - before > 3.5f, $"crate moved {crate.Node.Position.X - before}");
    }

    [Fact]
    public void Heavier_body_pushes_a_lighter_one_further()
    {
        World.Gravity = Vector3.Zero;
        var light = Dynamic(Sphere("light", new Vector3(0, 0, 2), 0.5f), mass: 1f);
        var heavy = Dynamic(Sphere("heavy", Vector3.Zero, 0.5f), mass: 10f);
        heavy.Velocity = new Vector3(0, 0, 5);

        StepPhysics(60);

        // Only the order of the speeds and a loose lower bound are checked, so the test does not
        // depend on an exact bounce.
        Assert.True(light.Velocity.Z > heavy.Velocity.Z);
        Assert.True(heavy.Velocity.Z > 2f);
    }

    [Fact]
    public void Removing_the_last_collider_empties_the_world()
    {
        var box = Box("only", Vector3.Zero, Vector3.One);
        Assert.Equal(1, World.BodyCount);

        box.Node.DestroyImmediate();

        Assert.Equal(0, World.BodyCount);
        // The ray passes through where the box stood, so a body left behind would be hit. The
        // second box then shows that an emptied world still takes new colliders.
        Assert.False(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        Box("again", Vector3.Zero, Vector3.One);
        Assert.True(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
    }
}
