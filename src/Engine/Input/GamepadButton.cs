namespace Zumbo.Engine;

/// <summary>Gamepad buttons by position, so every pad's layout reads the same.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads): jump, and activates in menus.</summary>
    South,

    /// <summary>The right face button: backs out of menus.</summary>
    East,
    West,
    North,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,

    /// <summary>The right middle button: acts as Escape.</summary>
    Start,

    /// <summary>The left middle button (select, back, view).</summary>
    Select,
}
