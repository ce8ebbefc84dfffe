/*
 * Checks that the static entry points such as GameData, Session and Tavel lead to the state of
 * whichever game is current. On the main thread a new host or a step of a host makes its game
 * current; another thread has none until it enters a captured game, and only for as long as the
 * using block lasts. The tests switch between two hosts, or between threads, and check that state
 * and log lines stay with their own game. OnAnotherThread runs each piece of work on a new thread
 * and waits for it.
 */
using Zumbo.Engine;
using Zumbo.Tests.Net;

namespace Zumbo.Tests;

/// <summary>Two games in one process, each on its own engine host, and work done for a game on another thread.</summary>
public sealed class GameContextTests
{
    [Fact]
    public void Each_host_runs_a_game_of_its_own_and_its_frames_make_it_current()
    {
        using var first = new Host(new NullBackend());
        using var second = new Host(new NullBackend());
        var firstGame = GameContext.Of(first);
        var secondGame = GameContext.Of(second);

        first.Step(1f / 60f);
        // Written through statics right after first was stepped, so these three changes belong to
        // the first game.
        GameData.my._name = "첫째";
        Session._isInternal = false;
        Tavel.Co.Host.Node.Name = "first routines";
        second.Step(1f / 60f);

        // After its step the second game is current and must show untouched values; stepping the
        // first again has to bring all three changes back.
        Assert.Same(secondGame, GameContext.Current);
        Assert.NotEqual("첫째", GameData.my._name);
        Assert.True(Session._isInternal);
        Assert.Same(second, Tavel.Co.Host.Host);
        Assert.NotSame(Controller.controller, firstGame._controller);

        first.Step(1f / 60f);
        Assert.Same(firstGame, GameContext.Current);
        Assert.Equal("첫째", GameData.my._name);
        Assert.Equal("first routines", Tavel.Co.Host.Node.Name);
    }

    [Fact]
    public void A_thread_of_no_game_finds_none_until_it_enters_one_captured_on_the_main_thread()
    {
        using var host = new Host(new NullBackend());
        // Captured here because a worker cannot look the game up for itself.
        var game = GameContext.Current;

        var onWorker = OnAnotherThread(GameContext.Find);
        var entered = OnAnotherThread(() =>
        {
            using (game.Enter())
                return GameContext.Current;
        });
        // Runs on a new thread, so it shows that entering the game was not a change for the whole
        // process.
        var afterwards = OnAnotherThread(GameContext.Find);

        Assert.Null(onWorker);
        Assert.Same(game, entered);
        Assert.Null(afterwards);
        // The exception is caught on the worker and returned as a value; left to escape from a
        // bare thread, it would end the test process.
        Assert.IsType<InvalidOperationException>(OnAnotherThread<object?>(() => Record.Exception(() => GameContext.Current)));
    }

    [Fact]
    public void A_log_line_of_a_worker_that_entered_the_game_is_that_games_and_no_other()
    {
        using var mine = new Host(new NullBackend());
        var game = GameContext.Of(mine);
        // Made while mine is the current game and before the other host takes over, so it must
        // hear mine only. Of the three errors below, just the one from the worker that entered
        // mine may arrive.
        using var log = new LogRecorder();
        using var other = new Host(new NullBackend());

        OnAnotherThread(() =>
        {
            using (game.Enter())
                DebugX.Error("transport line");
            return 0;
        });
        DebugX.Error("other game's line");
        OnAnotherThread(() =>
        {
            DebugX.Error("no game's line");
            return 0;
        });

        Assert.Equal(["transport line"], log.Errors);
    }

    [Fact]
    public void Disposing_the_host_disposes_its_game_which_stops_writing_its_log()
    {
        Log.WriteToConsole = false;
        var folder = Directory.CreateTempSubdirectory("zumbo-context-").FullName;
        try
        {
            var host = new Host(new NullBackend());
            var game = GameContext.Current;
            Tavel.Logger.Init(folder);
            Log.Info("before");
            host.Dispose();
            using var next = new Host(new NullBackend());

            // Work for the old game that is still under way when it ends.
            OnAnotherThread(() =>
            {
                // Entering the ended game must still work, but the line must not reach its log
                // files.
                using (game.Enter())
                    Log.Info("after");
                return 0;
            });

            var lines = Directory.GetFiles(folder, "*.log", SearchOption.AllDirectories).SelectMany(File.ReadAllLines);
            Assert.Contains(lines, l => l.Contains("before", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("after", StringComparison.Ordinal));
            Assert.Equal(string.Empty, Tavel.Logger.persistentDataPath);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A thread that has never run an engine host, as the transport's and the HTTP client's are.
    private static T OnAnotherThread<T>(Func<T> work)
    {
        // Join makes the result safe to read after the thread has ended. An exception thrown by
        // the work is not passed on to the caller.
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }
}
