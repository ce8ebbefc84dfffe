using System.Diagnostics;

namespace Zumbo.Desktop.Tests;

/// <summary>An Xvfb display of the test's own, 1280×720, and clicks on it as a user's mouse makes them.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    public const string Xdotool = "/usr/bin/xdotool";

    private readonly Process _xvfb;

    public PrivateDisplay()
    {
        // Xvfb picks a free display number and writes it to the descriptor it is given: here its standard output.
        _xvfb = Process.Start(new ProcessStartInfo(OneConnectionDisplay.Xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
            throw new InvalidOperationException("Xvfb did not say which display it opened.");
        Display = ":" + number.Trim();
    }

    public static bool CanRun => OneConnectionDisplay.CanRun && File.Exists(Xdotool);

    public string Display { get; }

    /// <summary>A press and release at once, at that point of the screen: what a tap on a touchpad sends.</summary>
    public void Click(int x, int y)
    {
        using var xdotool = Process.Start(new ProcessStartInfo(Xdotool)
        {
            ArgumentList = { "mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1" },
            Environment = { ["DISPLAY"] = Display },
            RedirectStandardError = true,
        })!;
        xdotool.WaitForExit();
    }

    public void Dispose()
    {
        _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}

/// <summary>Runs only where Xvfb and xdotool are installed (scripts/setup.sh --ci installs them); otherwise shows as skipped, saying why.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public ClickFactAttribute()
    {
        if (!PrivateDisplay.CanRun)
            Skip = $"No {OneConnectionDisplay.Xvfb} or {PrivateDisplay.Xdotool}: install the xvfb and xdotool packages (scripts/setup.sh --ci) to click the real window.";
    }
}
