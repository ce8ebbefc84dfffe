/*
 * Gives a physics body a box shape scaled with its node, and asks that body to rebuild when the
 * size changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zumbo.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the node's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>
    /// Abs drops a mirrored scale's sign: size (1, 2, 1) at scale (-2, 1, 1) gives edges (2, 2, 1).
    /// </summary>
    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes) =>
        shapes.Add(AtCenter(new BoxShape((JVector)(_size * Abs(scale))), scale));
}
