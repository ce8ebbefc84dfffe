using Zumbo.Engine;
using Zumbo.Engine.Raylib;
using Zumbo.Engine.UI.Fonts;

namespace Zumbo.Desktop;

/// <summary>Builds the host with the game's scenes, loads the start scene and runs it.</summary>
internal static class GameLauncher
{
    /// <summary>The screen fonts that ship beside the program (content/Fonts), in the order they are tried.</summary>
    public static IReadOnlyList<string> ShippedFonts => FontChain.Listed(Path.Combine(AppContext.BaseDirectory, "fonts"));

    /// <summary>The fonts of screen text: ZUMBO_FONT when it names one, then the shipped ones; a warning for each missing.</summary>
    private static IReadOnlyList<string> ScreenFonts()
    {
        var (paths, warnings) = FontLocator.Chain(
            Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable), ShippedFonts, File.Exists);
        foreach (var warning in warnings)
            Log.Warning(warning);
        return paths;
    }

    /// <param name="stop">Ends the run when Ctrl+C or a termination request comes; none in tests.</param>
    /// <param name="localServices">The web address of the services being started in-process, if any (null when they
    /// could not start): the game's front end and sign-in unless the settings name others.</param>
    public static int Run(CommandLine options, TextWriter output, TextWriter error, StopRequest? stop = null, Task<Uri?>? localServices = null)
    {
        // The one game of the process, entered for the whole run: the settings below land in it before there is a
        // window, and work started from this thread (asset loads, the transport) carries it along.
        using var game = new GameContext();
        using var entered = game.Enter();
        // Checked before a window opens, and taken again below over the local services' addresses.
        if (!DesktopSettings.TryApply(game.Settings, Environment.GetEnvironmentVariable, out var problem))
        {
            error.WriteLine(problem);
            return ExitCode.Usage;
        }
        if (!UseServer(options.Server, error))
            return ExitCode.Usage;
        // The window opens while the local services start.
        var window = options.Headless
            ? new WindowChoice(options.Window ?? WindowSize.Default, FullScreen: false, Remembered: false)
            : WindowChoice.Of(options);
        var backend = options.Headless
            ? new NullBackend(window.Size.Width, window.Size.Height)
            : (IBackend)new RaylibBackend(ScreenFonts(), window.Size, window.FullScreen, fitToMonitor: window.Remembered);
        if (localServices?.GetAwaiter().GetResult() is { } web)
        {
            game.Settings.DevelopmentWebFront = game.Settings.SignInAddress = game.Settings.StoreAddress = web;
            DesktopSettings.TryApply(game.Settings, Environment.GetEnvironmentVariable, out _);
        }
        var scene = options.Scene;
        if (options.ReplayPath is { } replayPath)
        {
            if (ReplayFile.Read(replayPath, out var fault) is not { } replay)
            {
                error.WriteLine($"The replay '{replayPath}' cannot be watched: {fault}.");
                return ExitCode.Failure;
            }
            ReplayPlayback.Prepare(replay, fromCommandLine: true);
            scene = replay.Scene;
        }
        // The start-up downloads the packs from the front end's content service; a scene started on its own, or the
        // development road to a named server, plays the packs beside the program.
        if (string.IsNullOrWhiteSpace(options.Server) && scene == GameData.Scenes.Intro)
            DesktopSettings.UseFrontEndContent(game.Settings, Environment.GetEnvironmentVariable);
        DevelopmentServer.MatchFromLobby = options.Match;
        GameController.autopilot = options.Bot;
        using var host = CreateHost(backend);
        game.Attach(host);
        // A stop ends the run like closing the window, so the exit work below still happens.
        stop?.WhenRequested(host.Quit);
        host.Uncapped = options.Uncapped;
        host.CollectAfterLoads = true;
        // A window waits for its drawing to time the parts apart, so one frame in four gives the parts and the rest the work.
        if (options.Stats)
        {
            host.Profile = new FrameProfile(options.StatsSkip, partsEvery: options.Headless ? 1 : 4);
            if (options.UntilFinish)
                host.Profile.SectionEnded += section => { if (section == GameController.RaceSection) host.Quit(); };
        }

        // A game server's road ends in the lobby, a scene of the content packs.
        var loaded = StartScene.Load(host, scene, error, needsContent: options.Server is not null);
        if (loaded != ExitCode.Success)
            return loaded;
        host.Run(options.Frames ?? 0);
        window.Remember(host.Backend);

        var exitCode = ExitCode.Success;
        if (options.ScreenshotPath is { } path && !SaveScreenshot(host.Backend, path, output, error))
            exitCode = ExitCode.Failure;
        if (options.Stats)
        {
            output.WriteLine(host.FrameTimes.Summary());
            output.WriteLine($"audio ({(host.Backend.Audio.IsAudible ? "device" : "silent")}): {host.Backend.Audio.Played}");
            output.Write(host.Profile!.Report());
        }
        return exitCode;
    }

    public static Host CreateHost(IBackend backend)
    {
        var host = new Host(backend);
        BuiltInScenes.Register(host.Scenes);
        FullScreenSwitch.Install(host);
        return host;
    }

    private static bool UseServer(string? server, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(server))
            return true;
        if (DevelopmentServer.TryUse(server, null, out var problem))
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
