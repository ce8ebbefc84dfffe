namespace Zumbo.Engine;

/// <summary>A kind of input device.</summary>
public enum InputDevice
{
    Keyboard,

    /// <summary>A mouse or a touch screen.</summary>
    Pointer,

    Gamepad,
}
