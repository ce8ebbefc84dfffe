using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Zumbo.Protocol;

namespace Zumbo.LoadTool;

/// <summary>
/// One simulated player: logs in, joins a rank room, then sends a 44-byte racer input on demand and times every
/// relayed input it receives. The input carries its send time, so latency is measured end to end.
/// </summary>
internal sealed class LoadClient : IDisposable
{
    private const int InputBytes = 44;

    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    private readonly FrameReader _reader;
    private readonly byte[] _sendBuffer = new byte[4096];
    private readonly CLLSCommandReq _input = new() { command = 1, broadcastExceptForMe = false, packet = [.. new byte[InputBytes]] };
    private readonly CLLSCommandBr _relayed = new() { ReuseListsOnRead = true };
    private short _keyIndex;
    private int _sendCount;
    private int _slot;

    public LoadClient() => _reader = new FrameReader(_socket);

    public bool Closed { get; private set; }

    /// <summary>The game server this client logged in to.</summary>
    public IPEndPoint? Server { get; private set; }

    /// <summary>
    /// Logs in as the game does: the version check, the login, then, once the server has sent the last step of
    /// the account's data, the lobby's four lists; then a rank room. The login (request to answer) and the whole
    /// way into the lobby (login request to the last list) are timed.
    /// </summary>
    public async Task JoinAsync(IPEndPoint server, string userId, string token, JoinTimes times, CancellationToken cancel)
    {
        Server = server;
        await _socket.ConnectAsync(server, cancel);
        Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
        Require((await ExpectAsync<CLLSPacketProtocolVerAck>(cancel)).Result, "version check");
        long loginSent = Stopwatch.GetTimestamp();
        Send(new CLLSLoginReq { deviceID = userId, platformID = userId, platformAccessToken = token });
        Require((await ExpectAsync<CLLSLoginAck>(cancel)).Result, "login");
        times.Login.Add(Stopwatch.GetElapsedTime(loginSent));
        while ((await ExpectAsync<CLLSCompleteUserDataNty>(cancel)).completeStep != (byte)eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK)
        {
        }
        Send(new CLLSAdInfoReq());
        Send(new CLLSRankListReq());
        Send(new CLLSTimeAttackInfoListReq());
        Send(new CLLSUserItemListReq());
        // Answered in the order asked.
        Require((await ExpectAsync<CLLSAdInfoAck>(cancel)).Result, "advertisement info");
        await ExpectAsync<CLLSRankListAck>(cancel);
        Require((await ExpectAsync<CLLSTimeAttackInfoListAck>(cancel)).Result, "time-attack list");
        Require((await ExpectAsync<CLLSUserItemListAck>(cancel)).Result, "item list");
        times.Lobby.Add(Stopwatch.GetElapsedTime(loginSent));
        Send(new CLLSEnterRoomReq { characterIdx = 3001, gameMode = (int)eGAME_MODE.eGAME_MODE_RANK, mapIdx = 1 });
        var entered = await ExpectAsync<CLLSEnterRoomAck>(cancel);
        Require(entered.Result, "room entry");
        _slot = entered.slotNo;
    }

    public Task WaitReadyAsync(CancellationToken cancel) => ExpectAsync<CLLSReadyGameNty>(cancel);

    /// <summary>Crosses the goal and waits for the race's result (relayed inputs on the way are skipped).</summary>
    public async Task FinishAsync(long playTimeMs, CancellationToken cancel)
    {
        Send(new CLLSEndGameReq { playTimeMS_client = playTimeMs });
        await ExpectAsync<CLLSResultGameNty>(cancel);
    }

    /// <summary>Sends one input stamped with the current time. Called from the one sending thread.</summary>
    public bool SendInput()
    {
        if (Closed)
            return false;
        // The slot as the game puts it; the send time where the position's first two floats go.
        Span<byte> input = CollectionsMarshal.AsSpan(_input.packet);
        BinaryPrimitives.WriteInt32LittleEndian(input, _slot);
        BinaryPrimitives.WriteInt64LittleEndian(input[4..], Stopwatch.GetTimestamp());
        try
        {
            Send(_input);
            return true;
        }
        catch (SocketException)
        {
            Closed = true;
            return false;
        }
    }

    /// <summary>Times every relayed input until the connection ends or the run is over.</summary>
    public async Task ReceiveAsync(LatencyHistogram latencies, CancellationToken cancel)
    {
        try
        {
            while (await _reader.NextAsync(cancel) is var (type, frame))
            {
                if (type != (int)PacketType.CLLS_COMMAND_BR)
                    continue;
                _relayed.ReadPacket(frame.Array!, frame.Offset, frame.Count);
                long sent = BinaryPrimitives.ReadInt64LittleEndian(CollectionsMarshal.AsSpan(_relayed.packet)[4..]);
                latencies.Add(Stopwatch.GetElapsedTime(sent));
            }
            Closed = true;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is SocketException or InvalidDataException)
        {
            Closed = true;
        }
    }

    public void Dispose() => _socket.Dispose();

    private void Send(PacketBase packet)
    {
        if (packet.Encode(_sendBuffer, _sendCount++) != PacketWriteResult.Success)
            throw new InvalidOperationException($"{packet.GetType().Name} does not fit the send buffer.");
        int length = packet.GetWriteCount();
        PacketBase.EncryptPacket(_sendBuffer.AsSpan(0, length), ref _keyIndex);
        _socket.Send(_sendBuffer.AsSpan(0, length));
    }

    private async Task<T> ExpectAsync<T>(CancellationToken cancel) where T : PacketBase, new()
    {
        var wanted = new T();
        while (await _reader.NextAsync(cancel) is var (type, frame))
        {
            if (type != wanted.GetPacketType())
                continue;
            wanted.ReadPacket(frame.Array!, frame.Offset, frame.Count);
            return wanted;
        }
        throw new IOException($"The server closed the connection while {typeof(T).Name} was awaited.");
    }

    private static void Require(int result, string step)
    {
        if (result != 0)
            throw new IOException($"The {step} failed with result {result}.");
    }
}
