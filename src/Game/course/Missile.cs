using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A flying projectile that turns its nose into its flight and blows up on whatever it meets.</summary>
public sealed class Missile : Part
{
    internal RigidBody? m_Rigidbody;

    protected override void Start() => m_Rigidbody = GetComponent<RigidBody>();

    protected override void Update()
    {
        if (m_Rigidbody is null)
            return;
        var t = Math.Clamp(Host.Clock.DeltaTime, 0f, 1f);
        var forward = Vector3.Lerp(Node.Forward, m_Rigidbody.Velocity, t);
        if (forward.LengthSquared() > 1e-10f)
            Node.Rotation = MathX.LookRotation(forward, Vector3.UnitY);
    }

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        Explosion.Hit(racer, Node.Position);
        Node.Destroy();
    }

    public override void TriggerEnter(Collider collider) => Node.Destroy();
}
