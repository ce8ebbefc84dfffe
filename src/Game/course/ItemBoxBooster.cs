using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A box that kicks the racer forward along the world's +z and records a speed bonus, then is gone.</summary>
public sealed class ItemBoxBooster : Part
{
    public Vector3 _internalVelocityAdd = new(0f, 0f, 8f);

    public float _maxVelocityAdd = 6f;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        racer.AddVelocity(_internalVelocityAdd);
        racer.AddMaxVelocity(_maxVelocityAdd);
        racer.PlaySound(GameData.Sound.Sfx.Booster);
        Node.Destroy();
    }
}
