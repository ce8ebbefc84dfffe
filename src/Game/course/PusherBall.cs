using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A rolling ball: the faster it rolls, the harder it hits. A racer in its path is knocked
/// down; one touching it from behind is only pushed.
/// </summary>
public sealed class PusherBall : Part
{
    public RigidBody? _rb;

    protected override void Awake() => _rb ??= GetComponent<RigidBody>();

    public override void Enter(Collision collision, CharacterController racer)
    {
        var velocity = _rb?.Velocity ?? default;
        var strength = Strength(velocity.Length());
        var n = Direction.Between(Node.Position, racer.Node.Position);
        racer.PlaySound(GameData.Sound.Sfx.HitBall);
        if (Direction.AtLeastRightAngle(n, velocity))
            racer.AddVelocity(strength * n);
        else
            racer.Fall(strength * Direction.Normalized(n + 0.3f * velocity));
    }

    public static float Strength(float speed) => Math.Clamp(speed * speed * 1.5f, 25f, 60f);
}
