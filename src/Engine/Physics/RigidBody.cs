using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Makes the colliders on this node one simulated body. A dynamic body writes its pose back to
/// the node after every fixed step; static and kinematic bodies follow the node.
/// </summary>
public sealed class RigidBody : Component
{
    private RigidBodyKind _kind = RigidBodyKind.Dynamic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public RigidBodyKind Kind
    {
        get => _kind;
        set { _kind = value; Body?.ApplySettings(); }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Body?.ApplySettings(); }
    }

    public Vector3 Velocity
    {
        get => Body is { } body ? body.Jitter.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } body)
                body.Jitter.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } body)
                body.Jitter.AngularVelocity = value;
        }
    }

    internal PhysicsBody? Body { get; set; }

    protected override void OnEnable() => PhysicsWorld.Of(Host).AddRigidBody(this);

    protected override void OnDisable() => PhysicsWorld.Of(Host).RemoveRigidBody(this);
}
