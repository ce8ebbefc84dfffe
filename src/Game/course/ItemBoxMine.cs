using Zumbo.Engine;

namespace Zumbo;

/// <summary>A mine: blows up under the first racer to touch it.</summary>
public sealed class ItemBoxMine : Part
{
    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        Explosion.Hit(racer, Node.Position);
        Node.Destroy();
    }
}
