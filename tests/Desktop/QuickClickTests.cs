using System.Diagnostics;

namespace Zumbo.Desktop.Tests;

/// <summary>The real window under Xvfb, clicked as a touchpad tap clicks: press and release sent together.</summary>
public sealed class QuickClickTests
{
    // Only a click that never lands reaches these.
    private static readonly TimeSpan WindowLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ClickLimit = TimeSpan.FromSeconds(2);

    // Where the buttons are in the 1280×720 window: the terms' "동의" and the title's "게임 시작".
    private const int ButtonX = 640, AgreeY = 587, StartY = 605;

    [ClickFact]
    public void A_quick_click_on_the_terms_and_on_the_title_goes_through()
    {
        using var display = new PrivateDisplay();
        using var game = GameProcess.Start([], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
        var preferences = Path.Combine(game.ConfigFolder, "prefs.json");
        Assert.True(game.WaitForLine("OnInitialized: PASS", WindowLimit), game.Output + "\n" + display.Describe());

        // Each click is one quick click; the window may still be drawing its first frames when the first comes.
        Assert.True(ClickUntil(display, AgreeY, () => File.Exists(preferences) && File.ReadAllText(preferences).Contains("TermsOfUse")),
            "the terms were never agreed to:\n" + game.Output);
        Assert.True(ClickUntil(display, StartY, () => game.Output.Contains("AppStart/VersionCheck", StringComparison.Ordinal)),
            "the game never started:\n" + game.Output);
    }

    private static bool ClickUntil(PrivateDisplay display, int y, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < WindowLimit)
        {
            display.Click(ButtonX, y);
            var click = Stopwatch.StartNew();
            while (click.Elapsed < ClickLimit)
            {
                if (done())
                    return true;
                Thread.Yield();
            }
        }
        return false;
    }
}
