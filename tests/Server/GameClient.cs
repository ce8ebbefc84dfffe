using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

/// <summary>
/// A client speaking the protocol as the game does, over a real loopback socket: frames scrambled from byte 4
/// with a running key index and counted write indexes; received frames decoded by type.
/// </summary>
public sealed class GameClient : IAsyncDisposable
{
    public static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(15);

    private readonly Socket _socket;
    private readonly Channel<PacketBase> _received = Channel.CreateUnbounded<PacketBase>();
    private readonly byte[] _sendBuffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
    private readonly Task _receiving;
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _paused = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private short _keyIndex;
    private int _sendCount;

    private GameClient(Socket socket)
    {
        _socket = socket;
        _receiving = Task.Run(ReceiveLoopAsync);
    }

    private int _keepAlives;

    public int KeepAlives => Volatile.Read(ref _keepAlives);

    public static async Task<GameClient> ConnectAsync(IPEndPoint server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(server);
        return new GameClient(socket);
    }

    public void Send(PacketBase packet) => SendMangled(packet, _ => { });

    /// <summary>Sends a frame changed by <paramref name="mangle"/> before it is scrambled, as a faulty client would.</summary>
    public void SendMangled(PacketBase packet, Action<byte[]> mangle)
    {
        Assert.Equal(PacketWriteResult.Success, packet.Encode(_sendBuffer, _sendCount));
        int length = packet.GetWriteCount();
        mangle(_sendBuffer);
        PacketBase.EncryptPacket(_sendBuffer.AsSpan(0, length), ref _keyIndex);
        _sendCount++;
        SendRaw(_sendBuffer.AsSpan(0, length));
    }

    public void SendRaw(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _socket.Send(bytes);
        }
        catch (SocketException)
        {
            // The server may have closed already; the test looks at that.
        }
    }

    /// <summary>The next message other than a keep-alive, which must be a <typeparamref name="T"/>.</summary>
    public async Task<T> ReceiveAsync<T>() where T : PacketBase
    {
        PacketBase next = await NextAsync();
        return Assert.IsType<T>(next);
    }

    /// <summary>Skips messages until a <typeparamref name="T"/> arrives.</summary>
    public async Task<T> WaitForAsync<T>() where T : PacketBase
    {
        while (true)
        {
            if (await NextAsync() is T wanted)
                return wanted;
        }
    }

    /// <summary>True once the server has closed the connection (waits for it, hang guard aside).</summary>
    public async Task<bool> ClosedByServerAsync()
    {
        Task done = await Task.WhenAny(_closed.Task, Task.Delay(HangGuard));
        return done == _closed.Task;
    }

    public bool IsClosed => _closed.Task.IsCompleted;

    /// <summary>From now on nothing is read from the socket, as with a client that hangs.</summary>
    public void StopReading() => _paused.TrySetResult();

    /// <summary>Version check and login, then the list requests the game sends after the fourth loading step.</summary>
    public async Task<CLLSLoginAck> LoginAsync(string userId, string token)
    {
        Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
        Assert.Equal(0, (await ReceiveAsync<CLLSPacketProtocolVerAck>()).Result);
        Send(new CLLSLoginReq { deviceID = userId, platformID = userId, platformType = 0, platformAccessToken = token });
        var login = await ReceiveAsync<CLLSLoginAck>();
        Assert.Equal(0, login.Result);
        for (int step = 1; step <= 4; step++)
            Assert.Equal(step, (await ReceiveAsync<CLLSCompleteUserDataNty>()).completeStep);
        return login;
    }

    public async Task<CLLSEnterRoomAck> EnterRoomAsync(eGAME_MODE mode, int mapIdx = 1, int character = 3001)
    {
        Send(new CLLSEnterRoomReq { characterIdx = character, gameMode = (int)mode, mapIdx = mapIdx });
        return await WaitForAsync<CLLSEnterRoomAck>();
    }

    public async ValueTask DisposeAsync()
    {
        _socket.Dispose();
        await _receiving;
    }

    private async Task<PacketBase> NextAsync()
    {
        using var guard = new CancellationTokenSource(HangGuard);
        try
        {
            return await _received.Reader.ReadAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException("No message from the server within the hang guard.");
        }
        catch (ChannelClosedException)
        {
            throw new InvalidOperationException("The server closed the connection.");
        }
    }

    private async Task ReceiveLoopAsync()
    {
        byte[] buffer = new byte[PacketDefine.MAX_PACKET_SIZE * 2];
        int count = 0;
        try
        {
            while (true)
            {
                var reading = _socket.ReceiveAsync(buffer.AsMemory(count), SocketFlags.None).AsTask();
                if (await Task.WhenAny(reading, _paused.Task) == _paused.Task)
                {
                    // Left pending; it fails when the socket is disposed.
                    _ = reading.ContinueWith(static t => t.Exception, TaskScheduler.Default);
                    return;
                }
                int read = await reading;
                if (read == 0)
                    break;
                count += read;
                while (PacketBase.PeekFrame(buffer.AsSpan(0, count), out int size, out int type, out _) == PacketValidType.PVT_SUCCESS)
                {
                    Assert.True(PacketFactory.TryCreate(type, out PacketBase? packet), $"unknown type {type} from the server");
                    packet.ReadPacket(buffer, 0, size);
                    if (packet is CLLSKeepAliveAck)
                        Interlocked.Increment(ref _keepAlives);
                    else
                        _received.Writer.TryWrite(packet);
                    count -= size;
                    Buffer.BlockCopy(buffer, size, buffer, 0, count);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
        _received.Writer.TryComplete();
        _closed.TrySetResult();
    }
}
