/*
 * Relays bytes between clients and a target server, and can break the connection on demand. The
 * constructor binds a port and starts the accept loop; each accepted client gets its own
 * LinkAsync, which connects to the target and runs one pump per direction. Sockets of live links
 * are kept in a list guarded by its own lock, so Cut can close them from another thread.
 */
using System.Net;
using System.Net.Sockets;

namespace Zumbo.Server.Tests;

/// <summary>
/// A loopback TCP relay in front of a real server, to stand for a network between them that can fail: while cut,
/// every open link is dropped and new connections are accepted and closed at once.
/// </summary>
public sealed class TcpProxy : IAsyncDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly DnsEndPoint _target;
    private readonly CancellationTokenSource _stopping = new();
    private readonly List<Socket> _open = [];
    private readonly Task _accepting;
    private volatile bool _cut;

    public TcpProxy(string host, int port)
    {
        _target = new DnsEndPoint(host, port);
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen(64);
        // Started last, since the loop uses the listener and the target set above.
        _accepting = AcceptLoopAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndPoint!).Port;

    public void Cut()
    {
        // The flag goes up before the sockets are dropped, so a client accepted from then on is
        // refused. Disposing the sockets ends the pending reads, and with them the pumps.
        _cut = true;
        lock (_open)
        {
            foreach (Socket socket in _open)
                socket.Dispose();
            _open.Clear();
        }
    }

    /// <summary>
    /// Only new connections benefit; links dropped by Cut stay closed and the client must
    /// reconnect.
    /// </summary>
    public void Restore() => _cut = false;

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        _listener.Dispose();
        // Once the loop has ended no new link can start, so the Cut below meets a list that gains
        // no more entries.
        await _accepting;
        Cut();
    }

    private async Task AcceptLoopAsync()
    {
        while (true)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (_cut)
            {
                client.Dispose();
                continue;
            }
            // Not awaited, so that the loop can accept the next client while this link runs.
            _ = LinkAsync(client);
        }
    }

    private async Task LinkAsync(Socket client)
    {
        var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Registered before connecting, so Cut also reaches a link that is still being set up.
        lock (_open)
        {
            _open.Add(client);
            _open.Add(server);
        }
        try
        {
            await server.ConnectAsync(_target, _stopping.Token);
            // The first direction to end takes down the whole link: disposing both sockets makes
            // the other pump's read fail, which it swallows.
            await Task.WhenAny(PumpAsync(client, server), PumpAsync(server, client));
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
        finally
        {
            lock (_open)
            {
                // After a Cut the list is already empty; removing a missing socket or disposing
                // one twice does no harm.
                _open.Remove(client);
                _open.Remove(server);
            }
            client.Dispose();
            server.Dispose();
        }
    }

    private async Task PumpAsync(Socket from, Socket to)
    {
        byte[] buffer = new byte[16384];
        try
        {
            int read;
            // A read of 0 bytes means the sender has closed its side, which ends this pump.
            while ((read = await from.ReceiveAsync(buffer, SocketFlags.None, _stopping.Token)) > 0)
                await to.SendAsync(buffer.AsMemory(0, read), SocketFlags.None, _stopping.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }
}
