using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zumbo.Engine;

/// <summary>An upright capsule along the node's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Total height, caps included; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>Radius and half length of the inner segment after the node's scale.</summary>
    internal (float Radius, float HalfLength) ScaledSize(Vector3 scale)
    {
        var s = Abs(scale);
        var radius = _radius * MathF.Max(s.X, s.Z);
        return (radius, MathF.Max(0f, _height * s.Y * 0.5f - radius));
    }

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        var (radius, halfLength) = ScaledSize(scale);
        shapes.Add(AtCenter(new CapsuleShape(radius, 2f * halfLength), scale));
    }
}
