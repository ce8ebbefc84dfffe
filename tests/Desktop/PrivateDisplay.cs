using System.Diagnostics;

namespace Zumbo.Desktop.Tests;

/// <summary>An Xvfb display of the test's own (1280×720 unless told), and clicks and keys on it as a user makes them.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    public const string Xdotool = "/usr/bin/xdotool";

    private readonly Process _xvfb = null!;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _errors = new();

    public PrivateDisplay(string screen = "1280x720")
    {
        // A number of its own far above the ones picked by lowest free lock file, which other runs on a shared
        // machine may remove; Xvfb writes it to the descriptor it is given (here its standard output) once it is
        // ready, and ends at once when the number is taken, so another is tried.
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var number = Random.Shared.Next(1000, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var xvfb = Process.Start(new ProcessStartInfo(OneConnectionDisplay.Xvfb)
            {
                // No reset when its last client goes: the game's display check and its first window each are the
                // last one for a moment, and a server resetting refuses the next.
                ArgumentList = { ":" + number, "-displayfd", "1", "-noreset", "-screen", "0", screen + "x24", "-nolisten", "tcp" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            xvfb.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line)
                    _errors.Enqueue(line);
            };
            xvfb.BeginErrorReadLine();
            if (xvfb.StandardOutput.ReadLine()?.Trim() == number)
            {
                (_xvfb, Display) = (xvfb, ":" + number);
                return;
            }
            xvfb.WaitForExit();
            xvfb.Dispose();
        }
        throw new InvalidOperationException("Xvfb found no free display.");
    }

    public static bool CanRun => OneConnectionDisplay.CanRun && File.Exists(Xdotool);

    public string Display { get; } = string.Empty;

    /// <summary>Whether the display still runs, and what Xvfb said: for a failure's message.</summary>
    public string Describe() => $"Xvfb on {Display} {(_xvfb.HasExited ? $"ended with {_xvfb.ExitCode}" : "runs")}: {string.Join('\n', _errors)}";

    /// <summary>A press and release at once, at that point of the screen: what a tap on a touchpad sends.</summary>
    public void Click(int x, int y) =>
        Run("mousemove", "--sync", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");

    /// <summary>Runs xdotool on this display and gives what it printed; null when it failed or took longer than a few seconds
    /// (a window it waits for never came).</summary>
    public string? Run(params string[] args)
    {
        var start = new ProcessStartInfo(Xdotool) { Environment = { ["DISPLAY"] = Display }, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var xdotool = Process.Start(start)!;
        var output = xdotool.StandardOutput.ReadToEndAsync();
        if (!xdotool.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            xdotool.Kill();
            return null;
        }
        return xdotool.ExitCode == 0 ? output.Result : null;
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
