/*
 * Checks wall climbing from the grab to the ways it ends: over the top, by a jump off, or by
 * landing. Most tests lay a floor and a wall, make the racer jump at it and drive it with the
 * stick until its state turns to Climbing. Only then do they try the behaviour in question, so a
 * failed grab is reported separately. The wall's face is at a fixed z, which lets positions tell
 * whether the racer reached or passed it.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class RacerClimbingTests : RaceTestBase
{
    private const float WallFront = 4f;
    private const float WallTop = 5f;

    /// <summary>A block from the floor to <paramref name="top"/>, its face toward the racer at z = <see cref="WallFront"/>.</summary>
    private static Node Wall(bool climbable = true, float top = WallTop)
    {
        // The block is 20 deep and centred 10 behind the face, so it spans z 4 to 24 and leaves
        // room to land on top. Half the height as centre puts its foot on the floor.
        var wall = Box("wall", new Vector3(0f, top / 2f, WallFront + 10f), new Vector3(10f, top, 20f));
        // This component is what makes the wall climbable; without it the racer only runs into the
        // block.
        if (climbable)
            wall.AddComponent<InteractionSetting>();
        return wall;
    }

    private CharacterController JumpAtTheWall()
    {
        var racer = Racer(new Vector3(0f, 0.01f, 1f));
        // Lets the racer settle on the floor before the jump is pressed.
        Step(5);
        PressJump(racer, 1f);
        return racer;
    }

    private static bool Climbing(CharacterController racer) => racer.CurrentState == CharacterController.CharacterState.Climbing;

    [Fact]
    public void Jumping_at_a_climbable_wall_grabs_it_climbs_up_and_hops_over_the_top()
    {
        Floor();
        Wall();
        var racer = JumpAtTheWall();

        Assert.True(DriveUntil(racer, Stick(1f), () => Climbing(racer), maxFrames: 60));
        Step();
        Assert.Equal(CharacterAnimations.Climbing, racer._ani!.StateName);
        // Facing the wall, the hand reaching it.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, racer.GetAniRot()).Z, 2);

        var climbedFrom = racer.Node.Position.Y;
        Drive(racer, Stick(1f), 20);
        Assert.True(Climbing(racer));
        // Climbing goes at about 2 units a second.
        Assert.InRange(racer.GetSpeed().Y, 1.9f, 2.01f);
        Assert.True(racer.Node.Position.Y > climbedFrom + 0.5f);

        // Past the top the hand loses the wall and the racer jumps off onto it.
        Assert.True(DriveUntil(racer, Stick(1f), () => Grounded(racer) && racer.Node.Position.Y > WallTop - 0.1f, maxFrames: 300));
        Assert.Equal(CharacterController.CharacterState.Run, racer.CurrentState);
        Assert.True(racer.Node.Position.Z > WallFront);
    }

    [Fact]
    public void Hanging_still_freezes_the_climbing_animation()
    {
        Floor();
        Wall();
        var racer = JumpAtTheWall();
        Assert.True(DriveUntil(racer, Stick(1f), () => Climbing(racer), maxFrames: 60));
        // Climbs for a few frames first, so the animation is moving before the stick is let go.
        Drive(racer, Stick(1f), 3);

        Drive(racer, Stick(0f), 3);

        Assert.Equal(0f, racer._ani!.Speed);
        Assert.Equal(Vector3.Zero, racer.GetSpeed());
        Drive(racer, Stick(1f), 2);
        Assert.Equal(1f, racer._ani.Speed);
    }

    [Fact]
    public void Sideways_input_runs_along_the_wall()
    {
        Floor();
        Wall();
        var racer = JumpAtTheWall();
        Assert.True(DriveUntil(racer, Stick(1f), () => Climbing(racer), maxFrames: 60));
        var grabbed = racer.Node.Position;

        Drive(racer, Stick(0f, 1f), 30);

        Assert.True(Climbing(racer));
        Assert.True(racer.Node.Position.X > grabbed.X + 0.5f);
        // Moving sideways must not pull the racer off the wall or into it.
        Assert.Equal(grabbed.Z, racer.Node.Position.Z, 1);
    }

    /// <summary>
    /// The first case lacks the climbing component; the second has it, but the camera is turned 60
    /// degrees away from the wall.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 60f)]
    public void Wall_is_not_grabbed_without_its_setting_or_when_looked_along(bool climbable, float cameraYaw)
    {
        Floor();
        Wall(climbable);
        Camera.LocalEulerAngles = new Vector3(0f, cameraYaw, 0f);
        var racer = Racer(new Vector3(0f, 0.01f, 1f));
        Step(5);
        // The stick runs the racer straight at the wall whatever the camera's way.
        var toWall = Vector3.Transform(Vector3.UnitZ, Quaternion.Conjugate(Camera.Rotation));
        // Turns the wall's direction into camera space. At 60 degrees of yaw this gives forward
        // 0.5 and right -0.87, which the camera's rotation turns back into straight +Z.
        var input = Stick(toWall.Z, toWall.X);
        // The jump is set on a copy, so the frames driven below hold the stick without pressing
        // jump again.
        racer.SetInputs(input with { JumpDown = true });
        Step();

        Drive(racer, input, 60);

        Assert.NotEqual(CharacterController.CharacterState.Climbing, racer.CurrentState);
        // Without this the test would also pass for a racer that never got near the wall.
        Assert.True(racer.Node.Position.Z > WallFront - 1.2f, "never reached the wall");
    }

    [Fact]
    public void Jumping_off_the_wall_pushes_off_and_cannot_regrab_for_half_a_second()
    {
        Floor();
        // Taller than the usual wall, so the racer comes back to its face instead of hopping over
        // the top.
        Wall(top: 12f);
        var racer = JumpAtTheWall();
        Assert.True(DriveUntil(racer, Stick(1f), () => Climbing(racer), maxFrames: 60));
        Drive(racer, Stick(1f), 5);

        PressJump(racer, 1f);
        Assert.Equal(CharacterController.CharacterState.Run, racer.CurrentState);
        Assert.False(racer._climbable);
        Step();
        Assert.True(racer.GetSpeed().Y > 13f, "no jump off the wall");

        // Holding toward the wall brings the racer back to it, but it cannot grab it yet.
        var frames = 0;
        // The cap ends the loop if the racer never grabs again; the assertion after it then fails.
        while (!Climbing(racer) && frames < 120)
        {
            Drive(racer, Stick(1f), 1);
            frames++;
        }
        Assert.True(Climbing(racer), "never grabbed the wall again");
        // Counting starts two frames after the jump was pressed, so the lower bound sits a little
        // under half a second.
        Assert.InRange(frames * Frame, 0.45f, 1f);
    }

    [Fact]
    public void Remote_racer_keeps_climbing_on_one_input_record()
    {
        Floor();
        Wall();
        // An id other than the local player's makes this a remote racer.
        var racer = Racer(new Vector3(0f, 0.01f, 1f), usn: 77);
        Step(5);
        // A relayed record arrives once and stays the racer's input.
        racer.SetInputs(Stick(1f, jump: true));

        // Steps without giving input again, unlike DriveUntil, so the one record has to carry both
        // the jump and the climb.
        for (var i = 0; i < 60 && !Climbing(racer); i++)
            Step();
        Assert.True(Climbing(racer));
        var y = racer.Node.Position.Y;
        Step(20);

        Assert.True(Climbing(racer));
        Assert.True(racer.Node.Position.Y > y + 0.5f, "stopped climbing without new input");
    }

    [Fact]
    public void Landing_while_climbing_runs_again()
    {
        Floor();
        Wall();
        var racer = JumpAtTheWall();
        Assert.True(DriveUntil(racer, Stick(1f), () => Climbing(racer), maxFrames: 60));

        // Pulling the stick back climbs down until the feet find the floor; the extra frame after
        // it lets the state change.
        Assert.True(DriveUntil(racer, Stick(-1f), () => Grounded(racer), maxFrames: 120));
        Step();

        Assert.Equal(CharacterController.CharacterState.Run, racer.CurrentState);
    }
}
