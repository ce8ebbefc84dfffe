using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// What a <see cref="CharacterMotor"/> asks its controller every fixed step, in this order:
/// <see cref="BeforeCharacterUpdate"/>, <see cref="UpdateRotation"/>, <see cref="UpdateVelocity"/>,
/// (the motor moves and probes the ground) <see cref="PostGroundingUpdate"/>,
/// <see cref="AfterCharacterUpdate"/>. <see cref="IsColliderValidForCollisions"/> is asked
/// during the moves, for each collider the capsule could run into.
/// </summary>
public interface ICharacterController
{
    void BeforeCharacterUpdate(float deltaTime);

    /// <summary>The motor's rotation for this step; leave it as it is to keep it.</summary>
    void UpdateRotation(ref Quaternion rotation, float deltaTime);

    /// <summary>The motor's own velocity for this step (a platform's motion comes on top).</summary>
    void UpdateVelocity(ref Vector3 velocity, float deltaTime);

    /// <summary>
    /// After the ground probe: compare <see cref="CharacterMotor.Grounding"/> with
    /// <see cref="CharacterMotor.LastGrounding"/> to see a landing or leaving stable ground.
    /// </summary>
    void PostGroundingUpdate(float deltaTime);

    void AfterCharacterUpdate(float deltaTime);

    bool IsColliderValidForCollisions(Collider collider);
}
