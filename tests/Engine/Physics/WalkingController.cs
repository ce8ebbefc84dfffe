/*
 * Awake gets or adds the node's motor and registers this component as its controller; from then on
 * the motor's callbacks steer the motion through the ref velocity and are logged in Calls.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Physics;

/// <summary>
/// A plain test controller: runs at <see cref="Move"/> on stable ground, falls under gravity
/// and keeps its horizontal motion in the air, jumps on request, and notes every callback it gets.
/// </summary>
public sealed class WalkingController : Component, ICharacterMotorController
{
    public CharacterMotor Motor { get; private set; } = null!;

    public Vector3 Move { get; set; }

    public float Gravity { get; set; } = -30f;

    public float JumpSpeed { get; set; } = 10f;

    public bool JumpRequested { get; set; }

    public bool LeaveGroundOnJump { get; set; } = true;

    public List<string> Calls { get; } = [];

    public int Landings { get; private set; }

    public Func<Collider, bool> Accepts { get; set; } = _ => true;

    protected override void Awake()
    {
        Motor = Node.GetOrAddComponent<CharacterMotor>();
        Motor.Controller = this;
    }

    public void BeforeMove(float deltaTime) => Calls.Add("BeforeMove");

    public void UpdateRotation(ref Quaternion rotation, float deltaTime) => Calls.Add("Rotation");

    public void UpdateVelocity(ref Vector3 velocity, float deltaTime)
    {
        Calls.Add("Velocity");
        // On stable ground Move replaces the whole velocity, Y included. In the air only Y
        // changes: at -30 and a step of 1/60 second it loses 0.5.
        if (Motor.Grounding.IsStable)
            velocity = Move;
        else
            velocity.Y += Gravity * deltaTime;
        // Comes last so that the jump speed overrides the Y set above. The request is used up at
        // once, whether or not there is ground below.
        if (JumpRequested)
        {
            JumpRequested = false;
            if (LeaveGroundOnJump)
                Motor.LeaveGround();
            velocity.Y = JumpSpeed;
        }
    }

    public void AfterGroundProbe(float deltaTime)
    {
        Calls.Add("AfterGroundProbe");
        // Counts only the change from unstable to stable, so standing still adds nothing.
        if (Motor.Grounding.IsStable && !Motor.LastGrounding.IsStable)
            Landings++;
    }

    public void AfterMove(float deltaTime) => Calls.Add("AfterMove");

    public bool CollidesWith(Collider collider)
    {
        Calls.Add("Filter");
        return Accepts(collider);
    }
}
