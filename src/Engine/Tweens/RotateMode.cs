namespace Zumbo.Engine;

/// <summary>How a rotation tween travels to its target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the target orientation.</summary>
    Shortest,

    /// <summary>Each Euler angle runs to its target value as given, so 720° about Y spins twice.</summary>
    Beyond360,
}
