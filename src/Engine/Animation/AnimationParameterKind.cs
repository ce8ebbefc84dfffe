namespace Zumbo.Engine;

public enum AnimationParameterKind
{
    Float,
    Integer,
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    Trigger,
}
