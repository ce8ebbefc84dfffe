using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zumbo.Desktop.Tests;

/// <summary>
/// The built game started as a process of its own, with its settings and data folders in a temporary home and
/// its in-process services on free ports, so it never meets the user's files or another run's services.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly DirectoryInfo _home;
    private readonly BlockingCollection<string> _lines = [];
    private readonly ConcurrentQueue<string> _output = new();

    private GameProcess(Process process, DirectoryInfo home)
    {
        _process = process;
        _home = home;
    }

    /// <summary>The game's settings folder, where its preferences are.</summary>
    public string ConfigFolder => Path.Combine(_home.FullName, "config", "zumbo");

    /// <summary>Everything written so far, standard output and error interleaved.</summary>
    public string Output => string.Join('\n', _output);

    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var home = Directory.CreateTempSubdirectory("zumbo-desktop-process-");
        // A test run started in the background of a script inherits an ignored Ctrl+C, which the game would
        // inherit too; env puts it back, as a game in a terminal has it, and runs the game in its own process.
        var start = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Zumbo.Desktop"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home.FullName, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home.FullName, "data");
        start.Environment["ZUMBO_SERVER_GameServer__Port"] = "0";
        start.Environment["ZUMBO_SERVER_Web__Port"] = "0";
        start.Environment.Remove(CommandLine.ServerSetting);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        var game = new GameProcess(new Process { StartInfo = start }, home);
        game._process.OutputDataReceived += (_, e) => game.Take(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Take(e.Data);
        game._process.Start();
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and gives its exit code.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        var exitCode = game.WaitForExit(Limit) ?? throw new TimeoutException($"The game did not end within {Limit}:\n{game.Output}");
        return (exitCode, game.Output);
    }

    /// <summary>Waits until a line containing <paramref name="text"/> is written; false when the game ends or time runs out first.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (!_lines.TryTake(out var line, deadline - DateTime.UtcNow > TimeSpan.Zero ? deadline - DateTime.UtcNow : TimeSpan.Zero))
                return false;
            if (line.Contains(text, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>SIGTERM, as a service manager or <c>kill</c> sends.</summary>
    public const int Terminate = 15;

    /// <summary>SIGINT, as Ctrl+C in a terminal sends.</summary>
    public const int Interrupt = 2;

    public void Send(int signal)
    {
        if (Kill(_process.Id, signal) != 0)
            throw new InvalidOperationException($"kill failed with error {Marshal.GetLastPInvokeError()}.");
    }

    /// <summary>The exit code, or null when the game is still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            return null;
        _process.WaitForExit(); // drains the redirected output
        return _process.ExitCode;
    }

    private void Take(string? line)
    {
        if (line is null)
            return;
        _output.Enqueue(line);
        _lines.Add(line);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
        _lines.Dispose();
        _home.Delete(recursive: true);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
