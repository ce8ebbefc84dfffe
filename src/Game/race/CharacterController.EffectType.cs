/*
 * Names the effects PlayCharacterFX compares, so asking for the current one does nothing.
 */
namespace Zumbo;

public sealed partial class CharacterController
{
    public enum EffectType
    {
        None = 0,
        Idle = 1,
        Run = 2,
        Climbing = 3,
        Jump = 4,
        JumpLanding = 5,
        JumpRoll = 6,
    }
}
