using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Pushes a racer straight away from its body, across the ground; the racer keeps control.</summary>
public sealed class Pusher : Part
{
    public Node? _body;

    public float _power = 70f;

    protected override void Awake() => _body ??= Node;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        var away = racer.Node.Position - _body!.Position;
        away.Y = 0f;
        var dir = Direction.Normalized(away);
        DebugX.Log("dir.normalized :" + dir);
        racer.AddVelocity(dir * _power);
    }
}
