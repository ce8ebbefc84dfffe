using System.Net;
using System.Net.Sockets;
using Zumbo.Protocol;

namespace Zumbo.Testing;

/// <summary>
/// A game-server stand-in on 127.0.0.1 that speaks frames: it accepts connections, sends frames (unscrambled, as
/// the server does) or any raw bytes, and reads the client's scrambled frames back with the per-connection
/// running index. Every blocking call takes a time-out, so a test that waits for something never hangs.
/// </summary>
public sealed class LoopbackFrameServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly List<Connection> _connections = [];

    public LoopbackFrameServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
    }

    public string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>A loopback port on which nothing listens (it was free a moment ago).</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>An unscrambled frame of <paramref name="packet"/>, as the server sends it.</summary>
    public static byte[] Frame(PacketBase packet, int writeIndex = 0)
    {
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        if (packet.Encode(buffer, writeIndex) == PacketWriteResult.Overflow)
            throw new ArgumentException("The message does not fit a frame.", nameof(packet));
        return buffer[..packet.GetWriteCount()];
    }

    /// <summary>The frames of <paramref name="packets"/> back to back, write indexes counting from 0.</summary>
    public static byte[] Frames(params PacketBase[] packets) => [.. packets.SelectMany((p, i) => Frame(p, i))];

    /// <summary>Waits for the next client.</summary>
    public Connection Accept(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        TcpClient client;
        try
        {
            client = _listener.AcceptTcpClientAsync(cancel.Token).AsTask().GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"No client connected within {timeout}.");
        }
        var connection = new Connection(client);
        lock (_connections)
            _connections.Add(connection);
        return connection;
    }

    public void Dispose()
    {
        _listener.Stop();
        lock (_connections)
        {
            foreach (var connection in _connections)
                connection.Dispose();
        }
    }

    /// <summary>The server end of one accepted client.</summary>
    public sealed class Connection : IDisposable
    {
        private readonly TcpClient _client;
        private readonly NetworkStream _stream;
        private short _decryptIndex;

        internal Connection(TcpClient client)
        {
            _client = client;
            _client.NoDelay = true;
            _stream = client.GetStream();
        }

        /// <summary>Writes the bytes in one send: on loopback they normally arrive as one chunk.</summary>
        public void Send(ReadOnlySpan<byte> bytes)
        {
            _stream.Write(bytes);
            _stream.Flush();
        }

        public void Send(params PacketBase[] packets) => Send(Frames(packets));

        /// <summary>The client's next frame, unscrambled.</summary>
        public byte[] ReadFrame(TimeSpan timeout)
        {
            _client.ReceiveTimeout = (int)timeout.TotalMilliseconds;
            var size = new byte[PacketDefine.PACKET_SIZE_VALUE];
            _stream.ReadExactly(size);
            var total = BitConverter.ToInt32(size);
            if (total < PacketDefine.PACKET_DEFAULT_SIZE || total > PacketDefine.PACKET_WRITE_BUFFER_SIZE)
                throw new InvalidDataException($"The client sent a frame size of {total}.");
            var frame = new byte[total];
            size.CopyTo(frame, 0);
            _stream.ReadExactly(frame, PacketDefine.PACKET_SIZE_VALUE, total - PacketDefine.PACKET_SIZE_VALUE);
            PacketBase.DecryptPacket(frame.AsSpan(PacketDefine.PACKET_START_OFFSET), ref _decryptIndex);
            return frame;
        }

        /// <summary>The client's next frame decoded as <typeparamref name="T"/>, with the frame's write index.</summary>
        public T Read<T>(TimeSpan timeout, out int writeIndex)
            where T : PacketBase, new() => Decode<T>(ReadFrame(timeout), out writeIndex);

        /// <summary>A frame <see cref="ReadFrame"/> gave, decoded as <typeparamref name="T"/>, with the frame's write index.</summary>
        public static T Decode<T>(byte[] frame, out int writeIndex)
            where T : PacketBase, new()
        {
            var message = new T();
            var valid = PacketBase.CheckPacketValid(frame, frame.Length, out var packetType, out _, out writeIndex);
            if (valid != PacketValidType.PVT_SUCCESS || packetType != message.GetPacketType())
                throw new InvalidDataException($"Expected a valid {typeof(T).Name} frame, got {valid} of type {packetType}.");
            message.ReadPacket(frame);
            return message;
        }

        /// <summary>Everything the client still sends until it closes its end.</summary>
        /// <exception cref="TimeoutException">The client kept the connection open.</exception>
        public byte[] ReadUntilClosed(TimeSpan timeout)
        {
            _client.ReceiveTimeout = (int)timeout.TotalMilliseconds;
            var received = new MemoryStream();
            try
            {
                _stream.CopyTo(received);
            }
            catch (IOException e) when (e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut or SocketError.WouldBlock })
            {
                throw new TimeoutException($"The client did not close within {timeout}.", e);
            }
            catch (IOException)
            {
                // Reset by the client: closed as well.
            }
            return received.ToArray();
        }

        /// <summary>Closes with a reset instead of an orderly close, so the client sees a broken connection.</summary>
        public void Abort()
        {
            _client.LingerState = new LingerOption(true, 0);
            _client.Close();
        }

        public void Dispose() => _client.Dispose();
    }
}
