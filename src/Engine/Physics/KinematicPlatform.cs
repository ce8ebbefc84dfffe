using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A kinematic body that moves to the pose its controller answers every fixed step (without a
/// controller, to wherever its node was put). Its velocity pushes dynamic bodies, and character
/// motors standing on it are carried by its motion.
/// </summary>
public sealed class KinematicPlatform : Component
{
    private PhysicsBody? _body;
    private Vector3 _goalPosition;
    private Quaternion _goalRotation = Quaternion.Identity;

    public IPlatformController? Controller { get; set; }

    /// <summary>The linear velocity of the last fixed step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The angular velocity of the last fixed step, radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; private set; }

    /// <summary>The pose at the start of the last fixed step.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The character motors standing on this platform as of their last step.</summary>
    public PlatformRiders Riders => new(this, PhysicsWorld.Of(Host).Motors);

    protected override void Awake()
    {
        var rigidBody = GetComponent<RigidBody>() ?? Node.AddComponent<RigidBody>();
        rigidBody.Kind = RigidBodyKind.Kinematic;
    }

    protected override void OnEnable()
    {
        _body = PhysicsWorld.Of(Host).AddPlatform(this);
        PreviousPosition = _goalPosition = Node.Position;
        PreviousRotation = _goalRotation = Node.Rotation;
    }

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Host).RemovePlatform(this);
        _body = null;
        Velocity = AngularVelocity = Vector3.Zero;
    }

    /// <summary>Where a point fixed to the platform at the start of the last step is at its end.</summary>
    public Vector3 Carry(Vector3 point)
    {
        var local = Vector3.Transform(point - PreviousPosition, Quaternion.Conjugate(PreviousRotation));
        return _goalPosition + Vector3.Transform(local, _goalRotation);
    }

    internal void BeginStep(float dt)
    {
        var body = _body!;
        // Last step's goal, not the node: code may have moved the node to where it should go next.
        PreviousPosition = _goalPosition;
        PreviousRotation = _goalRotation;
        if (Controller is not null)
            Controller.GetGoal(dt, out _goalPosition, out _goalRotation);
        else
            (_goalPosition, _goalRotation) = (body.Node.Position, body.Node.Rotation);
        _goalRotation = Quaternion.Normalize(_goalRotation);

        Velocity = (_goalPosition - PreviousPosition) / dt;
        AngularVelocity = AngularVelocityOf(_goalRotation * Quaternion.Conjugate(PreviousRotation), dt);
        body.Jitter.Velocity = Velocity;
        body.Jitter.AngularVelocity = AngularVelocity;
    }

    // Jitter integrates the velocities; the pose is then set exactly, so no drift builds up.
    internal void EndStep() => _body!.Place(_goalPosition, _goalRotation);

    private static Vector3 AngularVelocityOf(Quaternion delta, float dt)
    {
        if (delta.W < 0f)
            delta = -delta; // the short way round
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
