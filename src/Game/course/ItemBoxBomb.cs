using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A bomb the first racer picks up and carries until it touches another racer, who is blown away from the holder.</summary>
public sealed class ItemBoxBomb : Part, IItem
{
    internal CharacterController? _player;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        if (_player is null)
        {
            racer.AddItem(this);
            return;
        }
        if (racer == _player)
            return;
        Explosion.Hit(racer, _player.Node.Position);
        _player.RemoveItem(this);
    }

    public bool Check(IItem newItem) => false;

    public void Enter(CharacterController player)
    {
        _player = player;
        Node.SetParent(player.Node, worldPositionStays: false);
        Node.LocalPosition = Vector3.Zero;
    }

    public void Exit() => Node.Destroy();

    public bool EventTrigger(ItemEventTrigger trigger) => false;
}
