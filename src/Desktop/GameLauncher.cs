using Zumbo.Engine;
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop;

/// <summary>Builds the host with the game's scenes, loads the start scene and runs it.</summary>
internal static class GameLauncher
{
    /// <summary>The setting that names the game server when the command line does not.</summary>
    public const string ServerSetting = "ZUMBO_SERVER";

    /// <summary>The setting with the sign-in stand-in's address, for a guest account.</summary>
    public const string SignInSetting = "ZUMBO_SIGNIN";

    public static int Run(CommandLine options, TextWriter output, TextWriter error)
    {
        if (!UseServer(options.Server ?? Environment.GetEnvironmentVariable(ServerSetting), error))
            return ExitCode.Usage;
        DevelopmentServer.MatchFromLobby = options.Match;
        GameController.autopilot = options.Bot;
        using var host = CreateHost(options.Headless ? new NullBackend() : new RaylibBackend());
        host.Uncapped = options.Uncapped;
        if (options.Stats)
            host.Profile = new FrameProfile(options.StatsSkip);
        if (!StartScene.TryLoad(host, options.Scene, error))
            return ExitCode.Usage;

        // Ctrl+C ends the run like closing the window, so the exit work below still happens.
        ConsoleCancelEventHandler quit = (_, e) =>
        {
            e.Cancel = true;
            host.Quit();
        };
        Console.CancelKeyPress += quit;
        try
        {
            host.Run(options.Frames ?? 0);
        }
        finally
        {
            Console.CancelKeyPress -= quit;
        }

        var exitCode = ExitCode.Success;
        if (options.ScreenshotPath is { } path && !SaveScreenshot(host.Backend, path, output, error))
            exitCode = ExitCode.Failure;
        if (options.Stats)
        {
            output.WriteLine(host.FrameTimes.Summary());
            output.Write(host.Profile!.Report());
        }
        return exitCode;
    }

    public static Host CreateHost(IBackend backend)
    {
        var host = new Host(backend);
        BuiltInScenes.Register(host.Scenes);
        return host;
    }

    private static bool UseServer(string? server, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(server))
            return true;
        if (DevelopmentServer.TryUse(server, Environment.GetEnvironmentVariable(SignInSetting), out var problem))
            return true;
        error.WriteLine(problem);
        return false;
    }

    private static bool SaveScreenshot(IBackend backend, string path, TextWriter output, TextWriter error)
    {
        try
        {
            if (!backend.SaveScreenshot(path))
            {
                error.WriteLine($"Could not save a screenshot to '{path}': no frame was drawn.");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not save a screenshot to '{path}': {e.Message}");
            return false;
        }
        output.WriteLine($"Screenshot saved to {path}");
        return true;
    }
}
