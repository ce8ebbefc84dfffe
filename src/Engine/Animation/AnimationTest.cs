namespace Zumbo.Engine;

/// <summary>What a transition condition asks of its parameter.</summary>
public enum AnimationTest
{
    Greater,
    Less,
    Equal,
    NotEqual,
    True,
    False,

    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Triggered,
}
