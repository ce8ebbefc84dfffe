using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Throws a racer away and up, farther the farther from the thrower it entered.</summary>
public sealed class Thrower : Part
{
    public float _power = 6f;

    public float _powerY = 6f;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        var d = Vector3.Distance(racer.Node.Position, Node.Position);
        var n = Direction.Between(Node.Position, racer.Node.Position);
        var p = _power + 0.8f * d;
        racer.Fall(new Vector3(p * n.X, 1.2f * d + _powerY, p * n.Z));
    }
}
