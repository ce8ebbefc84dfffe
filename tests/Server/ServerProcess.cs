/*
 * Runs the server as a child process and turns its console output into values that can be awaited.
 * Start launches it and begins reading both streams; Read stores each line and completes a task
 * source when a line announces a listening address; ServingAsync waits for both addresses or an
 * early exit. The addresses and the HTTP client rest on those task sources, so use them once
 * ServingAsync has returned. After KillAsync or TerminateAsync the output and exit code stay
 * readable until DisposeAsync.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zumbo.Server.Web;

namespace Zumbo.Server.Tests;

/// <summary>
/// The server as an operator runs it: its own process with settings on the command line, free ports and the
/// pack service off. Its output lines are kept; it can be stopped by SIGTERM or killed outright.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _output = [];
    private readonly List<string> _errors = [];
    /// <summary>
    /// Asynchronous continuations keep a waiting test from running inside TrySetResult on the
    /// callback that reads output, where it would hold up later lines.
    /// </summary>
    private readonly TaskCompletionSource<IPEndPoint> _game = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Uri> _web = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private HttpClient? _http;

    private ServerProcess(Process process) => _process = process;

    /// <summary>
    /// Blocks until the address line has been read; after ServingAsync the value is there at once.
    /// </summary>
    public IPEndPoint GameEndPoint => _game.Task.Result;

    public Uri WebAddress => _web.Task.Result;

    public int ExitCode => _process.ExitCode;

    /// <summary>
    /// Copied under the lock that Read takes, so a caller can enumerate the array while the process
    /// is still writing.
    /// </summary>
    public string[] Output
    {
        get
        {
            lock (_output)
                return [.. _output];
        }
    }

    public string[] Errors
    {
        get
        {
            lock (_errors)
                return [.. _errors];
        }
    }

    /// <summary>
    /// Created on first use because the base address holds a port that is known only from the
    /// output.
    /// </summary>
    private HttpClient Http => _http ??= new HttpClient { BaseAddress = WebAddress, Timeout = GameClient.HangGuard };

    /// <summary>Starts the process; <see cref="ServingAsync"/> waits until it listens.</summary>
    public static ServerProcess Start(string dataFolder, params string[] settings)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system pick a free port, so several servers can run side by side; the
        // real one comes back through the output. ArgumentList passes each entry whole, so a
        // folder with spaces needs no quoting.
        foreach (string arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Zumbo.Server.dll"), $"--DataFolder={dataFolder}",
                     "--GameServer:Port=0", "--Web:Port=0", "--Content:Enabled=false" }.Concat(settings))
            start.ArgumentList.Add(arg);
        var server = new ServerProcess(Process.Start(start)!);
        // Handlers are attached before reading begins, or an early address line could be lost.
        // Both streams must be drained, since a full pipe would block the child.
        server._process.OutputDataReceived += (_, e) => server.Read(e.Data, server._output);
        server._process.ErrorDataReceived += (_, e) => server.Read(e.Data, server._errors);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        return server;
    }

    /// <summary>Started and listening on both ports.</summary>
    public static async Task<ServerProcess> StartServingAsync(string dataFolder, params string[] settings)
    {
        ServerProcess server = Start(dataFolder, settings);
        try
        {
            await server.ServingAsync();
        }
        catch
        {
            // On failure the caller gets no object to dispose, so the process has to be ended
            // here.
            await server.DisposeAsync();
            throw;
        }
        return server;
    }

    public async Task ServingAsync()
    {
        Task exited = _process.WaitForExitAsync();
        Task both = Task.WhenAll(_game.Task, _web.Task);
        // WhenAny yields whichever finished first: an exit before both addresses are known throws
        // with the error lines, and neither within HangGuard throws a TimeoutException.
        if (await Task.WhenAny(both, exited).WaitAsync(GameClient.HangGuard) == exited)
            throw new InvalidOperationException($"The server exited with {_process.ExitCode}: {string.Join(" | ", Errors)}");
    }

    public Task<int> ExitedAsync() => _process.WaitForExitAsync().WaitAsync(GameClient.HangGuard).ContinueWith(_ => _process.ExitCode);

    /// <summary>SIGKILL: no shutdown of any kind, as in a crash.</summary>
    public async Task KillAsync()
    {
        _process.Kill();
        await _process.WaitForExitAsync().WaitAsync(GameClient.HangGuard);
    }

    public async Task TerminateAsync()
    {
        // Process has no call for SIGTERM, hence the kill command. The first wait is for that
        // command, the second for the server's own shutdown.
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString()]))
            await kill.WaitForExitAsync();
        await _process.WaitForExitAsync().WaitAsync(GameClient.HangGuard);
    }

    /// <summary>A new guest from the sign-in stand-in: its user id and ID token.</summary>
    public async Task<(string UserId, string IdToken)> SignInGuestAsync()
    {
        using HttpResponseMessage answer = await Http.PostAsync("SignIn/v1/Anonymous", null);
        answer.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return (json.RootElement.GetProperty("userId").GetString()!, json.RootElement.GetProperty("idToken").GetString()!);
    }

    /// <summary>The web front end's server list: port and open flag of each entry, in order.</summary>
    public async Task<(int Port, int OpenYN)[]> ServerListAsync()
    {
        using HttpResponseMessage answer = await Http.PostAsync(WebFrontEndpoints.ServerListPath,
            new FormUrlEncodedContent([KeyValuePair.Create("GameCode", "2"), KeyValuePair.Create("Ver", "1.0.0")]));
        answer.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("ResultData").GetProperty("Servers").EnumerateArray()
            .Select(server => (server.GetProperty("Port").GetInt32(), server.GetProperty("OpenYN").GetInt32())).ToArray();
    }

    public async ValueTask DisposeAsync()
    {
        _http?.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    private void Read(string? line, List<string> into)
    {
        // A null line marks the end of the stream.
        if (line is null)
            return;
        // The line is stored before it is matched, so a test woken by an address already finds
        // that line in the output.
        lock (into)
            into.Add(line);
        if (GameListening().Match(line) is { Success: true } game)
            _game.TrySetResult(IPEndPoint.Parse(game.Groups[1].Value));
        if (WebListening().Match(line) is { Success: true } web)
            _web.TrySetResult(new Uri(web.Groups[1].Value));
    }

    /// <summary>
    /// The server's log wording is a contract here: if it changes, ServingAsync runs into its
    /// timeout.
    /// </summary>
    [GeneratedRegex(@"Game server listening on (127\.0\.0\.1:\d+)")]
    private static partial Regex GameListening();

    /// <summary>
    /// The closing slash is part of the group, so relative request paths are appended to the
    /// address.
    /// </summary>
    [GeneratedRegex(@"Web host listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex WebListening();
}
