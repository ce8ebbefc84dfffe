/*
 * Runs a single racer through physics frames and checks how it walks, jumps, lands, falls, slides
 * and changes speed. A test lays a floor, ledge or slope, places a racer just above it or high up,
 * and advances frames with Step, or with Drive while a stick position is held. It then reads the
 * node position, GetSpeed or the controller's inner fields. Where a racer starts near the ground,
 * a few frames usually run first, so that settling does not count as movement. The frame counts
 * and ranges belong together: changing the run speed, jump speed or bonus time means reworking
 * them.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class RacerMovementTests : RaceTestBase
{
    /// <summary>
    /// The rows fit a limit of 0.4 on the sum of both axes' sizes, not on the stick's length: 0.2
    /// and 0.2 moves the racer although its length is only about 0.28, while 0.2 and 0.19 sums to
    /// 0.39 and does not.
    /// </summary>
    [Theory]
    [InlineData(0.39f, 0f, false)]
    [InlineData(0.4f, 0f, true)]
    [InlineData(0.2f, 0.19f, false)]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(0f, -0.39f, false)]
    public void Stick_inside_the_dead_zone_does_not_move_the_racer(float forward, float right, bool moves)
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);
        var start = racer.Node.Position;

        Drive(racer, Stick(forward, right), 30);

        var moved = Vector3.Distance(start, racer.Node.Position);
        if (moves)
            Assert.True(moved > 1f, $"moved only {moved}");
        else
            Assert.True(moved < 0.01f, $"moved {moved}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(180f, 1f, 0f, 0f, 0f, -1f)]
    public void Stick_direction_is_taken_from_the_main_camera(float cameraYaw, float forward, float right, float pitch, float dx, float dz)
    {
        Floor();
        // The pitch column is 0 in each row, so the camera looks 20 degrees off level throughout.
        // The expected directions stay flat unit vectors, which means that only the yaw may count:
        // yaw 90 turns a forward stick into +X, yaw 180 into -Z.
        Camera.LocalEulerAngles = new Vector3(pitch + 20f, cameraYaw, 0f);
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);
        var start = racer.Node.Position;

        Drive(racer, Stick(forward, right), 60);

        var direction = Vector3.Normalize(racer.Node.Position - start);
        Assert.Equal(dx, direction.X, 2);
        Assert.Equal(dz, direction.Z, 2);
        // The running speed is reached, and only the model turns toward it, not the capsule.
        Assert.InRange(racer.GetSpeed().Length(), 9.5f, 10.01f);
        Assert.Equal(Quaternion.Identity, racer._motor.Rotation);
        // Turns the +Z axis by the model's rotation and compares only the Z part, to one decimal,
        // since the model may still be finishing its turn.
        Assert.Equal(dz, racer.GetAniRot() is var r ? Vector3.Transform(Vector3.UnitZ, r).Z : 0f, 1);
    }

    [Fact]
    public void Three_presses_in_the_air_give_two_jumps_the_second_replacing_what_is_left_of_the_first()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);

        PressJump(racer);
        Assert.False(Grounded(racer));
        // Precision 0 rounds both values to whole numbers, so 14.6 still passes as 15.
        Assert.Equal(15f, racer.GetSpeed().Y, 0);
        Drive(racer, Stick(0f), 8);
        var rising = racer.GetSpeed().Y;
        // At least 5 of upward speed must be left here, or the next check could not tell replacing
        // from adding: a stacked jump would give about 20 instead of 14 to 15.
        Assert.InRange(rising, 5f, 14f);

        PressJump(racer);
        // Replaced, not stacked on the rest of the first jump.
        Assert.InRange(racer.GetSpeed().Y, 14f, 15f);
        Drive(racer, Stick(0f), 8);
        var beforeThird = racer.GetSpeed().Y;

        PressJump(racer);
        Assert.True(racer.GetSpeed().Y < beforeThird, "the third press jumped");
        // The refused press must also be used up; a request left standing could fire by itself on
        // landing and spoil the count of jumps below.
        Assert.False(racer._jumpRequested);

        // Landing gives both jumps back.
        Assert.True(DriveUntil(racer, Stick(0f), () => Grounded(racer)));
        Step();
        PressJump(racer);
        Assert.Equal(15f, racer.GetSpeed().Y, 0);
    }

    [Fact]
    public void Walking_off_a_ledge_keeps_both_jumps()
    {
        // A centre at -0.5 with a thickness of 1 puts the top at height 0, and the edge lies 2
        // units ahead of the start.
        Box("ledge", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);

        // Half a unit below the top proves that the racer has left the ledge by falling, without
        // using a jump. Both presses below must then still work.
        Assert.True(DriveUntil(racer, Stick(1f), () => racer.Node.Position.Y < -0.5f));
        PressJump(racer, 1f);
        Assert.Equal(15f, racer.GetSpeed().Y, 0);
        Drive(racer, Stick(1f), 5);
        PressJump(racer, 1f);
        Assert.InRange(racer.GetSpeed().Y, 14f, 15f);
    }

    [Theory]
    [InlineData(200f, 1f, CharacterAnimations.JumpLanding)]
    [InlineData(8f, 1f, CharacterAnimations.JumpRoll)]
    [InlineData(1.5f, 1f, CharacterAnimations.Run)]
    public void Landing_plays_heavy_landing_roll_or_nothing_by_falling_speed(float height, float forward, string animation)
    {
        Floor();
        var racer = Racer(new Vector3(0f, height, 0f));
        Step(12);

        // A drop from 200 takes far longer than the other two, hence the higher frame limit shared
        // by the three rows.
        Assert.True(DriveUntil(racer, Stick(forward), () => Grounded(racer), maxFrames: 1200));
        Drive(racer, Stick(forward), 2);

        Assert.Equal(animation, racer._ani!.StateName);
        // Only the heavy landing takes input away; after a roll or a plain landing the racer can
        // be steered straight on.
        Assert.Equal(animation != CharacterAnimations.JumpLanding, racer._canInput);
    }

    [Fact]
    public void Heavy_landing_blocks_input_for_one_and_a_half_seconds()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 200f, 0f));
        Assert.True(DriveUntil(racer, Stick(0f), () => Grounded(racer), maxFrames: 1200));
        var landed = racer.Node.Position;

        // The stick is held from the moment of landing. At 60 frames a second, 80 frames are 1.33
        // seconds and the 30 below bring it to 1.83, so the two checks enclose the 1.5 second
        // block.
        Drive(racer, Stick(1f), 80);
        Assert.True(Vector3.Distance(landed, racer.Node.Position) < 0.05f, "moved while stunned");
        Assert.Equal(Vector3.Zero, racer._moveInputVector);

        Drive(racer, Stick(1f), 30);
        Assert.True(racer._canInput);
        Assert.True(racer.Node.Position.Z > landed.Z + 1f);
    }

    [Fact]
    public void KnockDown_flies_slides_to_a_stop_and_gets_up()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);

        // The impulse has an upward part of 5 to lift the racer off the floor and a forward part
        // of 10 for the slide. The state changes within the call, before a frame has run.
        racer.Fall(new Vector3(0f, 5f, 10f));
        Assert.Equal(CharacterController.CharacterState.Fall, racer.CurrentState);
        Drive(racer, Stick(0f, 1f), 3);
        Assert.False(Grounded(racer));
        Assert.True(racer.Node.Position.Y > 0.1f);

        var steered = false;
        var frames = 0;
        // The limit of 300 frames keeps a racer that never gets up from hanging the test; the
        // state check after the loop then fails instead.
        while (racer.CurrentState == CharacterController.CharacterState.Fall && frames++ < 300)
        {
            // Not controllable while down: the stick does not push it sideways.
            Drive(racer, Stick(0f, 1f), 1);
            steered |= MathF.Abs(racer.Node.Position.X) > 0.01f;
        }

        Assert.Equal(CharacterController.CharacterState.Default, racer.CurrentState);
        Assert.False(steered);
        Assert.True(Grounded(racer));
        Assert.InRange(racer.Node.Position.Z, 2f, 6f);
        // The state object stays in the table after the racer has left it, so its last velocity
        // can still be read. The two horizontal parts together must have dropped below 1 before
        // getting up.
        var fall = (CharacterController.StateFall)racer._states[(int)CharacterController.CharacterState.Fall];
        Assert.True(MathF.Abs(fall._velocity.X) + MathF.Abs(fall._velocity.Z) < 1f);
    }

    [Fact]
    public void Knocked_down_racer_ignores_further_impulses_until_up()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);
        racer.Fall(new Vector3(0f, 0f, 8f));
        Step();

        // Both impulses are far stronger than the first and point elsewhere, so accepting either
        // would show at once: the backward one as a negative Z speed, the sideways one as X speed.
        racer.Fall(new Vector3(0f, 0f, -50f));
        racer.AddVelocity(new Vector3(50f, 0f, 0f));
        Step();

        Assert.True(racer.GetSpeed().Z > 0f);
        Assert.Equal(0f, racer.GetSpeed().X, 3);
    }

    [Fact]
    public void Slippery_slope_slides_downhill_without_input_and_cannot_be_steered_in_the_air()
    {
        // A 25° slope rising toward +Z.
        Box("slope", new Vector3(0f, -1f, 0f), new Vector3(20f, 1f, 40f), pitch: -25f);
        var racer = Racer(new Vector3(0f, 1f, 0f));
        // The first 30 frames let the racer come to rest on the slope; the next 30 measure whether
        // it creeps.
        Step(30);
        var settled = racer.Node.Position;
        Step(30);
        Assert.True(Vector3.Distance(settled, racer.Node.Position) < 0.05f, "slid without the slippery flag");

        racer.OnEnterSlipperyArea();
        var before = racer.Node.Position;
        Step(60);
        Assert.True(racer.Node.Position.Z < before.Z - 1f, $"did not slide: {before} → {racer.Node.Position}");

        PressJump(racer);
        Drive(racer, Stick(0f, 1f), 10);
        Assert.False(Grounded(racer));
        Assert.True(MathF.Abs(racer.GetSpeed().X) < 0.01f, $"steered in the air: {racer.GetSpeed()}");

        // Leaving the area gives steering back: the same stick that left X speed under 0.01 must
        // now bring it above 1 within ten frames.
        racer.OnExitSlipperyArea();
        Drive(racer, Stick(0f, 1f), 10);
        Assert.True(racer.GetSpeed().X > 1f);
    }

    [Theory]
    [InlineData(6f, 0f, 0f)]
    [InlineData(6f, 6f, 12f)]
    [InlineData(-8f, 6f, 6f)]
    [InlineData(6f, -8f, -8f)]
    [InlineData(-8f, -8f, -16f)]
    public void Speed_bonus_adds_up_with_the_same_sign_and_is_replaced_otherwise(float first, float second, float bonus)
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        racer.AddMaxVelocity(first);
        racer.AddMaxVelocity(second);
        Assert.Equal(bonus, racer._maxVelocityAdd);
        // The time is 1.5 after two calls as well, so a second bonus sets the time anew and does
        // not add to it, even where the speeds add up.
        Assert.Equal(1.5f, racer._maxVelocityAddTime);
    }

    [Fact]
    public void Booster_speeds_the_racer_along_its_way_for_a_while_then_fades()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Drive(racer, Stick(1f), 60);

        racer.AddMaxVelocity(6f);
        Drive(racer, Stick(1f), 60);
        // The normal top speed of 10 plus the bonus of 6 gives 16.
        Assert.InRange(racer.GetSpeed().Z, 15.5f, 16.01f);

        Drive(racer, Stick(1f), 120);
        Assert.Equal(0f, racer._maxVelocityAdd);
        Assert.InRange(racer.GetSpeed().Z, 9.9f, 10.01f);

        // A slowing pad slows but never turns the racer round.
        racer.AddMaxVelocity(-16f);
        Drive(racer, Stick(1f), 40);
        Assert.InRange(racer.GetSpeed().Z, 0f, 0.2f);
    }

    [Fact]
    public void Development_key_nine_knocks_the_racer_back()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);

        Backend.Tap(Key.D9);
        Step(2);

        Assert.True(racer.GetSpeed().Z < -20f, $"{racer.GetSpeed()}");
    }

    [Fact]
    public void ResetVelocity_stops_the_racer_at_once()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Drive(racer, Stick(1f), 30);

        racer.ResetVelocity();

        // No frame runs between the reset and these checks, so the call itself has to clear both
        // velocities.
        Assert.Equal(Vector3.Zero, racer.GetSpeed());
        Assert.Equal(Vector3.Zero, racer._motor.PlatformVelocity);
    }
}
