/*
 * Checks the character motor and kinematic platforms in a stepped physics world: walking, slopes,
 * walls, ledges, jumps, riding, pushing, filtering and saved state. A test builds colliders with
 * the base class helpers, adds a character through Character, sets what its WalkingController
 * should do, and calls StepPhysics. Results are then read from the motor, such as its position,
 * velocity, grounding and touched colliders. Character positions are at the feet: a capsule has a
 * radius of 0.5 and comes to rest about 0.01 above the surface. Most tests start it just above the
 * ground and let it settle before they measure.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Physics;

public sealed class CharacterMotorTests : PhysicsTestBase
{
    /// <summary>
    /// Layer and position are set before the component is added, so the motor starts with both in
    /// place.
    /// </summary>
    private static WalkingController Character(string name, Vector3 position, int layer = 0)
    {
        var node = new Node(name) { Layer = layer, LocalPosition = position };
        return node.AddComponent<WalkingController>();
    }

    [Fact]
    public void Callbacks_come_in_the_documented_order_every_step()
    {
        Floor();
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        walker.Move = new Vector3(3, 0, 0);

        StepPhysics(2);

        // Filter calls are taken out, so the test fixes the order of the other five and asks only
        // that Filter was called at some point.
        var sequence = walker.Calls.Where(c => c != "Filter").ToList();
        string[] step = ["BeforeMove", "Rotation", "Velocity", "AfterGroundProbe", "AfterMove"];
        Assert.Equal([.. step, .. step], sequence);
        Assert.Contains("Filter", walker.Calls);
    }

    [Fact]
    public void Walks_on_flat_ground_landing_once_and_staying_on_the_surface()
    {
        Floor();
        var walker = Character("walker", new Vector3(0, 0.5f, 0));
        walker.Move = new Vector3(5, 0, 0);

        StepPhysics(60);

        var motor = walker.Motor;
        Assert.True(motor.Grounding.IsStable);
        // The drop from 0.5 counts as the one landing. A second would mean that the walker had
        // lost the ground on the way.
        Assert.Equal(1, walker.Landings);
        Assert.InRange(motor.Position.Y, 0f, 0.02f);
        Assert.InRange(motor.Position.X, 3.5f, 4.8f);
        // The node has to follow the motor exactly, not within a tolerance.
        Assert.Equal(motor.Position, walker.Node.Position);
        Assert.Equal("floor", motor.Grounding.Collider!.Node.Name);
        Assert.Equal(1f, motor.Grounding.Normal.Y, 3);
    }

    [Fact]
    public void Stays_grounded_walking_down_a_gentle_slope()
    {
        // A 20° mesh slope falling toward +X, from flat ground at the top.
        var angle = 20f * MathX.Deg2Rad;
        // The ramp's centre lies ten units down the slope from the origin, at about (9.4, -3.4),
        // so the slope's surface passes through the origin.
        Ramp("slope", new Vector3(10 * MathF.Cos(angle), -10 * MathF.Sin(angle), 0), -20f);
        // The box's upper face is at y = 0 and ends at x = 0, where the slope takes over.
        Box("top", new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 10));
        var walker = Character("walker", new Vector3(-1, 0.02f, 0));
        walker.Move = new Vector3(6, 0, 0);
        // Lets the walker land first, since the loop demands stable ground from its first step.
        StepPhysics(2);

        var everGrounded = true;
        for (var i = 0; i < 90; i++)
        {
            StepPhysics();
            // One step without stable ground turns the flag false for good, so a brief hop off the
            // slope cannot hide behind a good final state.
            everGrounded &= walker.Motor.Grounding.IsStable;
        }

        Assert.True(everGrounded);
        Assert.True(walker.Motor.Position.X > 5f);
        // At x = 5 the slope is already 5 × tan 20° = 1.82 below the top, so this fails if the
        // walker has left along a level line.
        Assert.True(walker.Motor.Position.Y < -1.5f);
        // The upward part of a slope's normal is the cosine of its angle, here about 0.94.
        Assert.Equal(MathF.Cos(20f * MathX.Deg2Rad), walker.Motor.Grounding.Normal.Y, 2);
    }

    [Fact]
    public void Refuses_to_walk_up_a_slope_steeper_than_the_limit()
    {
        Floor();
        // Turning the upright box by -20° leans its near face away from the walker, which makes it
        // a slope of 70°.
        Box("cliff", new Vector3(3, 0, 0), new Vector3(1, 8, 8), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -20f * MathX.Deg2Rad));
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        walker.Move = new Vector3(5, 0, 0);

        StepPhysics(90);

        Assert.True(walker.Motor.Grounding.IsStable);
        Assert.Equal(0f, walker.Motor.Position.Y, 1);
        Assert.InRange(walker.Motor.Position.X, 0.5f, 3f);
    }

    /// <summary>
    /// The stability limit lies somewhere between 40° and 70°; these cases do not pin it down
    /// further.
    /// </summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(70f, false)]
    public void On_a_slope_stands_when_stable_and_slides_down_when_steep(float degrees, bool stands)
    {
        Ramp("slope", Vector3.Zero, degrees);
        var walker = Character("walker", new Vector3(0, 1.5f, 0));

        StepPhysics(30);
        // The first 30 steps cover the fall onto the ramp. Only the movement after this point is
        // judged.
        var settled = walker.Motor.Position;
        StepPhysics(30);

        Assert.Equal(stands, walker.Motor.Grounding.IsStable);
        // Touching the ground is demanded only of the standing case; a sliding character may be
        // clear of the ramp at the moment of the check.
        Assert.True(walker.Motor.Grounding.TouchesGround || !stands);
        if (stands)
        {
            Assert.Equal(settled.X, walker.Motor.Position.X, 2);
            Assert.Equal(settled.Y, walker.Motor.Position.Y, 2);
        }
        else
        {
            Assert.True(walker.Motor.Position.Y < settled.Y - 1f);
            // The ramp rises toward +X, so sliding down it leads toward -X.
            Assert.True(walker.Motor.Position.X < settled.X - 0.3f);
        }
    }

    [Fact]
    public void Stops_at_a_wall()
    {
        Floor();
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 10));
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        walker.Move = new Vector3(5, 0, 0);

        StepPhysics(60);

        // The wall's face is at x = 2.5; the capsule's radius keeps the centre half a unit off it.
        Assert.InRange(walker.Motor.Position.X, 1.95f, 2.0f);
        // The wall is reported as touched even though it is no ground, and the floor still gives
        // the stable grounding.
        Assert.Contains(walker.Motor.Touching, c => c.Node.Name == "wall");
        Assert.True(walker.Motor.Grounding.IsStable);
    }

    [Fact]
    public void Slides_along_a_wall_when_walking_into_it_at_an_angle()
    {
        Floor();
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 40));
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        walker.Move = new Vector3(4, 0, 3);

        StepPhysics(60);

        // X ends where a head-on walk would stop. Only the motion into the wall is lost, and the
        // part along Z goes on.
        Assert.InRange(walker.Motor.Position.X, 1.95f, 2.0f);
        Assert.True(walker.Motor.Position.Z > 2.5f);
    }

    /// <summary>
    /// The step height lies between 0.45 and 0.8, so the first two ledges are climbed and the third
    /// acts as a wall.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.45f, true)]
    [InlineData(0.8f, false)]
    public void Steps_up_ledges_up_to_the_step_height(float height, bool climbs)
    {
        Floor();
        // Centring the box at half its height puts its bottom on the floor. Its near face is at x
        // = 5 - 2 = 3.
        Box("ledge", new Vector3(5, height / 2, 0), new Vector3(4, height, 10));
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        walker.Move = new Vector3(4, 0, 0);

        StepPhysics(90);

        if (climbs)
        {
            Assert.InRange(walker.Motor.Position.Y, height, height + 0.02f);
            Assert.True(walker.Motor.Position.X > 3.5f);
        }
        else
        {
            Assert.InRange(walker.Motor.Position.Y, 0f, 0.02f);
            // A blocked capsule stops one radius short of the face: 3 - 0.5 = 2.5.
            Assert.InRange(walker.Motor.Position.X, 2.45f, 2.5f);
        }
        Assert.True(walker.Motor.Grounding.IsStable);
    }

    [Fact]
    public void Forced_ungrounding_lets_a_jump_leave_the_ground()
    {
        Floor();
        var jumper = Character("jumper", new Vector3(0, 0.01f, 0));
        StepPhysics(5);
        Assert.True(jumper.Motor.Grounding.IsStable);

        jumper.JumpRequested = true;
        StepPhysics();

        Assert.False(jumper.Motor.Grounding.IsStable);
        // LastGrounding holds the grounding of the step before, so a controller can tell the step
        // of leaving from being in the air already.
        Assert.True(jumper.Motor.LastGrounding.IsStable);
        Assert.True(jumper.Motor.IsLeavingGround);
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            StepPhysics();
            // The highest point is gathered step by step, because after 20 steps the jumper may
            // already be on its way down.
            peak = MathF.Max(peak, jumper.Motor.Position.Y);
        }
        Assert.InRange(peak, 1.2f, 2f); // v²/2g = 100/60
        StepPhysics(40);
        Assert.True(jumper.Motor.Grounding.IsStable);
        // The first landing is the settling at the start, the second the end of the jump.
        Assert.Equal(2, jumper.Landings);
    }

    [Fact]
    public void Without_forced_ungrounding_the_ground_snap_holds_a_jump_down()
    {
        Floor();
        var jumper = Character("jumper", new Vector3(0, 0.01f, 0));
        // The controller still applies the jump but no longer tells the motor to let go of the
        // ground, so the snap pulls the character back within the same step.
        jumper.LeaveGroundOnJump = false;
        StepPhysics(5);

        jumper.JumpRequested = true;
        StepPhysics();

        Assert.True(jumper.Motor.Grounding.IsStable);
        Assert.Equal(0.01f, jumper.Motor.Position.Y, 3);
    }

    /// <summary>
    /// Gives a platform its goals for a straight run at constant speed with an optional turn. Each
    /// GetGoal call moves its clock on, so it has to be called once per step.
    /// </summary>
    private sealed class Shuttle : Component, IPlatformController
    {
        public Vector3 Origin { get; set; }

        public Vector3 Speed { get; set; }

        public Quaternion Spin { get; set; } = Quaternion.Identity;

        private float _time;

        public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
        {
            _time += deltaTime;
            // Worked out from the origin and the total time, not from the last position, so errors
            // do not add up over many steps.
            goalPosition = Origin + Speed * _time;
            // The turn is applied to the node's present rotation, so Spin is the angle per step
            // and not per second.
            goalRotation = Node.Rotation * Spin;
        }
    }

    /// <summary>
    /// Builds a box 6 wide and 1 high with its controller attached. The deck is half a unit above
    /// start, so a platform at y = 5 carries riders from y = 5.5.
    /// </summary>
    private (KinematicPlatform Platform, Shuttle Shuttle) Platform(Vector3 start, Vector3 speed)
    {
        var box = Box("platform", start, new Vector3(6, 1, 6));
        var platform = box.Node.AddComponent<KinematicPlatform>();
        var shuttle = box.Node.AddComponent<Shuttle>();
        shuttle.Origin = start;
        shuttle.Speed = speed;
        platform.Controller = shuttle;
        return (platform, shuttle);
    }

    /// <summary>
    /// Sideways, up and down are separate cases; going down, the rider must follow the deck instead
    /// of falling after it.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(0f, -2f)]
    public void Rides_a_MovingPlatform(float horizontal, float vertical)
    {
        var speed = new Vector3(horizontal, vertical, 0);
        var (platform, _) = Platform(new Vector3(0, 5, 0), speed);
        var rider = Character("rider", new Vector3(0, 5.52f, 0));
        StepPhysics(10);
        Assert.True(rider.Motor.Grounding.IsStable);
        // Measured after the landing, so from here on the rider should keep this exact place on
        // the deck although it does not walk.
        var offset = rider.Motor.Position - platform.Node.Position;

        StepPhysics(60);

        Assert.True(rider.Motor.Grounding.IsStable);
        Assert.Equal(offset.X, (rider.Motor.Position - platform.Node.Position).X, 2);
        Assert.Equal(offset.Y, (rider.Motor.Position - platform.Node.Position).Y, 2);
        Assert.Equal(speed.X, rider.Motor.PlatformVelocity.X, 2);
        Assert.Equal(speed.Y, rider.Motor.PlatformVelocity.Y, 2);
        Assert.Equal(speed.X, platform.Velocity.X, 2);
        Assert.Equal(speed.Y, platform.Velocity.Y, 2);
    }

    [Fact]
    public void A_platform_names_the_characters_standing_on_it_without_allocating()
    {
        var (platform, _) = Platform(new Vector3(0, 5, 0), Vector3.Zero);
        var rider = Character("rider", new Vector3(0, 5.52f, 0));
        // Stands on the floor well beyond the deck's edge at x = 3, so being grounded somewhere is
        // not enough to be a rider.
        Character("bystander", new Vector3(10, 0.02f, 0));
        Floor();
        StepPhysics(10);

        var riders = new List<CharacterMotor>();
        // This first pass gathers the riders, and it also gets one-time costs of the enumeration
        // out of the way before allocations are measured.
        foreach (var motor in platform.Riders)
            riders.Add(motor);
        // Counts this thread only, so allocations made on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var walked = 0;
        for (var i = 0; i < 100; i++)
        {
            foreach (var _ in platform.Riders)
                walked++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal([rider.Motor], riders);
        Assert.Equal(100, walked);
        // Called after the measurement was read, so whatever it costs is not part of the zero
        // asked for below.
        Assert.True(platform.Riders.Any());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Rides_a_platform_without_controller_that_code_moves_by_its_node()
    {
        var deck = Box("deck", new Vector3(0, 5, 0), new Vector3(6, 1, 6));
        deck.Node.AddComponent<KinematicPlatform>();
        var rider = Character("rider", new Vector3(0, 5.52f, 0));
        StepPhysics(5);

        for (var i = 0; i < 30; i++)
        {
            // The node is moved before the step, and the platform must work out its motion from
            // that change. Thirty moves of 0.05 carry the rider to x = 1.5.
            deck.Node.Position += new Vector3(0.05f, 0.02f, 0);
            StepPhysics();
        }

        Assert.Equal(1.5f, rider.Motor.Position.X, 2);
        // The rider's height is the deck's centre plus 0.5 to its surface and 0.01 of resting gap.
        Assert.Equal(deck.Node.Position.Y + 0.51f, rider.Motor.Position.Y, 2);
        Assert.True(rider.Motor.Grounding.IsStable);
    }

    [Fact]
    public void Rides_a_spinning_platform_round_its_axis()
    {
        var (platform, shuttle) = Platform(new Vector3(0, 5, 0), Vector3.Zero);
        // One radian per second, given as the share of a single step.
        shuttle.Spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f * Dt);
        var rider = Character("rider", new Vector3(2, 5.52f, 0));
        StepPhysics(60);

        var offset = rider.Motor.Position - platform.Node.Position;
        // A positive turn about Y takes +X toward -Z, so Z is negated to get a positive angle.
        var turned = MathF.Atan2(-offset.Z, offset.X);
        // Carried from the step after it landed on the first one.
        Assert.Equal(59 * Dt, turned, 3);
        // The distance from the axis must stay 2. Moving along the tangent without correction
        // would let the rider drift outward.
        Assert.Equal(2f, new Vector2(offset.X, offset.Z).Length(), 2);
        Assert.True(rider.Motor.Grounding.IsStable);
    }

    [Fact]
    public void KinematicPlatform_reaches_each_goal_exactly_and_pushes_a_character_in_its_way()
    {
        Floor();
        // The deck's upper face is at y = 1, too high to step onto, so the platform has to push
        // the character.
        var (platform, _) = Platform(new Vector3(-6, 0.5f, 0), new Vector3(4, 0, 0));
        var standing = Character("standing", new Vector3(0, 0.01f, 0));
        StepPhysics(60);

        Assert.Equal(-6f + 4f * 60 * Dt, platform.Node.Position.X, 3);
        // The character's centre must be ahead of the platform's by half its width plus the
        // capsule radius, less 0.02 of tolerance.
        Assert.True(standing.Motor.Position.X >= platform.Node.Position.X + 3f + 0.5f - 0.02f);
        Assert.Contains(standing.Motor.Touching, c => c.Node.Name == "platform");
    }

    [Fact]
    public void Leaving_a_platform_keeps_its_motion()
    {
        Platform(new Vector3(0, 5, 0), new Vector3(3, 0, 0));
        var rider = Character("rider", new Vector3(0, 5.52f, 0));
        StepPhysics(10);

        rider.JumpRequested = true;
        StepPhysics(2);

        Assert.False(rider.Motor.Grounding.IsStable);
        // The rider has no move of its own, so this speed can only come from the platform. It
        // passes into Velocity while PlatformVelocity drops to zero, which keeps it from counting
        // twice.
        Assert.Equal(3f, rider.Motor.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, rider.Motor.PlatformVelocity);
    }

    /// <summary>
    /// The faster case covers ten times the distance in a step, which would expose a motor that
    /// looks only at end positions.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(40f)]
    public void Two_characters_do_not_pass_through_each_other(float speed)
    {
        Floor();
        var a = Character("a", new Vector3(-3, 0.01f, 0));
        var b = Character("b", new Vector3(3, 0.01f, 0));
        a.Move = new Vector3(speed, 0, 0);
        b.Move = new Vector3(-speed, 0, 0);

        var touched = false;
        for (var i = 0; i < 60; i++)
        {
            StepPhysics();
            var gap = b.Motor.Position.X - a.Motor.Position.X;
            // The gap is signed and checked after each step: two radii make 1, and characters that
            // had swapped sides would give a negative value.
            Assert.True(gap >= 1f - 0.02f, $"capsules overlap at step {i}: gap {gap}");
            // Both motors have to name the other's capsule in the same step, but doing so once in
            // the run is enough.
            touched |= a.Motor.Touching.Contains(b.Motor.Capsule) && b.Motor.Touching.Contains(a.Motor.Capsule);
        }
        Assert.True(touched);
    }

    [Fact]
    public void Characters_on_layers_that_do_not_collide_walk_through_each_other()
    {
        Floor();
        // Only the pair of layers 8 and 9 is switched off, so both characters still stand on the
        // floor.
        World.LayerCollisions.Set(8, 9, false);
        var a = Character("a", new Vector3(-3, 0.01f, 0), layer: 8);
        Character("b", new Vector3(0, 0.01f, 0), layer: 9);
        a.Move = new Vector3(6, 0, 0);

        StepPhysics(60);

        // A blocked walker would stop near x = -1, one diameter short of the other at x = 0.
        Assert.True(a.Motor.Position.X > 2f);
    }

    [Fact]
    public void Pushes_dynamic_bodies_heavier_ones_less()
    {
        Floor();
        // The boxes stand in separate lanes at z = -3 and z = 3, each with its own pusher at the
        // same speed, so mass is the only difference.
        var light = Dynamic(Box("light", new Vector3(2, 0.5f, -3), Vector3.One), mass: 1f);
        var heavy = Dynamic(Box("heavy", new Vector3(2, 0.5f, 3), Vector3.One), mass: 5f);
        Character("a", new Vector3(0, 0.01f, -3)).Move = new Vector3(3, 0, 0);
        Character("b", new Vector3(0, 0.01f, 3)).Move = new Vector3(3, 0, 0);

        StepPhysics(60);

        var lightMoved = light.Node.Position.X - 2;
        var heavyMoved = heavy.Node.Position.X - 2;
        // The heavy box must move as well; otherwise a motor that pushed only light bodies would
        // pass.
        Assert.True(heavyMoved > 0.1f, $"heavy moved {heavyMoved}");
        Assert.True(lightMoved > heavyMoved, $"light {lightMoved}, heavy {heavyMoved}");
    }

    [Fact]
    public void Controller_filter_lets_the_capsule_pass_rejected_colliders()
    {
        Floor();
        Box("ghost wall", new Vector3(3, 2, 0), new Vector3(1, 4, 10));
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        walker.Move = new Vector3(5, 0, 0);
        walker.Accepts = c => c.Node.Name != "ghost wall";

        StepPhysics(60);

        // The wall's far face is at x = 3.5, so beyond x = 4 the whole capsule has come out on the
        // other side.
        Assert.True(walker.Motor.Position.X > 4f);
    }

    [Fact]
    public void Teleport_moves_at_once_without_sweeping()
    {
        Floor();
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 10));
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        StepPhysics();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        // The target lies beyond the wall. A swept move would be stopped at x = 2.
        walker.Motor.Teleport(new Vector3(8, 0.01f, 0), turned);

        Assert.Equal(new Vector3(8, 0.01f, 0), walker.Node.Position);
        Assert.Equal(turned, walker.Motor.Rotation);
        // No step has run since the teleport, so the ray shows that queries already see the
        // capsule at its new place.
        Assert.True(World.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("walker", hit.Node.Name);
    }

    [Fact]
    public void State_round_trips_and_restores_the_motion()
    {
        Floor();
        // Starts in the air with a sideways move, so the saved state is one with motion under way
        // and not a character at rest.
        var walker = Character("walker", new Vector3(0, 3f, 0));
        walker.Move = new Vector3(2, 0, 1);
        StepPhysics(10);
        var saved = walker.Motor.CaptureState();
        StepPhysics(20);
        var later = walker.Motor.CaptureState();

        walker.Motor.RestoreState(saved);
        Assert.Equal(saved, walker.Motor.CaptureState());
        StepPhysics(20);

        // Compared without tolerance: the captured state must hold whatever the next steps depend
        // on, so replaying the same 20 steps gives the same numbers.
        Assert.Equal(later.Position, walker.Motor.Position);
        Assert.Equal(later.Velocity, walker.Motor.Velocity);
    }

    [Fact]
    public void Node_moved_by_code_is_taken_as_the_new_position()
    {
        Floor();
        var walker = Character("walker", new Vector3(0, 0.01f, 0));
        StepPhysics(3);

        // Lifts a grounded walker off the floor by its node alone. The motor must neither put it
        // back nor snap it to the ground, but let it fall from there.
        walker.Node.Position = new Vector3(5, 2, 5);
        StepPhysics(3);

        Assert.Equal(5f, walker.Motor.Position.X, 3);
        Assert.True(walker.Motor.Position.Y < 2f);
    }
}
