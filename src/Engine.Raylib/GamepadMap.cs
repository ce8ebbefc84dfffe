/*
 * Holds the pairing of the two button enums as plain rows with no lookup of its own, so a caller
 * walks the table.
 */
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Zumbo.Engine.Raylib;

/// <summary>Which Raylib gamepad button each engine gamepad button reads.</summary>
internal static class GamepadMap
{
    /// <summary>
    /// Raylib names buttons by place: the right face holds the four action buttons and the left
    /// face the D-pad, so South pairs with RightFaceDown but DPadDown with LeftFaceDown.
    /// </summary>
    public static readonly (GamepadButton Button, RaylibGamepadButton RaylibButton)[] All =
    [
        (GamepadButton.South, RaylibGamepadButton.RightFaceDown),
        (GamepadButton.East, RaylibGamepadButton.RightFaceRight),
        (GamepadButton.West, RaylibGamepadButton.RightFaceLeft),
        (GamepadButton.North, RaylibGamepadButton.RightFaceUp),
        (GamepadButton.DPadUp, RaylibGamepadButton.LeftFaceUp),
        (GamepadButton.DPadDown, RaylibGamepadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RaylibGamepadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RaylibGamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
        (GamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (GamepadButton.Select, RaylibGamepadButton.MiddleLeft),
    ];
}
