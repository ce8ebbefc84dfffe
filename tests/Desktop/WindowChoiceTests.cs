/*
 * Checks how the window to open is chosen from the stored preferences and the command line, and
 * when its size is written back. The constructor enters a new game context and then points the
 * preference store at a file in a temporary folder, so every test case starts with nothing stored.
 */
using Zumbo.Engine;

namespace Zumbo.Desktop.Tests;

public sealed class WindowChoiceTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("zumbo-window-choice-");
    private readonly GameContext _game = new();
    private readonly GameContext.Scope _entered;

    public WindowChoiceTests()
    {
        _entered = _game.Enter();
        Tavel.PlayerPrefs.Store = new PreferenceStore(Path.Combine(_folder.FullName, "prefs.json"));
    }

    [Fact]
    public void A_first_start_opens_the_default_window_and_a_later_one_the_window_as_it_was_left()
    {
        Assert.Equal(new WindowChoice(WindowSize.Default, FullScreen: false, Remembered: true), WindowChoice.Of(new CommandLine()));

        GameData.PlayerPrefs.Window = new WindowSize(1600, 900);
        GameData.PlayerPrefs.FullScreen = true;

        Assert.Equal(new WindowChoice(new WindowSize(1600, 900), FullScreen: true, Remembered: true), WindowChoice.Of(new CommandLine()));
    }

    [Fact]
    public void A_size_on_the_command_line_opens_a_window_of_just_that_size()
    {
        GameData.PlayerPrefs.Window = new WindowSize(1600, 900);
        GameData.PlayerPrefs.FullScreen = true;

        // The command line's 1920x1080 wins over the stored 1600x900, and it turns the stored full
        // screen off as well.
        Assert.Equal(new WindowChoice(new WindowSize(1920, 1080), FullScreen: false, Remembered: false),
            WindowChoice.Of(new CommandLine { Window = new WindowSize(1920, 1080) }));
    }

    // Only a window the player resized is remembered, so a run at a size for measuring leaves the player's size alone.
    [Theory]
    [InlineData(1920, 1080, null)]
    [InlineData(1100, 600, "1100x600")]
    public void The_window_size_is_remembered_when_the_player_changed_it(int width, int height, string? remembered)
    {
        var choice = WindowChoice.Of(new CommandLine { Window = new WindowSize(1920, 1080) });
        using var backend = new NullBackend(1920, 1080);
        // Left at the 1920x1080 asked for, nothing is stored; at 1100x600 the size differs, so it
        // is stored.
        backend.SetResolution(width, height, fullScreen: false);

        choice.Remember(backend);

        Assert.Equal(remembered, GameData.PlayerPrefs.Window?.ToString());
    }

    public void Dispose()
    {
        // The scope is left before the context it came from is disposed.
        _entered.Dispose();
        _game.Dispose();
        _folder.Delete(recursive: true);
    }
}
