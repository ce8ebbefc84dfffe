using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zumbo.Engine;

/// <summary>
/// The Jitter body behind one node: the node's colliders' shapes, moved the way the node's
/// rigid body (if any) says, kept in step with the node's pose.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld _world;
    private readonly List<RigidBodyShape> _shapes = [];
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private Vector3 _syncedScale;

    public PhysicsBody(PhysicsWorld world, Node node, Jitter2.Dynamics.RigidBody jitter)
    {
        _world = world;
        Node = node;
        Jitter = jitter;
        Jitter.Tag = this;
        // No damping: launched bodies follow their ballistic paths; contacts and friction slow them.
        Jitter.Damping = (0f, 0f);
        TeleportToNode();
    }

    public Node Node { get; }

    public Jitter2.Dynamics.RigidBody Jitter { get; }

    public List<Collider> Colliders { get; } = [];

    public RigidBody? RigidBody { get; set; }

    /// <summary>Set while a character motor drives this body; the motor sweeps against it itself.</summary>
    public CharacterMotor? Motor { get; set; }

    /// <summary>Set while a moving platform drives this body.</summary>
    public KinematicPlatform? Platform { get; set; }

    public RigidBodyKind Kind => Motor is not null || Platform is not null ? RigidBodyKind.Kinematic : RigidBody?.Kind ?? RigidBodyKind.Static;

    public List<RigidBodyShape> Shapes => _shapes;

    public bool IsEmpty => Colliders.Count == 0 && RigidBody is null;

    /// <summary>Recreates the Jitter shapes of every collider, e.g. after a size or scale change.</summary>
    public void Rebuild()
    {
        foreach (var shape in _shapes)
            _world.ForgetShape(shape);
        Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        _shapes.Clear();

        _syncedScale = Node.LossyScale;
        var created = new List<RigidBodyShape>();
        foreach (var collider in Colliders)
        {
            created.Clear();
            collider.CreateShapes(_syncedScale, created);
            foreach (var shape in created)
                _world.RememberShape(shape, collider);
            _shapes.AddRange(created);
        }
        if (_shapes.Count > 0)
            Jitter.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        ApplySettings();
    }

    /// <summary>Applies the kind, mass and gravity switch of the node's rigid body.</summary>
    public void ApplySettings()
    {
        var kind = Kind;
        Jitter.MotionType = kind switch
        {
            RigidBodyKind.Dynamic => MotionType.Dynamic,
            RigidBodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };
        Jitter.AffectedByGravity = kind == RigidBodyKind.Dynamic && (RigidBody?.UseGravity ?? false);
        if (kind == RigidBodyKind.Dynamic && RigidBody is not null)
            Jitter.SetMassInertia(RigidBody.Mass);
    }

    /// <summary>Moves the body to wherever its node was put since the last step.</summary>
    public void FollowNode()
    {
        if (Node.LossyScale != _syncedScale)
            Rebuild();
        if (Node.Position != _syncedPosition || Node.Rotation != _syncedRotation)
            TeleportToNode();
    }

    public void TeleportToNode()
    {
        _syncedPosition = Node.Position;
        _syncedRotation = Node.Rotation;
        Jitter.Position = _syncedPosition;
        Jitter.Orientation = _syncedRotation;
    }

    /// <summary>Writes the simulated pose back to the node (dynamic and driven kinematic bodies).</summary>
    public void WriteToNode()
    {
        _syncedPosition = Jitter.Position;
        _syncedRotation = Jitter.Orientation;
        Node.Position = _syncedPosition;
        Node.Rotation = _syncedRotation;
        // The node may normalise or re-derive the pose; compare against what it holds now.
        _syncedPosition = Node.Position;
        _syncedRotation = Node.Rotation;
    }

    /// <summary>Moves the body (and its node) to a pose now, keeping the tree's bounds current.</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        Jitter.Position = position;
        Jitter.Orientation = rotation;
        foreach (var shape in _shapes)
            _world.Jitter.DynamicTree.Update(shape);
        WriteToNode();
    }
}
