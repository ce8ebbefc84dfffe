using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A shield the racer carries until it absorbs one explosion. Child 0 is its look as a box on
/// the course, child 1 its look around the racer.
/// </summary>
public sealed class ItemBoxShield : Part, IItem
{
    internal CharacterController? _player;

    // The last racer to enter takes it, even from another racer.
    public override void TriggerEnter(Collider collider, CharacterController racer) => racer.AddItem(this);

    public bool Check(IItem newItem) => false;

    public void Enter(CharacterController player)
    {
        _player = player;
        player.PlaySound(GameData.Sound.Sfx.Shield);
        Node.SetParent(player.Node, worldPositionStays: false);
        Node.LocalPosition = Vector3.Zero;
        if (Node.Children.Count > 1)
        {
            Node.Children[0].SetActive(false);
            Node.Children[1].SetActive(true);
        }
    }

    public void Exit() => Node.Destroy();

    public bool EventTrigger(ItemEventTrigger trigger)
    {
        if (trigger != ItemEventTrigger.Bomb)
            return false;
        _player?.RemoveItem(this);
        return true;
    }
}
