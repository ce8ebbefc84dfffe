/*
 * Checks the tables that tie the engine's keys and gamepad buttons to Raylib's. They must be
 * complete, without duplicates and, for keys, readable in both directions, because a slip in a
 * table would otherwise only show as a wrong or dead key in play.
 */
using Raylib_cs;
using Zumbo.Engine;
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reads_a_distinct_Raylib_key()
    {
        var raylibKeys = KeyMap.All.Select(entry => entry.RaylibKey).ToList();

        // One Key value has no entry in the map, hence the 1 taken off.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, raylibKeys.Count);
        Assert.DoesNotContain(KeyboardKey.Null, raylibKeys);
        Assert.Equal(raylibKeys.Count, raylibKeys.Distinct().Count());
    }

    [Fact]
    public void Every_Raylib_key_of_the_map_reads_back_as_its_engine_key()
    {
        Assert.All(KeyMap.All, entry => Assert.Equal(entry.Key, KeyMap.FromRaylib(entry.RaylibKey)));
        // A Raylib key outside the map gives null rather than some other key.
        Assert.Null(KeyMap.FromRaylib(KeyboardKey.KpEnter));
    }

    [Fact]
    public void Every_gamepad_button_reads_a_distinct_Raylib_button()
    {
        // Comparing the sorted list with all the enum's values catches a missing button as well as
        // a repeated one.
        Assert.Equal(Enum.GetValues<Zumbo.Engine.GamepadButton>(), GamepadMap.All.Select(entry => entry.Button).Order());
        Assert.Equal(GamepadMap.All.Length, GamepadMap.All.Select(entry => entry.RaylibButton).Distinct().Count());
    }

    /// <summary>
    /// The rows take both ends of the letters, digits and function keys, where a range shifted by
    /// one would show.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightAlt, KeyboardKey.RightAlt)]
    public void Ranges_line_up(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));
}
