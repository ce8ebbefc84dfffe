using System.Numerics;

namespace Zumbo.Engine;

/// <summary>Everything a character motor carries from one step to the next; read and written whole.</summary>
public record struct CharacterMotorState(
    Vector3 Position,
    Quaternion Rotation,
    Vector3 Velocity,
    Vector3 PlatformVelocity,
    CharacterGrounding Grounding,
    CharacterGrounding LastGrounding,
    float LeaveGroundTimeLeft);
