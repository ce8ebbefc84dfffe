/*
 * Checks that a display is found when DISPLAY or WAYLAND_DISPLAY holds text, with empty counting
 * as unset; the lookup is passed in, so the machine's real variables play no part.
 */
namespace Zumbo.Desktop.Tests;

public class DisplayEnvironmentTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":99", "wayland-1", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void Needs_DISPLAY_or_WAYLAND_DISPLAY(string? display, string? waylandDisplay, bool expected)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = waylandDisplay };
        Assert.Equal(expected, DisplayEnvironment.HasDisplay(name => variables.GetValueOrDefault(name)));
    }
}
