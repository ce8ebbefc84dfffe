using System.Numerics;

namespace Zumbo.Engine;

/// <summary>What a character motor's ground probe found in one step.</summary>
public readonly record struct CharacterGrounding(
    bool TouchesGround,
    bool IsStable,
    Vector3 Normal,
    Vector3 Point,
    Collider? Collider)
{
    public static CharacterGrounding None(Vector3 up) => new(false, false, up, Vector3.Zero, null);
}
