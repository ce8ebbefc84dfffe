using System.CommandLine;
using System.Diagnostics.CodeAnalysis;
using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// GameLauncher compares the chosen scene with GameData.Scenes.Intro: only a run with that
    /// scene and no server takes its packs from the front end.
    /// </summary>
    public const string DefaultScene = "Intro";

    /// <summary>The setting that names the game server when the command line does not.</summary>
    public const string ServerSetting = "ZUMBO_SERVER";

    /// <summary>A room's worth of bots at most.</summary>
    public const int MaxBots = 8;

    /// <summary>The help: every option with what it does, and the exit codes.</summary>
    public static string Usage => CommandLineOptions.Usage();

    public string Scene { get; init; } = DefaultScene;

    /// <summary>
    /// Makes GameLauncher use a NullBackend instead of a window, and lets Program skip its display
    /// check on Linux.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>A replay file to watch from the start; null for none.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The window's inner size; null for the remembered or default one.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Null when no picture is wanted. A save that fails turns the exit code of an otherwise
    /// finished run into Failure.
    /// </summary>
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
        options = null;
        var result = CommandLineOptions.Parse(args);
        problem = FirstProblemIn(result);
        if (problem is not null)
            return false;
        var parsed = Read(result, serverSetting);
        problem = ConflictIn(parsed, countGiven: result.GetValue(CommandLineOptions.Count) is not null);
        if (problem is not null)
            return false;
        options = parsed;
        return true;
    }

    /// <summary>The first word no option takes, else the first value an option refused.</summary>
    private static string? FirstProblemIn(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0)
        {
            var word = result.UnmatchedTokens[0];
            return word.StartsWith('-') ? $"Unknown option '{word}'." : $"Unexpected argument '{word}'.";
        }
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    private static CommandLine Read(ParseResult result, string? serverSetting)
    {
        var bot = result.GetValue(CommandLineOptions.Bot);
        var server = result.GetValue(CommandLineOptions.Server);
        if (server is null && !string.IsNullOrWhiteSpace(serverSetting))
            server = serverSetting.Trim();
        return new CommandLine
        {
            Scene = result.GetValue(CommandLineOptions.Scene) ?? DefaultScene,
            Headless = result.GetValue(CommandLineOptions.Headless),
            ReplayPath = result.GetValue(CommandLineOptions.Replay),
            Window = result.GetValue(CommandLineOptions.Window),
            Frames = result.GetValue(CommandLineOptions.Frames),
            ScreenshotPath = result.GetValue(CommandLineOptions.Screenshot),
            Stats = result.GetValue(CommandLineOptions.Stats),
            StatsSkip = result.GetValue(CommandLineOptions.StatsSkip) ?? 0,
            UntilFinish = result.GetValue(CommandLineOptions.UntilFinish),
            Uncapped = result.GetValue(CommandLineOptions.Uncapped),
            NoLocalServices = result.GetValue(CommandLineOptions.NoLocalServices),
            Server = server,
            Match = bot || result.GetValue(CommandLineOptions.Match),
            Bot = bot,
            Count = result.GetValue(CommandLineOptions.Count) ?? 1,
            Help = result.GetResult(CommandLineOptions.Help) is not null,
        };
    }

    /// <summary>Options that each read well but not together.</summary>
    private static string? ConflictIn(CommandLine parsed, bool countGiven)
    {
        if (parsed is { Headless: true, ScreenshotPath: not null })
            return "--screenshot cannot be used with --headless: a headless run draws nothing to capture.";
        if (parsed.ReplayPath is not null && parsed.Match)
            return "--replay plays a recorded race; it cannot be used with --bot or --match.";
        if (parsed is { UntilFinish: true, Stats: false })
            return "--until-finish is for --stats.";
        if (countGiven && !parsed.Bot)
            return "--count is for --bot.";
        if (parsed.Server is null && (parsed.Match || parsed.Bot))
            return $"{(parsed.Bot ? "--bot" : "--match")} needs a game server: give --server HOST:PORT, --server internal or set {ServerSetting}.";
        return null;
    }
}
