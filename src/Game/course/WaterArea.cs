using Zumbo.Engine;

namespace Zumbo;

/// <summary>Water: racers inside run at half speed, and at the standard speed again once out.</summary>
public sealed class WaterArea : Part
{
    private const float WadingSpeed = 5f;
    private const float RunningSpeed = 10f;

    /// <summary>Not used.</summary>
    public float _maxVelocity = 5f;

    public override void TriggerEnter(Collider collider, CharacterController racer) => racer.MaxStableMoveSpeed = WadingSpeed;

    public override void TriggerExit(Collider collider, CharacterController racer) => racer.MaxStableMoveSpeed = RunningSpeed;
}
