namespace Zumbo;

public sealed partial class CharacterController
{
    /// <summary>Index into the racer's states.</summary>
    public enum CharacterState
    {
        Default = 0,
        Run = 1,
        Climbing = 2,
        Fall = 3,
        Max = 4,
    }
}
