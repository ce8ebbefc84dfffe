using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zumbo.Engine;

/// <summary>
/// A collision shape on a node. It joins the rigid body on the same node, or a static body of
/// its own when the node has none, and follows the node when the node moves. Its layer is the
/// node's layer.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The shape's centre in the node's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, if its node has one.</summary>
    public RigidBody? AttachedRigidBody => Body?.RigidBody;

    public int Layer => Node.Layer;

    // Creation order in the world; orders events and query results the same way in every run.
    internal int Serial { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>Appends the Jitter shapes of this collider, in the node's frame scaled by <paramref name="scale"/>.</summary>
    internal abstract void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes);

    protected override void OnEnable() => PhysicsWorld.Of(Host).AddCollider(this);

    protected override void OnDisable() => PhysicsWorld.Of(Host).RemoveCollider(this);

    protected void ShapeChanged() => Body?.Rebuild();

    /// <summary>Wraps <paramref name="shape"/> so that it sits at <see cref="Center"/>.</summary>
    protected RigidBodyShape AtCenter(RigidBodyShape shape, Vector3 scale) =>
        _center == Vector3.Zero ? shape : new TransformedShape(shape, (JVector)(_center * scale));

    protected static Vector3 Abs(Vector3 scale) => Vector3.Abs(scale);
}
