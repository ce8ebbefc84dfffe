/*
 * Gives the physics code a ball sized by radius and node scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zumbo.Engine;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var s = Abs(scale);
        // The largest axis sets the size, keeping it round: radius 0.5 at scale (1, 3, 2) gives
        // 1.5.
        shapes.Add(AtCenter(new SphereShape(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), scale));
    }
}
