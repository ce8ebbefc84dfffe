using System.Numerics;

namespace Zumbo.Engine;

/// <summary>A contact as seen by one side: the other collider and where they touch.</summary>
public sealed class Collision(Collider collider, Vector3 point, Vector3 normal)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    public Node Node => Collider.Node;

    public Vector3 Point { get; } = point;

    /// <summary>Points from the other collider toward the receiver.</summary>
    public Vector3 Normal { get; } = normal;
}
