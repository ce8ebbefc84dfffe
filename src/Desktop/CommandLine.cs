using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLine
{
    public const string DefaultScene = "Intro";

    /// <summary>The setting that names the game server when the command line does not.</summary>
    public const string ServerSetting = "ZUMBO_SERVER";

    /// <summary>A room's worth of bots at most.</summary>
    public const int MaxBots = 8;

    public const string Usage = """
        Usage: Zumbo.Desktop [options]

          --scene NAME         start in the named scene (default: Intro, the title screen; Demo is the showcase)
          --headless           run without a window (no drawing, no sound)
          --window WxH         open the window with this inner size in pixels, e.g. 1920x1080 (default: the size
                               last used, else 1280x720); headless, the size the screen is laid out at
          --frames N           quit after N frames
          --screenshot FILE    save the last frame as PNG (FILE must end in .png; needs a window)
          --stats              print the frames run, their frame-time percentiles and how far each sound played at exit,
                               and per scene the work of a frame and its parts, bytes allocated per frame, collections
                               and peak memory
          --stats-skip N       with --stats: leave each scene's first N frames out of the per-scene figures
          --until-finish       with --stats: quit when the first race's clock stops (the finish or time-over), so the
                               figures of its section "race" cover that whole race from the start signal
          --uncapped           run frames as fast as they come: no frame-rate cap, no vertical sync;
                               each frame still moves the game on by one frame at the rate asked for
          --no-local-services  do not start the game server and web services in-process
          --server HOST:PORT   skip the title screen: log in to this game server at once, then enter the lobby
                               ("internal": offline, nothing connected); also the ZUMBO_SERVER setting;
                               a guest account comes from the sign-in at ZUMBO_SIGNIN (default
                               http://127.0.0.1:8879/) when none is stored
          --match              ask the game server (--server or ZUMBO_SERVER) for a rank match as soon as the lobby
                               is entered
          --bot                race the game server's (--server or ZUMBO_SERVER) rank matches with the autopilot,
                               one after another, until stopped
          --count N            with --bot: run N bot processes (default 1), each with its own guest account
          --help               show this help

        Exit codes: 0 done, 1 could not run (no display, content not found) or save, 2 bad command line.
        """;

    public string Scene { get; init; } = DefaultScene;

    public bool Headless { get; init; }

    /// <summary>The window's inner size; null for the remembered or default one.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Stats { get; init; }

    /// <summary>Frames at the start of each scene that the per-scene figures leave out (loading, countdown).</summary>
    public int StatsSkip { get; init; }

    /// <summary>Quit when the first race's clock stops, to measure a whole race.</summary>
    public bool UntilFinish { get; init; }

    /// <summary>No frame-rate cap and no vertical sync, so the figures show the work rather than the cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Leave out the in-process game server and web services (another server runs them).</summary>
    public bool NoLocalServices { get; init; }

    /// <summary>The game server to log in to from the intro scene ("HOST:PORT" or "internal"); null for the normal start-up.</summary>
    public string? Server { get; init; }

    /// <summary>Whether the in-process services start: not when told so, and not offline, where nothing would use them.</summary>
    public bool StartsLocalServices => !NoLocalServices && Server != DevelopmentServer.InternalValue;

    /// <summary>Ask for a rank match on entering the lobby.</summary>
    public bool Match { get; init; }

    /// <summary>Race with the autopilot, match after match.</summary>
    public bool Bot { get; init; }

    /// <summary>How many bot processes to run.</summary>
    public int Count { get; init; } = 1;

    public bool Help { get; init; }

    /// <param name="serverSetting">The value of <see cref="ServerSetting"/>: the game server when <c>--server</c> is not given.</param>
    public static bool TryParse(IReadOnlyList<string> args, string? serverSetting, [NotNullWhen(true)] out CommandLine? options,
        [NotNullWhen(false)] out string? problem)
    {
        var parsed = new CommandLine();
        var countGiven = false;
        options = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--scene":
                    if (!TryTakeValue(args, ref i, "a scene name", out var scene, out problem))
                        return false;
                    parsed = parsed with { Scene = scene };
                    break;
                case "--server":
                    if (!TryTakeValue(args, ref i, "HOST:PORT or 'internal'", out var server, out problem))
                        return false;
                    parsed = parsed with { Server = server };
                    break;
                case "--frames":
                    if (!TryTakeValue(args, ref i, "a number of frames", out var count, out problem))
                        return false;
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        problem = $"--frames needs a whole number above 0, not '{count}'.";
                        return false;
                    }
                    parsed = parsed with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryTakeValue(args, ref i, "a .png file name", out var path, out problem))
                        return false;
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        problem = $"--screenshot saves PNG pictures; the file name must end in .png, not '{path}'.";
                        return false;
                    }
                    parsed = parsed with { ScreenshotPath = path };
                    break;
                case "--headless":
                    parsed = parsed with { Headless = true };
                    break;
                case "--window":
                    if (!TryTakeValue(args, ref i, "a size WIDTHxHEIGHT", out var sizeText, out problem))
                        return false;
                    if (!WindowSize.TryParse(sizeText, out var size) || !size.IsWithinLimits)
                    {
                        problem = $"--window needs a size WIDTHxHEIGHT from {WindowSize.Smallest} to {WindowSize.Largest}, " +
                                  $"like 1920x1080, not '{sizeText}'.";
                        return false;
                    }
                    parsed = parsed with { Window = size };
                    break;
                case "--stats":
                    parsed = parsed with { Stats = true };
                    break;
                case "--stats-skip":
                    if (!TryTakeValue(args, ref i, "a number of frames", out var skip, out problem))
                        return false;
                    if (!int.TryParse(skip, NumberStyles.None, CultureInfo.InvariantCulture, out var skipped))
                    {
                        problem = $"--stats-skip needs a whole number of frames, not '{skip}'.";
                        return false;
                    }
                    parsed = parsed with { StatsSkip = skipped };
                    break;
                case "--until-finish":
                    parsed = parsed with { UntilFinish = true };
                    break;
                case "--uncapped":
                    parsed = parsed with { Uncapped = true };
                    break;
                case "--no-local-services":
                    parsed = parsed with { NoLocalServices = true };
                    break;
                case "--match":
                    parsed = parsed with { Match = true };
                    break;
                case "--bot":
                    parsed = parsed with { Bot = true, Match = true };
                    break;
                case "--count":
                    if (!TryTakeValue(args, ref i, "a number of bots", out var bots, out problem))
                        return false;
                    if (!int.TryParse(bots, NumberStyles.None, CultureInfo.InvariantCulture, out var botCount) || botCount is < 1 or > MaxBots)
                    {
                        problem = $"--count needs a whole number from 1 to {MaxBots}, not '{bots}'.";
                        return false;
                    }
                    parsed = parsed with { Count = botCount };
                    countGiven = true;
                    break;
                case "--help" or "-h":
                    parsed = parsed with { Help = true };
                    break;
                default:
                    problem = arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.";
                    return false;
            }
        }

        if (parsed is { Headless: true, ScreenshotPath: not null })
        {
            problem = "--screenshot cannot be used with --headless: a headless run draws nothing to capture.";
            return false;
        }
        if (parsed is { UntilFinish: true, Stats: false })
        {
            problem = "--until-finish is for --stats.";
            return false;
        }
        if (countGiven && !parsed.Bot)
        {
            problem = "--count is for --bot.";
            return false;
        }
        if (parsed.Server is null && !string.IsNullOrWhiteSpace(serverSetting))
            parsed = parsed with { Server = serverSetting.Trim() };
        if (parsed.Server is null && (parsed.Match || parsed.Bot))
        {
            problem = $"{(parsed.Bot ? "--bot" : "--match")} needs a game server: give --server HOST:PORT, --server internal or set {ServerSetting}.";
            return false;
        }
        options = parsed;
        problem = null;
        return true;
    }

    private static bool TryTakeValue(IReadOnlyList<string> args, ref int index, string what,
        [NotNullWhen(true)] out string? value, [NotNullWhen(false)] out string? problem)
    {
        var option = args[index];
        if (index + 1 >= args.Count || args[index + 1].StartsWith("--", StringComparison.Ordinal) ||
            string.IsNullOrWhiteSpace(args[index + 1]))
        {
            value = null;
            problem = $"{option} needs {what}.";
            return false;
        }
        value = args[++index];
        problem = null;
        return true;
    }
}
