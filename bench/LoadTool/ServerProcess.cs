/*
 * Starts a game server with dotnet and learns from its output where it listens. StartAsync
 * launches the process and returns only once Read has seen both the game and the web address in
 * the log, so callers can use the two address properties at once. Read also counts warning and
 * error lines for the whole life of the process. The measuring methods take their figures from
 * /proc, the process object and the server's metrics page, and need a server that is still
 * running. Dispose kills it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;

namespace Zumbo.LoadTool;

/// <summary>
/// A game server under test, started as its own process on 127.0.0.1 with free ports, so that its memory,
/// handles and threads can be read apart from the load tool's.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _name;
    private readonly bool _showLog;
    /// <summary>
    /// Continuations run asynchronously so that completing the task inside Read does not run the
    /// awaiting code on the thread that delivers output.
    /// </summary>
    private readonly TaskCompletionSource<IPEndPoint> _game = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Uri> _web = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _errorLines;

    private ServerProcess(Process process, string name, bool showLog)
    {
        _process = process;
        _name = name;
        _showLog = showLog;
    }

    /// <summary>Log lines at warning level or above seen so far.</summary>
    public int ErrorLines => Volatile.Read(ref _errorLines);

    /// <summary>
    /// Would block until the address is logged, but StartAsync hands out an instance only after
    /// that.
    /// </summary>
    public IPEndPoint GameEndPoint => _game.Task.Result;

    public Uri WebAddress => _web.Task.Result;

    public static async Task<ServerProcess> StartAsync(string name, string program, string dataFolder, IEnumerable<string> settings,
        TimeSpan timeout, bool showLog)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick free ports, so several servers can run side by side; the
        // real ports come back through the log.
        foreach (string arg in new[]
                 {
                     "exec", program,
                     $"--DataFolder={dataFolder}", "--GameServer:Address=127.0.0.1", "--GameServer:Port=0",
                     "--Web:Address=127.0.0.1", "--Web:Port=0", "--Content:Enabled=false",
                 }.Concat(settings))
        {
            start.ArgumentList.Add(arg);
        }

        var server = new ServerProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start."), name, showLog);
        // Both streams are drained until the end, because a full pipe would block the server. The
        // handlers are attached before reading begins so that no line is missed.
        server._process.OutputDataReceived += (_, e) => server.Read(e.Data);
        server._process.ErrorDataReceived += (_, e) => server.Read(e.Data);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();

        Task listening = Task.WhenAll(server._game.Task, server._web.Task);
        Task exited = server._process.WaitForExitAsync();
        // An early exit of the process ends the wait at once instead of using up the timeout.
        if (await Task.WhenAny(listening, exited, Task.Delay(timeout)) != listening)
        {
            server.Dispose();
            throw new InvalidOperationException($"Server {name} did not start within {timeout.TotalSeconds:0} s.");
        }
        return server;
    }

    /// <summary>Resident memory, open file handles and threads, from /proc.</summary>
    public (long ResidentBytes, int Handles, int Threads) Usage()
    {
        long resident = 0;
        int threads = 0;
        foreach (string line in File.ReadLines($"/proc/{_process.Id}/status"))
        {
            // The kernel reports this value in kB, so 51200 becomes 52428800 bytes.
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                resident = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
            else if (line.StartsWith("Threads:", StringComparison.Ordinal))
                threads = int.Parse(line.Split('\t', ' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return (resident, Directory.GetFileSystemEntries($"/proc/{_process.Id}/fd").Length, threads);
    }

    /// <summary>The processor time the server has used so far, all its threads together.</summary>
    public TimeSpan ProcessorTime()
    {
        // Process caches its figures; without the refresh a later call could return old ones.
        _process.Refresh();
        return _process.TotalProcessorTime;
    }

    /// <summary>What the server's <c>/metrics</c> says now: series name (labels included) to value.</summary>
    public async Task<Dictionary<string, double>> MetricsAsync(HttpClient http)
    {
        string text = await http.GetStringAsync(new Uri(WebAddress, "metrics"));
        // A line such as "zumbo_gc_heap_bytes 1048576" becomes one entry. A series name that
        // occurs twice would throw.
        return text.Split('\n')
            .Where(line => line.Length > 0 && line[0] != '#')
            .Select(line => line.Split(' '))
            .ToDictionary(parts => parts[0], parts => double.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Resident memory now, and the garbage-collected heap as the server's last collection left it.</summary>
    public async Task<MemoryUse> MemoryAsync(HttpClient http)
    {
        Dictionary<string, double> metrics = await MetricsAsync(http);
        return new MemoryUse(Usage().ResidentBytes, (long)metrics["zumbo_gc_heap_bytes"]);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Kill returns before the process is gone, so wait up to ten seconds; ServerSet
            // deletes the data folder afterwards.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }

    /// <summary>
    /// Called for both streams, possibly at the same time, hence the interlocked count and
    /// TrySetResult, which keeps the first address and ignores repeats. A null line marks the end
    /// of a stream.
    /// </summary>
    private void Read(string? line)
    {
        if (line is null)
            return;
        bool problem = line.Contains("warn:") || line.Contains("fail:") || line.Contains("crit:");
        if (problem)
            Interlocked.Increment(ref _errorLines);
        if (problem || _showLog)
            Console.Error.WriteLine($"server {_name}: {line}");
        if (GameListening().Match(line) is { Success: true } game)
            _game.TrySetResult(IPEndPoint.Parse(game.Groups[1].Value));
        if (WebListening().Match(line) is { Success: true } web)
            _web.TrySetResult(new Uri(web.Groups[1].Value));
    }

    [GeneratedRegex(@"Game server listening on (127\.0\.0\.1:\d+)")]
    private static partial Regex GameListening();

    [GeneratedRegex(@"Web host listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex WebListening();
}
