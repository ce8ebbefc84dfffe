using Zumbo.Engine;

namespace Zumbo;

/// <summary>A bomb ball (a cannon's shot): it blows up on the first racer it touches.</summary>
public sealed class BoomBall : Part
{
    public override void Enter(Collision collision) => DebugX.Log(collision.Node.Name);

    public override void Enter(Collision collision, CharacterController racer)
    {
        DebugX.Log(collision.Node.Name);
        racer.PlaySound(GameData.Sound.Sfx.HitCannon);
        Explosion.Hit(racer, Node.Position);
        Node.Destroy();
    }
}
