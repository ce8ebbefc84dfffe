using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Zumbo.LoadTool;

/// <summary>
/// The game server under test, started as its own process on 127.0.0.1 with free ports and a temporary data
/// folder, so that its memory can be read apart from the load tool's.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _dataFolder;
    private readonly TaskCompletionSource<IPEndPoint> _game = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Uri> _web = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _errorLines;

    private readonly bool _showLog;

    private ServerProcess(Process process, string dataFolder, bool showLog)
    {
        _showLog = showLog;
        _process = process;
        _dataFolder = dataFolder;
    }

    /// <summary>Log lines at warning level or above seen so far.</summary>
    public int ErrorLines => Volatile.Read(ref _errorLines);

    public static async Task<ServerProcess> StartAsync(TimeSpan timeout, bool showLog)
    {
        string dataFolder = Path.Combine(Path.GetTempPath(), "zumbo-load-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
                 {
                     "exec", Path.Combine(AppContext.BaseDirectory, "Zumbo.Server.dll"),
                     $"--DataFolder={dataFolder}", "--GameServer:Address=127.0.0.1", "--GameServer:Port=0",
                     "--Web:Address=127.0.0.1", "--Web:Port=0", "--Content:Enabled=false", "--WebFront:Enabled=false",
                     // Rooms start when full; nothing ends a race or a login during the run.
                     "--Rooms:ReadyWait=00:10:00", "--Rooms:RaceTimeLimit=01:00:00", "--GameServer:LoginTimeout=00:05:00",
                 })
        {
            start.ArgumentList.Add(arg);
        }

        var server = new ServerProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start."), dataFolder, showLog);
        server._process.OutputDataReceived += (_, e) => server.Read(e.Data);
        server._process.ErrorDataReceived += (_, e) => server.Read(e.Data);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();

        using var guard = new CancellationTokenSource(timeout);
        await using (guard.Token.Register(() => server._game.TrySetCanceled()))
            await Task.WhenAll(server._game.Task, server._web.Task);
        return server;
    }

    public IPEndPoint GameEndPoint => _game.Task.Result;

    public Uri WebAddress => _web.Task.Result;

    /// <summary>The server's resident memory in bytes.</summary>
    public long ResidentBytes()
    {
        foreach (string line in File.ReadLines($"/proc/{_process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        }
        return 0;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Read(string? line)
    {
        if (line is null)
            return;
        bool problem = line.Contains("warn:") || line.Contains("fail:") || line.Contains("crit:");
        if (problem)
            Interlocked.Increment(ref _errorLines);
        if (problem || _showLog)
            Console.Error.WriteLine("server: " + line);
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
