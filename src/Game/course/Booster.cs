using Zumbo.Engine;

namespace Zumbo;

/// <summary>A boost pad: a speed bonus toward +z for racers running that way, toward −z otherwise.</summary>
public sealed class Booster : Part
{
    public float _maxVelocityAdd3 = 8f;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        racer.AddMaxVelocity(racer.GetSpeed().Z > 0f ? _maxVelocityAdd3 : -_maxVelocityAdd3);
        racer.PlaySound(GameData.Sound.Sfx.Booster);
    }
}
