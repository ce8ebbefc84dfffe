/*
 * Defines the words the program understands on its command line and turns an argument list into a
 * parse result. Each option is one shared static instance: Build gathers them into the command,
 * Parse runs that command over the arguments, and CommandLine then reads values back through the
 * same instances. Flags take no value, while the valued options go through Valued, which records a
 * refused value as an error on the result instead of throwing. Callers must therefore look at the
 * errors before the values. Rules between options, such as --count needing --bot, are checked in
 * CommandLine.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>The desktop's options: their names, their help and how each value is read and checked.</summary>
internal static class CommandLineOptions
{
    public static readonly Option<string?> Scene = Text("--scene", "NAME", "a scene name",
        $"start in the named scene (default: {CommandLine.DefaultScene}, the title screen; Demo is the showcase)");

    public static readonly Option<string?> Replay = Text("--replay", "FILE", "a replay file",
        "watch the race replay in FILE (one exported from the game's replay list); leaving it goes to the title screen");

    public static readonly Option<bool> Headless = Flag("--headless", "run without a window (no drawing, no sound)");

    /// <summary>
    /// A well-formed size outside the limits gets the same message as text that is no size at all.
    /// </summary>
    public static readonly Option<WindowSize?> Window = Valued<WindowSize?>("--window", "WxH", "a size WIDTHxHEIGHT",
        "open the window with this inner size in pixels, e.g. 1920x1080 (default: the size last used, else 1280x720); " +
        "headless, the size the screen is laid out at",
        text => WindowSize.TryParse(text, out var size) && size.IsWithinLimits
            ? (size, null)
            : (null, $"--window needs a size WIDTHxHEIGHT from {WindowSize.Smallest} to {WindowSize.Largest}, like 1920x1080, not '{text}'."));

    /// <summary>
    /// Zero is refused because the launcher passes 0 to the host when the option is absent, so
    /// "--frames 0" would look like no limit.
    /// </summary>
    public static readonly Option<int?> Frames = Number("--frames", "N", "a number of frames", "quit after N frames",
        frames => frames > 0, text => $"--frames needs a whole number above 0, not '{text}'.");

    /// <summary>
    /// Only the ending is checked, in either case, so "shot.PNG" passes; whether the file can be
    /// written shows up after the run.
    /// </summary>
    public static readonly Option<string?> Screenshot = Text("--screenshot", "FILE", "a .png file name",
        "save the last frame as PNG (FILE must end in .png; needs a window)",
        text => text.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
            ? null
            : $"--screenshot saves PNG pictures; the file name must end in .png, not '{text}'.");

    public static readonly Option<bool> Stats = Flag("--stats",
        "print the frames run, their frame-time percentiles and how far each sound played at exit, and per scene the " +
        "work of a frame and its parts, bytes allocated per frame, collections, peak memory and the slowest frames");

    /// <summary>
    /// The test accepts every number because TryReadWholeNumber has already refused signs; 0 is
    /// allowed and equals leaving the option out.
    /// </summary>
    public static readonly Option<int?> StatsSkip = Number("--stats-skip", "N", "a number of frames",
        "with --stats: leave each scene's first N frames out of the per-scene figures",
        _ => true, text => $"--stats-skip needs a whole number of frames, not '{text}'.");

    public static readonly Option<bool> UntilFinish = Flag("--until-finish",
        "with --stats: quit when the first race's clock stops (the finish or time-over), so the figures of its section " +
        "\"race\" cover that whole race from the start signal");

    public static readonly Option<bool> Uncapped = Flag("--uncapped",
        "run frames as fast as they come: no frame-rate cap, no vertical sync; each frame still moves the game on by " +
        "one frame at the rate asked for");

    public static readonly Option<bool> NoLocalServices = Flag("--no-local-services",
        "do not start the game server and web services in-process");

    /// <summary>
    /// The address is not checked here: the launcher checks it, which covers a value from the
    /// environment setting as well.
    /// </summary>
    public static readonly Option<string?> Server = Text("--server", "HOST:PORT", "HOST:PORT or 'internal'",
        "skip the title screen: log in to this game server at once, then enter the lobby (\"internal\": offline, " +
        $"nothing connected); also the {CommandLine.ServerSetting} setting; a guest account comes from the sign-in at " +
        "ZUMBO_SIGNIN (default http://127.0.0.1:8879/) when none is stored");

    public static readonly Option<bool> Match = Flag("--match",
        $"ask the game server (--server or {CommandLine.ServerSetting}) for a rank match as soon as the lobby is entered");

    public static readonly Option<bool> Bot = Flag("--bot",
        $"race the game server's (--server or {CommandLine.ServerSetting}) rank matches with the autopilot, one after " +
        "another, until stopped");

    /// <summary>
    /// Nullable so that CommandLine can tell an explicit "--count 1", which is refused without
    /// --bot, from no --count, which also means one.
    /// </summary>
    public static readonly Option<int?> Count = Number("--count", "N", "a number of bots",
        "with --bot: run N bot processes (default 1), each with its own guest account",
        bots => bots is >= 1 and <= CommandLine.MaxBots,
        text => $"--count needs a whole number from 1 to {CommandLine.MaxBots}, not '{text}'.");

    /// <summary>
    /// Its action prints only when a parse result is invoked, as Usage does; CommandLine merely
    /// looks at whether the option is present.
    /// </summary>
    public static readonly HelpOption Help = new("--help", "-h")
    {
        Description = "show this help",
        Action = new HelpAction { MaxWidth = 120 },
    };

    /// <summary>The command the options belong to.</summary>
    public static readonly Command Command = Build();

    // A word starting with @ is an argument like any other, not a file of more arguments.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    public static ParseResult Parse(IReadOnlyList<string> args) => Command.Parse(args, Configuration);

    public static string Usage()
    {
        using var writer = new StringWriter();
        // Invoking a parsed "--help" makes the library write its help into the writer instead of
        // the console.
        Parse([Help.Name]).Invoke(new InvocationConfiguration { Output = writer });
        // These numbers are written out by hand and must match the constants in ExitCode.
        writer.WriteLine("Exit codes: 0 done, 1 could not run (no display, content not found) or save, 2 bad command line.");
        return writer.ToString().TrimEnd();
    }

    /// <summary>
    /// Runs from a static initializer, and those run in textual order, so every option listed here
    /// has to be declared above Command or it would still be null.
    /// </summary>
    private static Command Build()
    {
        var command = new Command("Zumbo.Desktop",
            "Runs the game: the title screen by default, or a chosen scene, a game server's lobby or a bot that races.");
        // An option missing from this list would be reported as unknown even though its field
        // exists.
        foreach (var option in new Option[]
                 {
                     Scene, Replay, Headless, Window, Frames, Screenshot, Stats, StatsSkip, UntilFinish, Uncapped, NoLocalServices, Server,
                     Match, Bot, Count, Help,
                 })
            command.Options.Add(option);
        return command;
    }

    /// <summary>
    /// With zero arity a flag never takes the next word, so in "--headless true" the "true" is left
    /// over and reported as an unexpected argument.
    /// </summary>
    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <param name="problemWith">The message for a text this option does not take; null when it takes it.</param>
    private static Option<string?> Text(string name, string helpName, string what, string description,
        Func<string, string?>? problemWith = null) =>
        Valued<string?>(name, helpName, what, description, text => problemWith?.Invoke(text) is { } problem ? (null, problem) : (text, null));

    /// <summary>
    /// The range test runs only on text that was read as a number; both kinds of failure share one
    /// message, which quotes the text as typed.
    /// </summary>
    private static Option<int?> Number(string name, string helpName, string what, string description,
        Func<int, bool> allowed, Func<string, string> wrong) =>
        Valued<int?>(name, helpName, what, description,
            text => TryReadWholeNumber(text, out var number) && allowed(number) ? (number, null) : (null, wrong(text)));

    /// <summary>An option with one value: a missing value and a wrong one each get a message that says what was wanted.</summary>
    /// <param name="what">What the value is, for "--scene needs a scene name."</param>
    /// <param name="read">Reads the value, or says why it is not one this option takes.</param>
    private static Option<T> Valued<T>(string name, string helpName, string what, string description,
        Func<string, (T Value, string? Problem)> read)
    {
        return new Option<T>(name)
        {
            HelpName = helpName,
            Description = description,
            // At most one value per occurrence (the default); no value is let through to the parser below, so a
            // missing one gets its own message, and several occurrences are too, so the last one holds.
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = result =>
            {
                // With "--frames 10 --frames 20" this picks "20"; earlier values are not even
                // checked.
                var text = result.Tokens.Count == 0 ? null : result.Tokens[^1].Value;
                // A mistyped option can land here as the value: in "--scene --stast" the second
                // word is no known option, so it is reported as a missing scene name. A single
                // dash goes on to the reader, so "--frames -5" gets the message about whole
                // numbers.
                if (string.IsNullOrWhiteSpace(text) || text.StartsWith("--", StringComparison.Ordinal))
                {
                    result.AddError($"{name} needs {what}.");
                    return default;
                }
                var (value, problem) = read(text);
                if (problem is not null)
                    result.AddError(problem);
                return value;
            },
        };
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "-1", "+5", " 5" and "1,000" fail, and so does a
    /// number above 2147483647, without an exception.
    /// </summary>
    private static bool TryReadWholeNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
