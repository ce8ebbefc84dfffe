using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>Copies Raylib's keyboard, text and mouse state into the engine's input.</summary>
internal static class RaylibInput
{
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
        ReadTypedText(input);
        foreach (var (button, raylibButton) in Buttons)
            input.SetPointerButton(button, IsMouseButtonDown(raylibButton));
        input.SetPointerPosition(GetMousePosition());
        input.AddScroll(GetMouseWheelMoveV());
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
}
