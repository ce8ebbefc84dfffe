/*
 * Runs the server as a process of its own and judges it from outside: by its exit code, its output
 * lines, its sockets and the folder it was given. One test takes a serving process through a
 * version handshake and then terminates it; the other passes arguments with which it must exit by
 * itself. In both, the process is declared inside the try, so it is disposed before the finally
 * deletes its folder.
 */
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

/// <summary>The server as an operator runs it: its own process, settings on the command line, stopped by SIGTERM.</summary>
public sealed class ServerProcessTests
{
    [Fact]
    public async Task The_server_process_serves_on_loopback_and_stops_cleanly_on_sigterm()
    {
        // There is no SIGTERM to send on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        string folder = TempFolder.Create();
        try
        {
            await using var process = await ServerProcess.StartServingAsync(folder);

            Assert.Equal([(process.GameEndPoint.Port, 1)], await process.ServerListAsync());
            // Kept connected through the stop, so that the close can be seen from the client's
            // side below.
            await using var client = await GameClient.ConnectAsync(process.GameEndPoint);
            client.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            Assert.Equal(0, (await client.ReceiveAsync<CLLSPacketProtocolVerAck>()).Result);

            await process.TerminateAsync();

            Assert.Equal(0, process.ExitCode);
            Assert.True(await client.ClosedByServerAsync());
            Assert.Contains(process.Output, line => line.Contains("Game server stopped"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData("--version", 0, "{version}")]
    [InlineData("--check", 0, "the settings are valid")]
    [InlineData("--check --Web:Port=not-a-port", 2, "bad settings")]
    [InlineData("--check --Downloads:Fodler=x", 2, "Fodler")]
    public async Task The_server_says_its_version_and_checks_its_settings_without_starting(string arguments, int exitCode, string said)
    {
        string folder = TempFolder.Create();
        try
        {
            // Splitting on spaces means that no single argument in the rows above can contain one.
            await using var process = ServerProcess.Start(folder, arguments.Split(' '));

            Assert.Equal(exitCode, await process.ExitedAsync());
            string output = string.Join("\n", process.Output.Concat(process.Errors));
            // Attribute arguments must be constants, so the row holds a placeholder that is
            // swapped for the current version here.
            Assert.Contains(said.Replace("{version}", Web.ServerVersion.Current, StringComparison.Ordinal), output, StringComparison.Ordinal);
            // The keys folder serves as the trace of a start: an exit code alone would not show
            // that nothing was set up.
            Assert.False(Directory.Exists(Path.Combine(folder, "keys")), "the server started");
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
