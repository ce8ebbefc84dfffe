using System.Numerics;

namespace Zumbo;

/// <summary>What a blast does to a racer, shared by mines, bombs, missiles and bomb balls.</summary>
internal static class Explosion
{
    /// <summary>Knocks the racer away from <paramref name="centre"/>, unless one of its items absorbs the blast.</summary>
    public static void Hit(CharacterController racer, Vector3 centre)
    {
        racer.PlaySound(GameData.Sound.Sfx.Explosion);
        if (racer.ItemEventTrigger(ItemEventTrigger.Bomb))
            return;
        var n = Direction.Between(centre, racer.Node.Position);
        racer.Fall(new Vector3(5f * n.X, 20f, 5f * n.Z));
    }
}
