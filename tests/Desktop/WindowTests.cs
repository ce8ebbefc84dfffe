/*
 * Starts the game three times on one private display with one shared home, so each run finds the
 * preferences the run before it left. The first run is resized and taken in and out of full
 * screen, the second must open at the size left, and the third must shrink a stored size larger
 * than the monitor. Sizes are read through xdotool and preferences straight from the file; Until
 * polls both where the game needs time to react.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Zumbo.Desktop.Tests;

/// <summary>The real window under Xvfb, resized and switched to full screen as a player does, and opened again as it
/// was left.</summary>
public sealed class WindowTests
{
    private static readonly TimeSpan WindowLimit = TimeSpan.FromSeconds(60);

    [ClickFact]
    public void The_window_resizes_switches_full_screen_with_its_keys_and_opens_again_as_it_was_left_within_its_monitor()
    {
        using var display = new PrivateDisplay("1600x900");
        var home = Directory.CreateTempSubdirectory("zumbo-window-");
        try
        {
            // These override the folders GameProcess.Start sets. Its own temporary home is deleted
            // when each run is disposed, which would lose the preferences between runs.
            var environment = new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Display,
                ["XDG_CONFIG_HOME"] = Path.Combine(home.FullName, "config"),
                ["XDG_DATA_HOME"] = Path.Combine(home.FullName, "data"),
            };
            var preferences = Path.Combine(home.FullName, "config", "zumbo", "prefs.json");

            using (var game = GameProcess.Start(["--scene", "UIShowcase", "--window", "960x540"], environment))
            {
                var window = WaitForWindow(display, game);
                Assert.Equal((960, 540), Geometry(display, window));
                // Run gives null when xdotool fails or waits longer than its limit, so this also
                // proves the resize took place.
                Assert.NotNull(display.Run("windowsize", "--sync", window, "1100", "600"));

                display.Run("mousemove", "--sync", "500", "300", "key", "F11");
                // The file and the window can change at different moments, so both are polled
                // together.
                Assert.True(Until(() => Stored(preferences, "FullScreen") == 1 && Geometry(display, window) == (1600, 900)),
                    $"F11 did not cover the monitor: {Geometry(display, window)}\n{game.Output}");
                // The chord typed faster than a frame: Alt may go down in one frame and up in the next, with Enter.
                display.Run("key", "alt+Return");
                // Back to the resized 1100x600, not the 960x540 the run was started with.
                Assert.True(Until(() => Stored(preferences, "FullScreen") == 0 && Geometry(display, window) == (1100, 600)),
                    $"Alt+Enter did not bring the resized window back: {Geometry(display, window)}\n{game.Output}");

                Stop(game);
            }
            // Read once the game has ended. The full-screen 1600x900 must not have replaced the
            // window's own size.
            Assert.Equal((1100, 600), (Stored(preferences, "WindowWidth"), Stored(preferences, "WindowHeight")));

            using (var game = GameProcess.Start(["--scene", "UIShowcase"], environment))
            {
                Assert.Equal((1100, 600), Geometry(display, WaitForWindow(display, game)));
                Stop(game);
            }

            // Left larger on another monitor: it opens as large as this one allows.
            var stored = JsonNode.Parse(File.ReadAllText(preferences))!;
            // Both sides exceed the 1600x900 monitor. The number sits under "int", where Stored
            // reads it too.
            stored["WindowWidth"]!["int"] = 2400;
            stored["WindowHeight"]!["int"] = 1200;
            File.WriteAllText(preferences, stored.ToJsonString());
            using (var game = GameProcess.Start(["--scene", "UIShowcase"], environment))
            {
                Assert.Equal((1600, 900), Geometry(display, WaitForWindow(display, game)));
                Stop(game);
            }
            // The reduced size also replaces the stored 2400x1200.
            Assert.Equal((1600, 900), (Stored(preferences, "WindowWidth"), Stored(preferences, "WindowHeight")));
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }

    // As a service manager or a desktop's log-out ends it: the run ends like a closed window, and the size is kept.
    private static void Stop(GameProcess game)
    {
        game.Send(GameProcess.Terminate);
        var exitCode = game.WaitForExit(WindowLimit);
        // A game still running at the limit gives null, which fails here as a wrong exit code
        // does.
        Assert.True(exitCode == ExitCode.Success, $"exit code {exitCode}:\n{game.Output}");
    }

    // The game's window, once it is drawing: its first frames have run when the showcase logs its canvas.
    private static string WaitForWindow(PrivateDisplay display, GameProcess game)
    {
        var found = display.Run("search", "--sync", "--onlyvisible", "--name", "^Zumbo$");
        Assert.True(found is not null, "no window:\n" + game.Output + "\n" + display.Describe());
        // xdotool prints one window id per line; the first is used.
        return found!.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
    }

    private static (int Width, int Height) Geometry(PrivateDisplay display, string window)
    {
        // The output is lines such as WIDTH=1100, split at the equals sign into a dictionary. A
        // failed call gives (0, 0), which matches no expected size, so a poll just tries again.
        var shell = display.Run("getwindowgeometry", "--shell", window) ?? string.Empty;
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('=')).Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return values.TryGetValue("WIDTH", out var width) && values.TryGetValue("HEIGHT", out var height)
            ? (int.Parse(width, System.Globalization.CultureInfo.InvariantCulture), int.Parse(height, System.Globalization.CultureInfo.InvariantCulture))
            : (0, 0);
    }

    private static int? Stored(string preferences, string key)
    {
        try
        {
            // {"WindowWidth":{"int":1100}} gives 1100; a missing file or key gives null.
            return File.Exists(preferences) ? JsonNode.Parse(File.ReadAllText(preferences))?[key]?["int"]?.GetValue<int>() : null;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            // The game may be writing the file at this moment; an unreadable one counts as no
            // value yet.
            return null;
        }
    }

    private static bool Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        // The limit is checked between tries only, so a slow condition can run past it.
        while (clock.Elapsed < WindowLimit)
        {
            if (done())
                return true;
            Thread.Yield();
        }
        return false;
    }
}
