/*
 * Checks the files Tavel.Logger writes, reached both through the engine's Log and by direct calls.
 * The constructor gives a game a fixed clock and enters its scope, so the static logger calls work
 * for that game and stamp predictable times. A test calls Init with a temporary folder, logs, then
 * compares whole files with the text Entry builds. Nothing reaches the disk until Init has run.
 */
using System.Text;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class LoggerTests : IDisposable
{
    private static readonly DateTime July3 = new(2025, 7, 3, 9, 5, 7, 42);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("zumbo-logs-");
    private readonly Host _host = new(new NullBackend());
    private readonly FixedClock _clock = new(July3);

    // The async test goes on on another thread after its await: its game goes along with it.
    private readonly GameContext.Scope _entered;

    public LoggerTests()
    {
        Log.WriteToConsole = false;
        var game = GameContext.Of(_host);
        game.Clock = _clock;
        // The static logger finds its clock through the entered game, so the scope stays open for
        // the whole test and is closed in Dispose.
        _entered = game.Enter();
    }

    public void Dispose()
    {
        _host.Dispose();
        _entered.Dispose();
        _folder.Delete(recursive: true);
    }

    private string Folder => _folder.FullName;

    /// <summary>
    /// Day is month and day as four digits, such as 0703; the file name repeats them with a dot, as
    /// in Log_07.03.log.
    /// </summary>
    private string DayFile(string day, string file) => Path.Combine(Folder, $"Log_{day}", file);

    // Hour, minute and millisecond of 09:05:07.042, then the entry's own line end and the platform's.
    private static string Entry(string text) => $"09:05:042 {text} \r\n{Environment.NewLine}";

    [Fact]
    public void Informational_message_goes_to_the_days_log_file_without_byte_order_mark()
    {
        Tavel.Logger.Init(Folder);

        // Init has connected the logger to the engine's Log, which is how this message arrives.
        // That path puts the kind before the text.
        Log.Info("시작");

        var path = DayFile("0703", "Log_07.03.log");
        Assert.Equal(Entry("Log 시작"), File.ReadAllText(path));
        // ReadAllText drops a byte order mark, so the comparison above would pass with one; the
        // raw bytes settle it.
        Assert.Equal(Encoding.UTF8.GetBytes(Entry("Log 시작")), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData(LogKind.Log, false)]
    [InlineData(LogKind.Warning, false)]
    [InlineData(LogKind.Assert, false)]
    [InlineData(LogKind.Error, true)]
    [InlineData(LogKind.Exception, true)]
    public void Errors_and_exceptions_also_go_to_their_own_file_with_the_stack_trace(LogKind kind, bool ownFile)
    {
        Tavel.Logger.Init(Folder);

        // Calls the handler directly, which lets the test choose the kind and the stack trace.
        Tavel.Logger.OnLogMessageReceivedThreaded("message", "at Somewhere()", kind);

        Assert.Equal(Entry($"{kind} message"), File.ReadAllText(DayFile("0703", "Log_07.03.log")));
        var files = Directory.GetFiles(Path.Combine(Folder, "Log_0703")).Select(Path.GetFileName);
        if (!ownFile)
        {
            Assert.Equal(["Log_07.03.log"], files);
            return;
        }
        // The file of the kind gets two entries, the message and then the stack trace; the day's
        // log gets just the message.
        Assert.Equal(Entry($"{kind} message") + Entry($"{kind} at Somewhere()"),
            File.ReadAllText(DayFile("0703", $"{kind}_07.03.log")));
    }

    [Fact]
    public void Low_memory_warning_has_its_own_file_and_no_kind_text()
    {
        Tavel.Logger.Init(Folder);

        Tavel.Logger.OnLowMemory();

        Assert.Equal(Entry("OnLowMemory"), File.ReadAllText(DayFile("0703", "OnLowMemory_07.03.log")));
    }

    [Fact]
    public void Messages_around_midnight_land_in_two_day_folders()
    {
        Tavel.Logger.Init(Folder);

        // The two entries are two milliseconds apart. Folder and file name must come from the
        // clock at each call; a path remembered from Init would put both into 0703.
        _clock.Now = new DateTime(2025, 7, 3, 23, 59, 59, 999);
        // The first argument picks the file and is not written: a direct call adds no kind before
        // the text.
        Tavel.Logger.Log("Log", "before");
        _clock.Now = new DateTime(2025, 7, 4, 0, 0, 0, 1);
        Tavel.Logger.Log("Log", "after");

        Assert.Equal($"23:59:999 before \r\n{Environment.NewLine}", File.ReadAllText(DayFile("0703", "Log_07.03.log")));
        Assert.Equal($"00:00:001 after \r\n{Environment.NewLine}", File.ReadAllText(DayFile("0704", "Log_07.04.log")));
    }

    [Fact]
    public void Nothing_is_written_before_init()
    {
        Log.Info("unseen");
        Tavel.Logger.Log("Log", "unseen");
        Tavel.Logger.OnLowMemory();

        Assert.Equal(string.Empty, Tavel.Logger.persistentDataPath);
        // Before Init there is nothing to wait for, so the task comes back already completed.
        Assert.True(Tavel.Logger.LogAsync("Log", "unseen").IsCompletedSuccessfully);
        Assert.Empty(_folder.EnumerateFileSystemInfos());
    }

    [Fact]
    public void Init_twice_still_writes_each_message_once()
    {
        Tavel.Logger.Init(Folder);
        // A second Init must not connect the logger to Log again, or the warning would appear
        // twice in the file.
        Tavel.Logger.Init(Folder);

        Log.Warning("careful");

        Assert.Equal(Entry("Warning careful"), File.ReadAllText(DayFile("0703", "Log_07.03.log")));
    }

    [Fact]
    public async Task Async_entry_is_the_same_as_the_locked_one()
    {
        Tavel.Logger.Init(Folder);

        // Awaited before the locked call, so the order of the two entries in the shared file is
        // certain.
        await Tavel.Logger.LogAsync("Log", "later");
        Tavel.Logger.Log("Log", "now");

        Assert.Equal(Entry("later") + Entry("now"), File.ReadAllText(DayFile("0703", "Log_07.03.log")));
    }

    [Fact]
    public void Failed_write_throws_to_a_direct_caller_but_not_into_the_platform_log()
    {
        Tavel.Logger.Init(Folder);
        // A file where the day folder should be makes every write fail.
        File.WriteAllText(Path.Combine(Folder, "Log_0703"), string.Empty);

        Assert.ThrowsAny<IOException>(() => Tavel.Logger.Log("Log", "direct"));
        // The same write fails here too, but the test passes only if the exception stays inside:
        // logging an error must not break the code that logs it.
        Log.Error("through the platform log");
    }
}
