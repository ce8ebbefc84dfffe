/*
 * Forwards every query to the InputState of the host that is current at that moment and keeps
 * nothing itself, so a change of host shows in the next call.
 */
using System.Numerics;

namespace Zumbo.Engine;

/// <summary>The current host's input, for components.</summary>
public static class Input
{
    private static InputState State => Host.RequireCurrent.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>
    /// A key tapped and let go between two frames is true here and in GetKeyDown in the same frame,
    /// while GetKey stays false.
    /// </summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static string TypedText => State.TypedText;

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>
    /// Sums the scrolling added since BeginFrame, which resets it to zero.
    /// </summary>
    public static Vector2 ScrollDelta => State.ScrollDelta;

    public static bool GetPointer(PointerButton button) => State.GetPointer(button);

    public static bool GetPointerDown(PointerButton button) => State.GetPointerDown(button);

    public static bool GetPointerUp(PointerButton button) => State.GetPointerUp(button);

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => State.GetGamepadButtonUp(button);

    public static Vector2 GamepadStick => State.GamepadStick;

    /// <summary>The kind of device of the latest press.</summary>
    public static InputDevice LastDevice => State.LastDevice;
}
