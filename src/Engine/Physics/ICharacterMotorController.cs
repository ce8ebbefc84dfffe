using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// What a <see cref="CharacterMotor"/> asks its controller every fixed step, in this order:
/// <see cref="BeforeMove"/>, <see cref="UpdateRotation"/>, <see cref="UpdateVelocity"/>,
/// (the motor moves and probes the ground) <see cref="AfterGroundProbe"/>,
/// <see cref="AfterMove"/>. <see cref="CollidesWith"/> is asked
/// during the moves, for each collider the capsule could run into.
/// </summary>
public interface ICharacterMotorController
{
    void BeforeMove(float deltaTime);

    /// <summary>The motor's rotation for this step; leave it as it is to keep it.</summary>
    void UpdateRotation(ref Quaternion rotation, float deltaTime);

    /// <summary>The motor's own velocity for this step (a platform's motion comes on top).</summary>
    void UpdateVelocity(ref Vector3 velocity, float deltaTime);

    /// <summary>
    /// After the ground probe: compare <see cref="CharacterMotor.Grounding"/> with
    /// <see cref="CharacterMotor.LastGrounding"/> to see a landing or leaving stable ground.
    /// </summary>
    void AfterGroundProbe(float deltaTime);

    void AfterMove(float deltaTime);

    bool CollidesWith(Collider collider);
}
