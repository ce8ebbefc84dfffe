/*
 * Owns the listening socket and the life of each connection accepted on it. Start binds the socket
 * and launches three background loops: accepting, keep-alive and relay-rate sampling. Each
 * accepted socket becomes a ClientConnection whose RunAsync task feeds a PlayerSession, and both
 * stay in the connection table until that task ends. DisposeAsync stops the loops first, then the
 * rooms, then the connections, and relies on that order.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Players;

/// <summary>
/// The TCP game server: accepts connections, runs one session per connection, closes connections that do not
/// log in in time, and sends logged-in players a periodic keep-alive so dead peers show up as failed sends.
/// Everything logged while a connection's frames are handled names the connection, and once known its account and room.
/// </summary>
internal sealed class GameServer : IAsyncDisposable
{
    private static readonly TimeSpan ShutdownDrainTimeout = TimeSpan.FromSeconds(5);
    /// <summary>
    /// Encoded once and shared by all players. ClientConnection stamps its write index into a copy,
    /// so these bytes stay unchanged.
    /// </summary>
    private static readonly byte[] KeepAliveFrame = ServerFrames.Encode(new CLLSKeepAliveAck());

    private readonly GameServerSettings _settings;
    private readonly GameServices _services;
    private readonly PlayerRegistry _players;
    private readonly ScramblerKey _key;
    private readonly ILogger _logger;
    private readonly Socket _listener;
    private readonly CancellationTokenSource _stopping = new();
    /// <summary>
    /// Pairs each connection with its running task so that shutdown can close the one and await the
    /// other. The accept loop adds entries; RunAsync removes them.
    /// </summary>
    private readonly ConcurrentDictionary<long, (ClientConnection Connection, Task Running)> _connections = new();
    private Task _accepting = Task.CompletedTask;
    private Task _keepingAlive = Task.CompletedTask;
    private Task _sampling = Task.CompletedTask;
    private long _lastConnectionId;

    public GameServer(GameServerSettings settings, GameServices services, PlayerRegistry players, ScramblerKey key, ILogger logger)
    {
        _settings = settings;
        _services = services;
        _players = players;
        _key = key;
        _logger = logger;
        _listener = new Socket(IPAddress.Parse(settings.Address).AddressFamily, SocketType.Stream, ProtocolType.Tcp);
    }

    /// <summary>
    /// Valid only after Start has bound the socket. With a configured port of 0 it tells the port
    /// the system picked.
    /// </summary>
    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    /// <summary>Open connections, logged in or not.</summary>
    public int ConnectionCount => _connections.Count;

    public void Start()
    {
        // A port already in use throws here, before any loop is running.
        _listener.Bind(new IPEndPoint(IPAddress.Parse(_settings.Address), _settings.Port));
        _listener.Listen(1024);
        _accepting = AcceptLoopAsync();
        _keepingAlive = KeepAliveLoopAsync();
        _sampling = SampleLoopAsync();
        _logger.LogInformation("Game server listening on {EndPoint}", EndPoint);
    }

    /// <summary>
    /// Stops accepting, ends running races (their results are stored), then closes every connection; unless races
    /// do not outlive this server, whose connections are then closed first, so nobody is sent a result.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        // A repeated call returns at once, even while the first is still draining.
        if (_stopping.IsCancellationRequested)
            return;
        _stopping.Cancel();
        _listener.Dispose();
        // The accept loop must have ended before the table is copied below; otherwise a connection
        // accepted late would be missing from the copy and never be closed.
        await _accepting;
        await _keepingAlive;
        await _sampling;
        var running = _connections.Values.ToArray();
        if (!_settings.ShutdownEndsRaces)
        {
            foreach (var (connection, _) in running)
                connection.Close("server shutting down");
        }
        await _services.Rooms.ShutdownAsync();

        // The results just sent are still queued: let them go out, but not wait forever for clients that do not read.
        foreach (var (connection, _) in running)
            connection.CloseAfterSending("server shutting down");
        // Each task ends once its queue is sent and its socket closed. Those still running after
        // the drain timeout are closed outright, which cancels their pending socket calls, so the
        // final await can finish. Close does nothing on a connection that has already ended.
        Task all = Task.WhenAll(running.Select(entry => entry.Running));
        await Task.WhenAny(all, Task.Delay(ShutdownDrainTimeout));
        foreach (var (connection, _) in running)
            connection.Close("server shutting down");
        await all;
        _logger.LogInformation("Game server stopped");
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptAsync(_stopping.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException e)
            {
                // One failed accept, such as a client that gave up early, must not end the loop
                // for everyone else.
                _logger.LogWarning("Accepting a connection failed: {Problem}", e.Message);
                continue;
            }

            long id = Interlocked.Increment(ref _lastConnectionId);
            try
            {
                // Setting options can throw if the peer has already reset the connection. No
                // ClientConnection owns the socket yet, so it is disposed here.
                Configure(socket);
            }
            catch (SocketException e)
            {
                _logger.LogDebug("Connection {Connection} gone before it started: {Problem}", id, e.Message);
                socket.Dispose();
                continue;
            }
            var connection = new ClientConnection(id, socket, _key, _settings.SendQueueLimit, _services.Metrics, _logger);
            _logger.LogDebug("Connection {Connection} from {Peer}", id, connection.Peer);
            // RunAsync waits for this signal before doing anything. Without it, a connection that
            // ended at once could remove its table entry before the entry was added, leaving a
            // dead one behind to be counted.
            var ready = new TaskCompletionSource();
            Task running = RunAsync(connection, ready.Task);
            _connections[id] = (connection, running);
            ready.SetResult();
        }
    }

    private async Task RunAsync(ClientConnection connection, Task registered)
    {
        await registered;
        // Opened before the session and the login timer start, so their log lines inherit it. The
        // session gets the same object and fills in account and room later.
        var scope = new LogScope { Connection = connection.Id };
        using IDisposable? logScope = _logger.BeginScope(scope);
        var session = new PlayerSession(connection, _services, scope, _logger);
        // Not awaited: it runs beside the connection and stops when the connection's Closed token
        // is cancelled.
        _ = CloseUnlessLoggedInAsync(session, connection);
        try
        {
            await connection.RunAsync(session.HandleAsync);
        }
        finally
        {
            // In a finally block, so the session is told and the entry removed even if the
            // connection's run throws.
            session.Ended();
            _connections.TryRemove(connection.Id, out _);
        }
    }

    private async Task CloseUnlessLoggedInAsync(PlayerSession session, ClientConnection connection)
    {
        try
        {
            await Task.Delay(_settings.LoginTimeout, connection.Closed);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Login is checked once, when the delay has run out; a connection that closed earlier left
        // through the catch and is not counted as a timeout.
        if (!session.IsLoggedIn)
        {
            _services.Metrics.LoginFailures.Add(ServerMetrics.LoginFailure.Timeout);
            connection.Close($"no login within {_settings.LoginTimeout.TotalSeconds:0.#} s");
        }
    }

    private async Task KeepAliveLoopAsync()
    {
        using var timer = new PeriodicTimer(_settings.KeepAliveInterval);
        try
        {
            while (await timer.WaitForNextTickAsync(_stopping.Token))
            {
                // Works on a snapshot, so players may come and go while the frames are being
                // queued.
                foreach (PlayerSession session in _players.Snapshot())
                    session.SendFrame(KeepAliveFrame);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SampleLoopAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            // The only loop that samples, one tick at a time, as SampleRelayRate keeps its last
            // reading in plain fields. A late tick does not distort the rate, which is divided by
            // the measured time: 50 relays in 2 s give 25.
            while (await timer.WaitForNextTickAsync(_stopping.Token))
                _services.Metrics.SampleRelayRate();
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Inputs are small and latency-bound; TCP keep-alive finds peers that vanished without closing.
    private static void Configure(Socket socket)
    {
        // Sends small writes at once instead of holding them back to be merged.
        socket.NoDelay = true;
        socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
        // Probing starts after 60 s of silence and repeats every 10 s; with 5 probes unanswered, a
        // vanished peer is dropped after about 60 + 5 × 10 = 110 s.
        socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveTime, 60);
        socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveInterval, 10);
        socket.SetSocketOption(SocketOptionLevel.Tcp, SocketOptionName.TcpKeepAliveRetryCount, 5);
    }
}
