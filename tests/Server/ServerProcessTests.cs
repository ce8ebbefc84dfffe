using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using Zumbo.Protocol;
using Zumbo.Server.Web;

namespace Zumbo.Server.Tests;

/// <summary>The server as an operator runs it: its own process, settings on the command line, stopped by SIGTERM.</summary>
public sealed partial class ServerProcessTests
{
    [Fact]
    public async Task The_server_process_serves_on_loopback_and_stops_cleanly_on_sigterm()
    {
        if (OperatingSystem.IsWindows())
            return;
        string folder = TempFolder.Create();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Zumbo.Server.dll"), $"--DataFolder={folder}",
                     "--GameServer:Port=0", "--Web:Port=0", "--Content:Enabled=false" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var lines = new List<string>();
        var game = new TaskCompletionSource<IPEndPoint>(TaskCreationOptions.RunContinuationsAsynchronously);
        var web = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            lock (lines)
                lines.Add(line);
            if (GameListening().Match(line) is { Success: true } g)
                game.TrySetResult(IPEndPoint.Parse(g.Groups[1].Value));
            if (WebListening().Match(line) is { Success: true } w)
                web.TrySetResult(new Uri(w.Groups[1].Value));
        };
        process.BeginOutputReadLine();
        try
        {
            IPEndPoint gameEndPoint = await game.Task.WaitAsync(GameClient.HangGuard);
            Uri webAddress = await web.Task.WaitAsync(GameClient.HangGuard);

            using var http = new HttpClient { BaseAddress = webAddress, Timeout = GameClient.HangGuard };
            using var answer = await http.PostAsync(WebFrontEndpoints.ServerListPath,
                new FormUrlEncodedContent([KeyValuePair.Create("GameCode", "2"), KeyValuePair.Create("Ver", "1.0.0")]));
            Assert.Contains($"\"Port\":{gameEndPoint.Port}", await answer.Content.ReadAsStringAsync());
            await using var client = await GameClient.ConnectAsync(gameEndPoint);
            client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            Assert.Equal(0, (await client.ReceiveAsync<CLLSPacketProtocolVerAck>()).Result);

            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString()]))
                await kill.WaitForExitAsync();
            await process.WaitForExitAsync().WaitAsync(GameClient.HangGuard);

            Assert.Equal(0, process.ExitCode);
            Assert.True(await client.ClosedByServerAsync());
            lock (lines)
                Assert.Contains(lines, line => line.Contains("Game server stopped"));
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            TempFolder.Delete(folder);
        }
    }

    [GeneratedRegex(@"Game server listening on (127\.0\.0\.1:\d+)")]
    private static partial Regex GameListening();

    [GeneratedRegex(@"Web host listening on (http://127\.0\.0\.1:\d+/)")]
    private static partial Regex WebListening();
}
