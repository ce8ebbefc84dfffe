/*
 * Translates between engine and Raylib keys from a single switch, so both directions agree. All
 * runs ToRaylib over the engine's keys once at type initialisation, ByRaylibKey inverts that
 * table, and FromRaylib looks keys up in the inverse.
 */
using Raylib_cs;

namespace Zumbo.Engine.Raylib;

/// <summary>Which Raylib key each engine key reads.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key but <see cref="Key.None"/> with its Raylib key.</summary>
    public static readonly (Key Key, KeyboardKey RaylibKey)[] All =
        Enum.GetValues<Key>().Where(key => key != Key.None).Select(key => (key, ToRaylib(key))).ToArray();

    /// <summary>
    /// Must stay below All, since static initialisers run in textual order. ToDictionary throws on
    /// a repeated key, so two engine keys may not share a Raylib key.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylibKey = All.ToDictionary(entry => entry.RaylibKey, entry => entry.Key);

    /// <summary>The engine key a Raylib key reads as, or none for keys the engine does not know.</summary>
    public static Key? FromRaylib(KeyboardKey raylibKey) => ByRaylibKey.TryGetValue(raylibKey, out var key) ? key : null;

    /// <summary>
    /// The ranges work by offset, so both enums must list those keys consecutively: Key.D3 is 3
    /// past D0 and gives Zero + 3. Two keys falling through to Null would collide in ByRaylibKey.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };
}
