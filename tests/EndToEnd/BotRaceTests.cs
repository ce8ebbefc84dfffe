/*
 * Runs the server inside the test and the bots as clients of it, then compares what the bots print
 * with what the server stored. Settings gives the server free loopback ports, which are read back
 * after the start and handed to each bot. BoardsAsync polls the bots' output for the result line
 * and Parse turns it into entries, which the tests check against the server's accounts. The last
 * lines of each bot's output are written to the test log, whether the test passes or fails.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Zumbo.Server;
using Zumbo.Server.Settings;
using Xunit.Abstractions;

namespace Zumbo.EndToEnd.Tests;

/// <summary>The real server on loopback and three bot clients racing one rank room to the result board.</summary>
public sealed class BotRaceTests(ITestOutputHelper output)
{
    private const int Bots = 3;
    /// <summary>
    /// Marks the output line to look for; the board's rows follow it on the same line.
    /// </summary>
    private const string BoardLine = "Result board: ";
    private const int RankMode = 2;
    private const int Map = 1;

    // A hang guard only: a bot races the first course in about a minute and a half from its start.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(240);

    [Fact]
    public async Task Three_bots_race_one_room_and_every_client_shows_the_board_the_server_stored()
    {
        var home = Directory.CreateTempSubdirectory("zumbo-e2e-").FullName;
        // Declared outside the try so that the bots already started are disposed even when a later
        // one fails to start.
        var bots = new List<BotProcess>();
        try
        {
            using var loggers = LoggerFactory.Create(builder => builder.SetMinimumLevel(LogLevel.Warning));
            await using var server = await ZumboServer.StartAsync(Settings(Path.Combine(home, "server")), loggers);
            // The port asked for is 0, so the real one is known only after the start.
            var endPoint = server.GameEndPoint!;
            for (var i = 0; i < Bots; i++)
                bots.Add(BotProcess.Start(Path.Combine(home, $"bot{i}"), $"127.0.0.1:{endPoint.Port}", server.WebAddress!));

            var boards = await BoardsAsync(bots);

            // Entries are records, so this compares every id, time and point value, and the order
            // of the rows.
            Assert.All(boards, board => Assert.Equal(boards[0], board));
            var board = boards[0];
            Assert.Equal(Bots, board.Select(entry => entry.Usn).Distinct().Count());
            var ranks = new List<int>();
            // The rank table's first map pays 1000, 600 and 300 gold and 30, 15 and 5 points by place.
            int[] gold = [1000, 600, 300], points = [30, 15, 5];
            foreach (var entry in board)
            {
                Assert.True(entry.Time > 0f, $"racer {entry.Usn} has no time on the board");
                // Exactly one result may be stored for each racer.
                var stored = Assert.Single(await server.Accounts.RaceResultsAsync(entry.Usn));
                Assert.Equal((RankMode, Map, false, entry.Points), (stored.GameMode, stored.MapIdx, stored.Retired, stored.AddPoint));
                // Ranks count from 1 and the arrays from 0: second place reads index 1, so 15
                // points.
                Assert.Equal(points[stored.FinishRank - 1], stored.AddPoint);
                var items = await server.Accounts.GetItemsAsync(entry.Usn);
                // Item 2 must hold 1000 plus the prize, so 1600 for second place.
                Assert.Equal(1000 + gold[stored.FinishRank - 1], items.Single(item => item.Idx == 2).Count);
                ranks.Add(stored.FinishRank);
            }
            // Each place is given once, with no ties or gaps.
            Assert.Equal([1, 2, 3], ranks.Order());
        }
        finally
        {
            foreach (var bot in bots)
            {
                output.WriteLine($"---- bot {bots.IndexOf(bot)} ----");
                foreach (var line in bot.Lines.TakeLast(40))
                    output.WriteLine(line);
                // The server was already disposed on leaving the try block. The bots go next,
                // before the folder that holds their homes is deleted.
                bot.Dispose();
            }
            Directory.Delete(home, recursive: true);
        }
    }

    [Fact]
    public async Task A_lone_bot_races_a_full_field_of_stand_ins_to_a_board_of_eight()
    {
        var home = Directory.CreateTempSubdirectory("zumbo-e2e-").FullName;
        BotProcess? bot = null;
        try
        {
            using var loggers = LoggerFactory.Create(builder => builder.SetMinimumLevel(LogLevel.Warning));
            var settings = Settings(Path.Combine(home, "server"), roomSize: 8);
            // One bot cannot fill eight places, so the 90 s wait from Settings is cut to 1 s.
            settings.Rooms.ReadyWait = TimeSpan.FromSeconds(1);
            await using var server = await ZumboServer.StartAsync(settings, loggers);
            bot = BotProcess.Start(Path.Combine(home, "bot"), $"127.0.0.1:{server.GameEndPoint!.Port}", server.WebAddress!);

            var board = (await BoardsAsync([bot]))[0];

            Assert.Equal(8, board.Count);
            var own = Assert.Single(board, entry => entry.Usn > 0);
            // The stand-ins replay the autopilot's runs of the course: times of a person within the course's 140 s
            // limit, no points, nothing stored.
            Assert.All(board, entry => Assert.InRange(entry.Time, 30f, 140f));
            foreach (var standIn in board.Where(entry => entry != own))
            {
                Assert.Equal(0, standIn.Points);
                Assert.Empty(await server.Accounts.RaceResultsAsync(standIn.Usn));
            }
            var stored = Assert.Single(await server.Accounts.RaceResultsAsync(own.Usn));
            // Placed among all eight, paid by that place.
            Assert.InRange(stored.FinishRank, 1, 8);
            // The points stored must be the points the bot's own board showed.
            Assert.Equal((RankMode, Map, own.Points), (stored.GameMode, stored.MapIdx, stored.AddPoint));
        }
        finally
        {
            if (bot is not null)
            {
                foreach (var line in bot.Lines.TakeLast(40))
                    output.WriteLine(line);
                bot.Dispose();
            }
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// The 200 s race limit stays below the 240 s HangGuard.
    /// </summary>
    private static ServerSettings Settings(string folder, int roomSize = Bots) => new()
    {
        DataFolder = folder,
        GameServer = new GameServerSettings { Address = "127.0.0.1", Port = 0 },
        // Full at three, so the race starts when the last bot is in; a slow machine must not retire a bot.
        Rooms = new RoomSettings { RankRoomSize = roomSize, ReadyWait = TimeSpan.FromSeconds(90), RaceTimeLimit = TimeSpan.FromSeconds(200) },
        Web = new WebSettings { Address = "127.0.0.1", Port = 0 },
        Content = new ContentSettings { Enabled = false },
        LevelTable = "none",
    };

    /// <summary>Each bot's first result board, once every bot has shown one.</summary>
    private static async Task<List<List<BoardEntry>>> BoardsAsync(IReadOnlyList<BotProcess> bots)
    {
        // The token is only polled, never passed to the delay, so running out of time ends in a
        // failure message and not in a cancellation exception.
        using var guard = new CancellationTokenSource(HangGuard);
        while (true)
        {
            // Every pass searches each bot's lines from the start, so a later board never replaces
            // the first.
            var boards = bots.Select(bot => bot.Lines.FirstOrDefault(line => line.Contains(BoardLine, StringComparison.Ordinal))).ToList();
            // Checked before the exits below, so a bot may end once all boards are in.
            if (boards.All(line => line is not null))
                return boards.Select(line => Parse(line!)).ToList();
            if (bots.FirstOrDefault(bot => bot.HasExited) is { } gone)
                Assert.Fail($"bot {bots.ToList().IndexOf(gone)} exited before its result board");
            if (guard.IsCancellationRequested)
                Assert.Fail($"not every bot showed a result board within {HangGuard.TotalSeconds} s");
            await Task.Delay(200);
        }
    }

    /// <summary>
    /// "Result board: 7:83.5:30 8:90.25:15" gives (7, 83.5, 30) and (8, 90.25, 15). Text before the
    /// marker is skipped, and the invariant culture reads the point as the decimal separator on any
    /// machine.
    /// </summary>
    private static List<BoardEntry> Parse(string line)
    {
        var rows = line[(line.IndexOf(BoardLine, StringComparison.Ordinal) + BoardLine.Length)..]
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return rows.Select(row => row.Split(':')).Select(parts => new BoardEntry(
            long.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture),
            int.Parse(parts[2], CultureInfo.InvariantCulture))).ToList();
    }

    /// <summary>
    /// The tests rely on the record's value equality to compare boards and to tell the bot's entry
    /// from the others.
    /// </summary>
    private sealed record BoardEntry(long Usn, float Time, int Points);
}
