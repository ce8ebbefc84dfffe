/*
 * Starts the game as a separate bot process and gathers what it prints. Start sets up the
 * environment, hooks both output streams to Take and then launches the process; Take queues the
 * lines while the test reads them through Lines. The owner must dispose each bot, which kills the
 * process if it still runs.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Zumbo.EndToEnd.Tests;

/// <summary>One headless bot client in its own process, with its own settings and data folders (so its own guest account).</summary>
internal sealed class BotProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Output and error lines arrive on thread pool threads while the test thread reads, so the
    /// queue has to be a concurrent one.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();

    private BotProcess(Process process) => _process = process;

    public IEnumerable<string> Lines => _lines;

    public bool HasExited => _process.HasExited;

    public static BotProcess Start(string home, string server, Uri signIn)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { GameDll(), "--headless", "--bot", "--no-local-services", "--server", server })
            start.ArgumentList.Add(arg);
        // Each bot needs a home of its own; bots that shared one would share an account too.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["ZUMBO_SIGNIN"] = signIn.ToString();
        // A child inherits the test runner's environment, so these are removed to keep a
        // developer's own settings out of the race.
        start.Environment.Remove("ZUMBO_SERVER");
        start.Environment.Remove("ZUMBO_RACERS");
        var process = new Process { StartInfo = start };
        var bot = new BotProcess(process);
        // The handlers are attached before reading begins, so the first lines are not lost.
        process.OutputDataReceived += (_, e) => bot.Take(e.Data);
        process.ErrorDataReceived += (_, e) => bot.Take(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return bot;
    }

    public void Dispose()
    {
        try
        {
            // The process can exit between this check and the kill. The wait is bounded, so
            // cleanup cannot hang the test run.
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Never started or already gone.
        }
        _process.Dispose();
    }

    private void Take(string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is not null)
            _lines.Enqueue(line);
    }

    private static string GameDll()
    {
        // The build writes the folder into the test assembly's metadata; Single throws if the
        // entry is missing or there twice.
        var folder = typeof(BotProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "DesktopFolder").Value!;
        var dll = Path.GetFullPath(Path.Combine(folder, "Zumbo.Desktop.dll"));
        if (!File.Exists(dll))
            throw new FileNotFoundException("The game is not built where the test expects it.", dll);
        return dll;
    }
}
