using System.Numerics;

namespace Zumbo.Engine;

/// <summary>What a character motor's ground probe found in one step.</summary>
public readonly record struct CharacterGrounding(
    bool FoundAnyGround,
    bool IsStableOnGround,
    Vector3 GroundNormal,
    Vector3 GroundPoint,
    Collider? GroundCollider)
{
    public static CharacterGrounding None(Vector3 up) => new(false, false, up, Vector3.Zero, null);
}
