using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Protocol;
using Zumbo.Server.Players;
using Zumbo.Server.Operations;

namespace Zumbo.Bench;

/// <summary>
/// The game server's cost per relayed racer input: one 44-byte record encoded once and handed to the eight
/// connections of a full rank room, real loopback sockets whose clients read as fast as they can. Figures are per
/// record (operations per second = records relayed a second; allocated = bytes per record, eight copies included).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class RelayBenchmarks
{
    private const int RoomSize = 8;
    private const int InputRecordSize = 44;

    private readonly CLLSCommandBr _relay = new() { command = 1, packet = [.. new byte[InputRecordSize]] };
    private readonly List<Socket> _sockets = [];
    private readonly List<Thread> _readers = [];
    private readonly List<Task> _running = [];
    private ClientConnection[] _room = [];
    private volatile bool _stopping;

    [GlobalSetup]
    public void Setup()
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(RoomSize);
        var key = new ScramblerKey(new byte[ScramblerKey.KEY_LENGTH]);
        var metrics = new ServerMetrics();
        _room = new ClientConnection[RoomSize];
        for (int i = 0; i < RoomSize; i++)
        {
            var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            client.Connect(listener.LocalEndPoint!);
            Socket accepted = listener.Accept();
            accepted.NoDelay = true;
            _sockets.Add(client);
            // A queue deep enough that the clients' reading never drops a connection mid-run.
            _room[i] = new ClientConnection(i, accepted, key, 1 << 20, metrics, NullLogger.Instance);
            _running.Add(_room[i].RunAsync((_, _) => ValueTask.FromResult(true)));
            var reader = new Thread(() => Drain(client)) { IsBackground = true };
            _readers.Add(reader);
            reader.Start();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stopping = true;
        foreach (ClientConnection connection in _room)
            connection.Close("benchmark over");
        Task.WaitAll(_running);
        foreach (Socket socket in _sockets)
            socket.Dispose();
        foreach (Thread reader in _readers)
            reader.Join();
    }

    /// <summary>What the server does for every racer input in a race: encode the broadcast, queue or write it to each member.</summary>
    [Benchmark]
    public void RelayToRoom()
    {
        byte[] frame = ServerFrames.Encode(_relay);
        long receivedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (ClientConnection member in _room)
            member.SendRelay(frame, receivedAt);
    }

    private void Drain(Socket client)
    {
        byte[] buffer = new byte[64 * 1024];
        try
        {
            while (!_stopping && client.Receive(buffer) > 0)
            {
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(StatisticColumn.OperationsPerSecond);
        }
    }
}
