using System.Numerics;

namespace Zumbo.Engine;

/// <summary>One hit of a ray or shape cast. A cast that starts inside a collider hits it at distance 0.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Node Node => Collider.Node;
}
