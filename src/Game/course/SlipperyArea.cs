using Zumbo.Engine;

namespace Zumbo;

/// <summary>Ice: racers inside slide downhill and cannot steer in the air.</summary>
public sealed class SlipperyArea : Part
{
    /// <summary>Not used.</summary>
    public float _maxVelocity = 5f;

    public override void TriggerEnter(Collider collider, CharacterController racer) => racer.OnEnterSlipperyArea();

    public override void TriggerExit(Collider collider, CharacterController racer) => racer.OnExitSlipperyArea();
}
