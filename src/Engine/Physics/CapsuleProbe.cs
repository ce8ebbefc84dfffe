using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zumbo.Engine;

/// <summary>
/// A character's capsule as a query shape: sweeps and overlap tests against the world's solid
/// colliders that the character's layer collides with and its controller accepts.
/// </summary>
internal sealed class CapsuleProbe
{
    // Deeper overlaps than this get the exact (EPA) depth rather than the MPR estimate.
    private const float EpaThreshold = 0.01f;

    private readonly CharacterMotor _motor;
    private readonly DynamicTree.SweepCastFilterPre _pre;
    private readonly DynamicTree.SweepCastFilterPost _post;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private SupportPrimitives.Capsule _shape;
    private Vector3 _offset;
    private JQuaternion _orientation = JQuaternion.Identity;

    public CapsuleProbe(CharacterMotor motor)
    {
        _motor = motor;
        _pre = proxy => Accepts(proxy);
        // A shape the capsule already overlaps is left to the depenetration pass.
        _post = result => result.Lambda > 0f;
    }

    public PhysicsWorld World { get; set; } = null!;

    public PhysicsBody Own { get; set; } = null!;

    public float Radius { get; private set; }

    public float HalfLength { get; private set; }

    /// <summary>Takes the capsule's current size, offset and the motor's rotation.</summary>
    public void Refresh(CapsuleCollider capsule, Quaternion rotation)
    {
        var scale = capsule.Node.LossyScale;
        (Radius, HalfLength) = capsule.ScaledSize(scale);
        _shape = SupportPrimitives.CreateCapsule(Radius, HalfLength);
        _offset = Vector3.Transform(capsule.Center * scale, rotation);
        _orientation = rotation;
    }

    public Vector3 CenterAt(Vector3 position) => position + _offset;

    /// <summary>The first solid surface hit moving from <paramref name="position"/> along a unit direction.</summary>
    public bool Sweep(Vector3 position, Vector3 direction, float distance, out RaycastHit hit)
    {
        JVector center = CenterAt(position);
        JVector dir = direction;
        if (World.Jitter.DynamicTree.SweepCast(_shape, _orientation, center, dir, distance, _pre, _post,
                out var proxy, out _, out var pointB, out var normal, out var lambda) && World.ColliderOf(proxy!) is { } collider)
        {
            hit = new RaycastHit(collider, pointB, -(Vector3)normal, lambda);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// The deepest overlap with a solid collider at <paramref name="position"/>: the push that
    /// separates the capsule from it.
    /// </summary>
    public bool DeepestOverlap(Vector3 position, out Collider collider, out Vector3 push)
    {
        collider = null!;
        push = Vector3.Zero;
        JVector center = CenterAt(position);
        var reach = new Vector3(Radius, Radius + HalfLength, Radius) + new Vector3(Radius);
        _candidates.Clear();
        World.Jitter.DynamicTree.Query(_candidates, new JBoundingBox(center - reach, center + reach));
        var deepest = 0f;
        foreach (var proxy in _candidates)
        {
            if (!Accepts(proxy))
                continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.MprEpa(_shape, shape, _orientation, body.Orientation, center, body.Position,
                    out _, out _, out var normal, out var depth, EpaThreshold) || depth <= deepest)
                continue;
            deepest = depth;
            collider = World.ColliderOf(proxy)!;
            // Moving the other shape along the normal separates them, so the capsule goes the other way.
            push = -(Vector3)normal * depth;
        }
        return deepest > 0f;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody.Tag == Own || World.ColliderOf(shape) is not { } collider)
            return false;
        return !collider.IsTrigger &&
               World.LayerCollisions.Collides(_motor.Node.Layer, collider.Node.Layer) &&
               (_motor.Controller?.CollidesWith(collider) ?? true);
    }
}
