/*
 * Checks how command-line arguments become a CommandLine or are refused with a message. The theory
 * data pairs argument lists with an expected object or with the end of an expected message, and
 * the theories hand each pair to CommandLine.TryParse. TryParse takes the server setting as a
 * parameter, so a test chooses it: null for none, or the text of a row. Two further tests cover
 * the derived StartsLocalServices value and the usage text.
 */
namespace Zumbo.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// "Intro" is the default Scene, so rows may leave it out: an empty argument list matches Scene
    /// = "Intro" here and a plain new CommandLine() in the blank-setting row further down. The rows
    /// also pin that the last of a repeated option wins (two --window options leave 640x360), that
    /// 'X' and '.PNG' pass in capitals, that -h equals --help, and that --bot turns Match on by
    /// itself.
    /// </summary>
    public static TheoryData<string[], CommandLine> Accepted => new()
    {
        { [], new CommandLine { Scene = "Intro" } },
        { ["--scene", "Lobby"], new CommandLine { Scene = "Lobby" } },
        { ["--scene", "Intro", "--scene", "Lobby"], new CommandLine { Scene = "Lobby" } },
        { ["--headless", "--frames", "300", "--stats"], new CommandLine { Headless = true, Frames = 300, Stats = true } },
        { ["--frames", "120", "--screenshot", "out/Shot.PNG"], new CommandLine { Frames = 120, ScreenshotPath = "out/Shot.PNG" } },
        { ["--uncapped", "--stats", "--stats-skip", "240"], new CommandLine { Uncapped = true, Stats = true, StatsSkip = 240 } },
        { ["--stats", "--until-finish"], new CommandLine { Stats = true, UntilFinish = true } },
        { ["--help"], new CommandLine { Help = true } },
        { ["--window", "1920x1080"], new CommandLine { Window = new(1920, 1080) } },
        { ["--window", "2560X1080", "--window", "640x360"], new CommandLine { Window = new(640, 360) } },
        { ["--headless", "--window", "16384x16384"], new CommandLine { Headless = true, Window = new(16384, 16384) } },
        { ["-h", "--headless"], new CommandLine { Help = true, Headless = true } },
        { ["--server", "127.0.0.1:8900"], new CommandLine { Server = "127.0.0.1:8900", Scene = "Intro" } },
        { ["--scene", "Lobby", "--server", "internal"], new CommandLine { Server = "internal", Scene = "Lobby" } },
        { ["--server", "127.0.0.1:8900", "--match"], new CommandLine { Server = "127.0.0.1:8900", Scene = "Intro", Match = true } },
        { ["--headless", "--bot", "--server", "127.0.0.1:8900"], new CommandLine { Headless = true, Bot = true, Match = true, Server = "127.0.0.1:8900", Scene = "Intro" } },
        { ["--bot", "--count", "3", "--server", "internal"], new CommandLine { Bot = true, Match = true, Count = 3, Server = "internal", Scene = "Intro" } },
        { ["--replay", "races/photo finish.zrp"], new CommandLine { ReplayPath = "races/photo finish.zrp" } },
    };

    // The setting stands in for a --server that is not given, and is overruled by one that is.
    public static TheoryData<string[], string?, CommandLine> AcceptedWithTheServerSetting => new()
    {
        { [], "127.0.0.1:8900", new CommandLine { Server = "127.0.0.1:8900", Scene = "Intro" } },
        { ["--match"], "internal", new CommandLine { Server = "internal", Scene = "Intro", Match = true } },
        { ["--scene", "Lobby", "--bot"], "internal", new CommandLine { Server = "internal", Scene = "Lobby", Bot = true, Match = true } },
        { ["--server", "10.0.0.1:9000"], "internal", new CommandLine { Server = "10.0.0.1:9000", Scene = "Intro" } },
        { [], "  ", new CommandLine() },
    };

    /// <summary>
    /// Bounds are tried one step outside: 639 wide fails where 640 is accepted, 16385 where 16384
    /// is, and a count of 0 or 9 where 1 to 8 is allowed. 99999999999 is beyond a 32-bit integer
    /// and gets the same message as 'ten'. The '-5' after --frames is read as its value, whereas
    /// '--headless' after --scene is not taken as a scene name. --count is refused without --bot
    /// even when it is 1, and --screenshot clashes with --headless in either order.
    /// </summary>
    public static TheoryData<string[], string> Rejected => new()
    {
        { ["--fullscreen"], "Unknown option '--fullscreen'." },
        { ["Demo"], "Unexpected argument 'Demo'." },
        { ["--scene", "Lobby", "Demo"], "Unexpected argument 'Demo'." },
        { ["--headless", "true"], "Unexpected argument 'true'." },
        { ["@more-options.txt"], "Unexpected argument '@more-options.txt'." },
        { ["--scene"], "--scene needs a scene name." },
        { ["--scene", "--headless"], "--scene needs a scene name." },
        { ["--scene", ""], "--scene needs a scene name." },
        { ["--frames"], "--frames needs a number of frames." },
        { ["--frames", "0"], "--frames needs a whole number above 0, not '0'." },
        { ["--frames", "-5"], "--frames needs a whole number above 0, not '-5'." },
        { ["--frames", "1.5"], "--frames needs a whole number above 0, not '1.5'." },
        { ["--frames", "ten"], "--frames needs a whole number above 0, not 'ten'." },
        { ["--frames", "99999999999"], "--frames needs a whole number above 0, not '99999999999'." },
        { ["--server"], "--server needs HOST:PORT or 'internal'." },
        { ["--stats-skip", "-1"], "--stats-skip needs a whole number of frames, not '-1'." },
        { ["--until-finish"], "--until-finish is for --stats." },
        { ["--count", "3"], "--count is for --bot." },
        { ["--count", "1", "--server", "internal"], "--count is for --bot." },
        { ["--match"], "--match needs a game server: give --server HOST:PORT, --server internal or set ZUMBO_SERVER." },
        { ["--bot"], "--bot needs a game server: give --server HOST:PORT, --server internal or set ZUMBO_SERVER." },
        { ["--bot", "--count", "3"], "--bot needs a game server: give --server HOST:PORT, --server internal or set ZUMBO_SERVER." },
        { ["--bot", "--count", "0"], "--count needs a whole number from 1 to 8, not '0'." },
        { ["--bot", "--count", "9"], "--count needs a whole number from 1 to 8, not '9'." },
        { ["--bot", "--count"], "--count needs a number of bots." },
        { ["--window"], "--window needs a size WIDTHxHEIGHT." },
        { ["--window", "1920"], "--window needs a size WIDTHxHEIGHT from 640x360 to 16384x16384, like 1920x1080, not '1920'." },
        { ["--window", "1920x1080x2"], "not '1920x1080x2'." },
        { ["--window", "-1920x1080"], "not '-1920x1080'." },
        { ["--window", "wide"], "not 'wide'." },
        { ["--window", "639x360"], "not '639x360'." },
        { ["--window", "1920x100"], "not '1920x100'." },
        { ["--window", "16385x1080"], "not '16385x1080'." },
        { ["--window", "99999999999x1080"], "not '99999999999x1080'." },
        { ["--screenshot"], "--screenshot needs a .png file name." },
        { ["--screenshot", "shot.jpg"], "the file name must end in .png, not 'shot.jpg'." },
        { ["--headless", "--screenshot", "shot.png"], "a headless run draws nothing to capture." },
        { ["--screenshot", "shot.png", "--headless"], "a headless run draws nothing to capture." },
        { ["--replay"], "--replay needs a replay file." },
        { ["--replay", "a.zrp", "--match", "--server", "internal"], "--replay plays a recorded race; it cannot be used with --bot or --match." },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string[] args, CommandLine expected)
    {
        // The parser's message doubles as the assertion's text, so a row that is wrongly refused
        // fails with the reason.
        Assert.True(CommandLine.TryParse(args, null, out var options, out var problem), problem);
        // These are two separate instances, so the check relies on CommandLine comparing by value.
        // A property that the row leaves out must then hold its default, which catches an option
        // that sets more than it should.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// A blank setting counts as none: two spaces give the plain defaults, not a server named by
    /// spaces.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedWithTheServerSetting))]
    public void The_server_setting_acts_as_the_server_option(string[] args, string? setting, CommandLine expected)
    {
        Assert.True(CommandLine.TryParse(args, setting, out var options, out var problem), problem);
        Assert.Equal(expected, options);
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Rejects_with_a_message_that_names_the_problem(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, null, out var options, out var problem));
        // A refusal must not hand the caller half-filled options that it could run with.
        Assert.Null(options);
        // Only the end is compared, so a row can give just the part that differs, such as "not
        // '639x360'.", while the '1920' row pins the whole sentence with its limits.
        Assert.EndsWith(expected, problem);
    }

    /// <summary>
    /// A server at an address leaves the local services on; 'internal' turns them off just as
    /// --no-local-services does.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-local-services" }, false)]
    [InlineData(new[] { "--server", "127.0.0.1:8900" }, true)]
    [InlineData(new[] { "--server", "internal" }, false)]
    public void The_in_process_services_start_unless_told_not_to_or_offline(string[] args, bool expected)
    {
        Assert.True(CommandLine.TryParse(args, null, out var options, out _));
        Assert.Equal(expected, options!.StartsLocalServices);
    }

    [Fact]
    public void The_help_tells_every_option_and_the_exit_codes()
    {
        var usage = CommandLine.Usage;

        // Walks the options registered on the command itself, so a newly added option is checked
        // without a change here: it fails until it has a description and its name stands in the
        // usage text.
        Assert.All(CommandLineOptions.Command.Options, option =>
        {
            // The option's name is the failure text, because a blank description would not tell
            // which option lacks one.
            Assert.False(string.IsNullOrWhiteSpace(option.Description), option.Name);
            Assert.Contains(option.Name, usage);
        });
        Assert.Contains("Exit codes: 0 done", usage);
    }
}
