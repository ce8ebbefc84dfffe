using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zumbo.Desktop.Tests;

/// <summary>
/// An X display that lets its first client through to a private Xvfb and hangs up on every later one: to a
/// program it is a display that answers a probe and is gone when the window opens.
/// </summary>
internal sealed class OneConnectionDisplay : IDisposable
{
    public const string Xvfb = "/usr/bin/Xvfb";

    private readonly Process _xvfb;
    private readonly TcpListener _listener;
    private readonly string _socket;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public OneConnectionDisplay()
    {
        var number = Random.Shared.Next(200, 900);
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
            number++;
        _socket = $"/tmp/.X11-unix/X{number}";
        _xvfb = Process.Start(new ProcessStartInfo(Xvfb) { ArgumentList = { $":{number}", "-nolisten", "tcp", "-screen", "0", "640x480x24" }, RedirectStandardError = true })!;
        _xvfb.BeginErrorReadLine();
        var deadline = Stopwatch.StartNew();
        while (!File.Exists(_socket) && deadline.Elapsed < TimeSpan.FromSeconds(10) && !_xvfb.HasExited)
            Thread.Sleep(20);
        if (!File.Exists(_socket))
            throw new InvalidOperationException($"Xvfb did not start on :{number}.");

        // X clients reach display N of a host over TCP port 6000 + N.
        _listener = Listen(out var display);
        Display = $"127.0.0.1:{display}";
        _accepting = AcceptAsync(_stop.Token);
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    public static bool CanRun => File.Exists(Xvfb);

    private static TcpListener Listen(out int display)
    {
        for (display = Random.Shared.Next(100, 400); ; display++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + display);
            try
            {
                listener.Start();
                return listener;
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
    }

    private async Task AcceptAsync(CancellationToken stop)
    {
        var first = true;
        var pumps = new List<Task>();
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(stop);
                if (!first)
                {
                    client.Dispose();
                    continue;
                }
                first = false;
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(_socket), stop);
                var serverStream = new NetworkStream(server, ownsSocket: true);
                var clientStream = client.GetStream();
                pumps.Add(Pump(clientStream, serverStream, stop));
                pumps.Add(Pump(serverStream, clientStream, stop));
            }
        }
        catch (OperationCanceledException)
        {
        }
        await Task.WhenAll(pumps);
    }

    // The copy ends when either side hangs up.
    private static async Task Pump(Stream from, Stream to, CancellationToken stop)
    {
        try
        {
            await from.CopyToAsync(to, stop);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            to.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _accepting.Wait(TimeSpan.FromSeconds(5));
        _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
        _listener.Dispose();
        _stop.Dispose();
    }
}

/// <summary>Runs only where Xvfb is installed (scripts/setup.sh --ci installs it); otherwise shows as skipped, saying why.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OneConnectionDisplay.CanRun)
            Skip = $"No {OneConnectionDisplay.Xvfb}: install the xvfb package (scripts/setup.sh --ci) to test a display that goes away.";
    }
}
