/*
 * Runs the game in a child process and judges it by its exit code and its output. One theory takes
 * a table of command lines and environments and lets each process run to its end; another waits
 * until the local services are up and then sends a signal; the last test points the game at a
 * display that serves a single connection. GameProcess does the starting, waiting and signalling.
 */
namespace Zumbo.Desktop.Tests;

/// <summary>What the game process itself does with its command line, its settings and signals.</summary>
public class ProcessTests
{
    /// <summary>
    /// Must not exist on the machine: the content cases expect the game to fail on it and to name
    /// this very path in its message.
    /// </summary>
    private static readonly string MissingFolder = Path.Combine(Path.GetTempPath(), "zumbo-no-content-here");

    // A port nothing listens on: connections are refused at once.
    private const string SilentAddress = "http://127.0.0.1:9/";

    /// <summary>
    /// Each row holds the arguments, the environment settings, the expected exit code and a piece
    /// of the expected output. The trailing space in "frames 4 " matters: without it, a run that
    /// reported 40 frames would match as well.
    /// </summary>
    public static TheoryData<string[], Dictionary<string, string?>, int, string> Cases => new()
    {
        { ["--headless", "--match"], [], ExitCode.Usage, "--match needs a game server" },
        { ["--headless", "--bot", "--count", "2"], [], ExitCode.Usage, "--bot needs a game server" },
        { ["--headless", "--no-local-services"], new() { [CommandLine.ServerSetting] = "localhost" }, ExitCode.Usage, "HOST:PORT" },
        { ["--headless", "--no-local-services", "--match", "--frames", "2"], new() { [CommandLine.ServerSetting] = "internal" }, ExitCode.Success, "" },
        { ["--headless", "--no-local-services", "--scene", "Lobby"], new() { ["ZUMBO_CONTENT"] = MissingFolder }, ExitCode.Failure, $"Content not found at {MissingFolder}" },
        { ["--headless", "--no-local-services", "--scene", "Lobby"], new() { ["ZUMBO_CONTENT"] = SilentAddress }, ExitCode.Failure, $"Content not found at {SilentAddress}" },
        { ["--headless", "--no-local-services", "--server", "internal"], new() { ["ZUMBO_CONTENT"] = MissingFolder }, ExitCode.Failure, $"Content not found at {MissingFolder}" },
        { ["--headless", "--no-local-services", "--scene", "Nowhere"], [], ExitCode.Usage, "No scene named 'Nowhere'" },
        { ["--no-local-services"], new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, ExitCode.Failure, "No display found" },
        { ["--headless", "--no-local-services", "--frames", "4", "--stats"], [], ExitCode.Success, "frames 4 " },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_ends_with_the_exit_code_and_message_of_its_case(
        string[] args, Dictionary<string, string?> environment, int exitCode, string message)
    {
        var (code, output) = GameProcess.Run(args, environment);

        // Compared by hand rather than with Assert.Equal, so that a failure prints the game's
        // whole output beside the code.
        Assert.True(code == exitCode, $"exit code {code}, expected {exitCode}:\n{output}");
        Assert.Contains(message, output);
    }

    [Theory]
    [InlineData(GameProcess.Terminate)]
    [InlineData(GameProcess.Interrupt)]
    public void A_termination_request_or_Ctrl_C_ends_the_game_and_its_services(int signal)
    {
        using var game = GameProcess.Start(["--headless"]);
        // The signal must wait for this line; sent earlier, it could hit a process that has no
        // services to end yet.
        Assert.True(game.WaitForLine("Local services:", TimeSpan.FromSeconds(30)), game.Output);

        game.Send(signal);

        // A stop takes a moment, longer on a loaded machine; only a game that plays on reaches this bound.
        var code = game.WaitForExit(TimeSpan.FromSeconds(30));
        // The code is null while the process still runs, which the message shows as "none yet".
        Assert.True(code == ExitCode.Success, $"exit code {code?.ToString() ?? "none yet"}:\n{game.Output}");
    }

    [XvfbFact]
    public void A_display_that_goes_away_before_the_window_opens_ends_the_game_with_a_message_not_a_crash()
    {
        using var display = new OneConnectionDisplay();

        // The display lets only its first client through, so a probe of it succeeds and the
        // connection made for the window is hung up on.
        var (code, output) = GameProcess.Run(["--no-local-services", "--frames", "2"], new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

        Assert.True(code == ExitCode.Failure, $"exit code {code}:\n{output}");
        Assert.Contains($"The window could not be opened on the X display '{display.Display}'", output);
    }
}
