/*
 * Takes one real server process from start through a served request to SIGTERM, then checks its
 * exit code, the client's closed connection and the final output line.
 */
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

/// <summary>The server as an operator runs it: its own process, settings on the command line, stopped by SIGTERM.</summary>
public sealed class ServerProcessTests
{
    [Fact]
    public async Task The_server_process_serves_on_loopback_and_stops_cleanly_on_sigterm()
    {
        // TerminateAsync relies on the kill command, so the test passes without doing anything on
        // Windows.
        if (OperatingSystem.IsWindows())
            return;
        string folder = TempFolder.Create();
        try
        {
            await using var process = await ServerProcess.StartServingAsync(folder);

            Assert.Equal([(process.GameEndPoint.Port, 1)], await process.ServerListAsync());
            await using var client = await GameClient.ConnectAsync(process.GameEndPoint);
            client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            Assert.Equal(0, (await client.ReceiveAsync<CLLSPacketProtocolVerAck>()).Result);

            await process.TerminateAsync();

            Assert.Equal(0, process.ExitCode);
            Assert.True(await client.ClosedByServerAsync());
            // WaitForExitAsync also waits for the redirected streams to end, so the last line has
            // been stored by now.
            Assert.Contains(process.Output, line => line.Contains("Game server stopped"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
