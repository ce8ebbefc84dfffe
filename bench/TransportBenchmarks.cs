/*
 * Measures how fast a connection takes in broadcasts over a loopback socket. Setup builds one
 * burst of frames, connects both ends and starts a pusher thread that waits on a semaphore. Each
 * benchmark call releases one burst and pumps the connection until the packet handler has counted
 * all of it. The pusher touches only the server's end of the socket, while the pump and the count
 * stay on the benchmark's thread.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Zumbo.Engine;
using Zumbo.Protocol;

namespace Zumbo.Bench;

/// <summary>
/// The receive path end to end: a loopback server pushes race command broadcasts as fast as the socket takes them;
/// the connection's per-frame pump cuts, queues, hands over and decodes them into the registered message. Figures
/// are per received frame (operations per second = frames per second; allocated = bytes per frame, both threads).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class TransportBenchmarks
{
    private const int FramesPerBurst = 10_000;
    private const int InputRecordSize = 44;

    private readonly SemaphoreSlim _burst = new(0);
    private Host _host = null!;
    private BenchConnection _connection = null!;
    private TcpListener _listener = null!;
    private TcpClient _serverEnd = null!;
    private Thread _pusher = null!;
    private byte[] _frames = [];
    private int _received;
    /// <summary>
    /// A running total like _received; neither is reset, so each call raises the target by one
    /// burst.
    /// </summary>
    private int _expected;
    private volatile bool _stopping;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _frames = BurstOfFrames();
        // Port 0 lets the system pick a free port, which can be read back only once the listener
        // has started.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();

        _host = new Host(new NullBackend());
        _connection = new Node("Connection").AddComponent<BenchConnection>();
        _connection.Initialize(null, "Bench", "127.0.0.1", ((IPEndPoint)_listener.LocalEndpoint).Port);
        // Registered as the session registers it.
        _connection.AddPacketEvent(Session.NewCommandBroadcast(), _ => _received++);
        _connection.Connect();
        _serverEnd = _listener.AcceptTcpClient();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!_connection.HadBeenConnected() || _connection.IsDisconnected())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                throw new InvalidOperationException("The loopback connection did not come up.");
            _connection.onUpdate();
        }

        // The writes need a thread of their own: a write blocks once the socket buffers are full,
        // and only the pump on the benchmark's thread empties them.
        _pusher = new Thread(Push) { IsBackground = true };
        _pusher.Start();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The flag is set before the release, so the woken pusher sees it and returns instead of
        // sending another burst. Joining it first keeps the stream open until it is done.
        _stopping = true;
        _burst.Release();
        _pusher.Join();
        _connection.Disconnect();
        _serverEnd.Dispose();
        _listener.Stop();
        _host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerBurst)]
    public int ReceiveCommandBroadcasts()
    {
        _expected += FramesPerBurst;
        _burst.Release();
        while (_received < _expected)
            _connection.onUpdate();
        return _received;
    }

    private void Push()
    {
        NetworkStream stream = _serverEnd.GetStream();
        while (true)
        {
            _burst.Wait();
            if (_stopping)
                return;
            stream.Write(_frames);
        }
    }

    private static byte[] BurstOfFrames()
    {
        var broadcast = new CLLSCommandBr { command = 1, packet = [.. Enumerable.Range(0, InputRecordSize).Select(i => (byte)i)] };
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        var frames = new List<byte>();
        for (var i = 0; i < FramesPerBurst; i++)
        {
            // The index runs from 0 to 9,999 and starts over with each burst, because the same
            // bytes are sent again.
            broadcast.Encode(buffer, i);
            frames.AddRange(buffer.AsSpan(0, broadcast.GetWriteCount()));
        }
        return [.. frames];
    }

    public sealed class BenchConnection : NetworkBase<BenchConnection, NetworkHandler>;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(StatisticColumn.OperationsPerSecond);
        }
    }
}
