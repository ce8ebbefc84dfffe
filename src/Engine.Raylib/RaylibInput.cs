using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>Copies Raylib's keyboard, text, mouse and gamepad state into the engine's input.</summary>
internal static class RaylibInput
{
    // GLFW knows up to 16 joysticks; more than four pads on one desk is not a thing.
    private const int Gamepads = 4;

    private static readonly (PointerButton Button, MouseButton RaylibButton)[] Buttons =
    [
        (PointerButton.Left, MouseButton.Left),
        (PointerButton.Right, MouseButton.Right),
        (PointerButton.Middle, MouseButton.Middle),
    ];

    public static void Poll(InputState input)
    {
        foreach (var (key, raylibKey) in KeyMap.All)
            input.SetKey(key, IsKeyDown(raylibKey));
        ReadKeyPresses(input);
        ReadTypedText(input);
        foreach (var (button, raylibButton) in Buttons)
            input.SetPointerButton(button, IsMouseButtonDown(raylibButton));
        // Raylib's state misses a press let go again before the frame; the window library's events do not.
        MouseButtonEvents.Poll(input);
        input.SetPointerPosition(GetMousePosition());
        input.AddScroll(GetMouseWheelMoveV());
        ReadGamepads(input);
    }

    // Raylib queues key presses, so a key let go again before the frame is still seen going down.
    private static void ReadKeyPresses(InputState input)
    {
        for (var pressed = GetKeyPressed(); pressed != 0; pressed = GetKeyPressed())
        {
            if (KeyMap.FromRaylib((KeyboardKey)pressed) is { } key)
                input.PressKey(key);
        }
    }

    // Raylib queues typed characters as code points; those outside the BMP (emoji) become surrogate pairs.
    private static void ReadTypedText(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (var codePoint = GetCharPressed(); codePoint != 0; codePoint = GetCharPressed())
        {
            if (!Rune.TryCreate(codePoint, out var rune))
                continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++)
                input.AddTyped(utf16[i]);
        }
    }

    // Every connected pad plays: a button is held when it is held on any, the stick is the most tilted one.
    private static void ReadGamepads(InputState input)
    {
        var stick = Vector2.Zero;
        foreach (var (button, _) in GamepadMap.All)
            input.SetGamepadButton(button, false);
        for (var pad = 0; pad < Gamepads; pad++)
        {
            if (!IsGamepadAvailable(pad))
                continue;
            foreach (var (button, raylibButton) in GamepadMap.All)
            {
                if (IsGamepadButtonDown(pad, raylibButton))
                    input.SetGamepadButton(button, true);
            }
            // Raylib's y axis points down.
            var tilt = new Vector2(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (tilt.LengthSquared() > stick.LengthSquared())
                stick = tilt;
        }
        input.SetGamepadStick(stick);
    }
}
