using System.Buffers;
using System.Net;
using Zumbo.Engine.Net;
using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// The client end of one TCP connection to the game server: scrambles and sends frames, cuts the received stream
/// back into frames on the transport thread, and hands transport events and frames to the main thread through
/// two locked queues that the owner pumps with <see cref="ProcessEvent()"/> once per frame.
/// </summary>
public sealed class cSocket : IServerConnection
{
    /// <summary>A transport event waiting for the main thread.</summary>
    public sealed class SocketEventData
    {
        public SocketEventType eventType;
        public EventArgs? eventArgs;

        public SocketEventData(SocketEventType eventType, EventArgs? eventArgs)
        {
            this.eventType = eventType;
            this.eventArgs = eventArgs;
        }
    }

    private static readonly SocketEventData ReceivedEvent = new(SocketEventType.Received, null);

    // Each queue is locked on itself, only for one enqueue, dequeue or clear.
    private readonly Queue<SocketEventData> eventQueue = new();
    private readonly Queue<RecvPacketInfo> recvQueue = new();
    private readonly Lock _sendLock = new();
    private TcpClientSession? tcpSession;

    // The game that connected, for what the transport thread does on its behalf (its log lines).
    private GameContext? _context;

    // Written into sent frames: the running scrambler index and the write index. Main thread only.
    internal short _encryptIndex;
    internal int _sendCount;

    private Action<object>? HandleConnected;
    private Action<object>? HandleDisconnected;
    private Action<object, RecvPacketInfo>? HandleReceived;
    private Action<object, Exception>? HandleError;
    private Action<Exception>? HandleException;

    // Receive state, touched only by the transport's receive path (one receive at a time) and by Connect before
    // the connection starts. _recvBuffer always starts at a frame boundary.
    private readonly byte[] _socketEngineBuffer = new byte[PacketDefine.MAX_PACKET_SIZE];
    private readonly byte[] _recvBuffer = new byte[PacketDefine.MAX_PACKET_SIZE];
    private int _recvOffset;

    public void Init(
        Action<object> HandleConnected,
        Action<object> HandleDisconnected,
        Action<object, RecvPacketInfo> HandleReceived,
        Action<object, Exception> HandleError,
        Action<Exception> HandleException)
    {
        this.HandleConnected = HandleConnected;
        this.HandleDisconnected = HandleDisconnected;
        this.HandleReceived = HandleReceived;
        this.HandleError = HandleError;
        this.HandleException = HandleException;
    }

    /// <summary>
    /// Starts an asynchronous connect; true once it has been started. A name that does not resolve (or any other
    /// failure here) goes to HandleException and is then reported as a disconnection at once, on this thread.
    /// </summary>
    public bool Connect(string address, int port)
    {
        try
        {
            Disconnect();
            tcpSession = null;
            _context = GameContext.Find();
            IPAddress ip = Dns.GetHostAddresses(address)[0];
            var session = new TcpClientSession(new IPEndPoint(ip, port), PacketDefine.MAX_PACKET_SIZE);
            session.Connected += OnConnected;
            session.Closed += OnDisconnected;
            session.DataReceived += OnReceived;
            session.Error += OnError;
            tcpSession = session;

            // Before the connect starts: its events must not be cleared away with the old ones.
            Reset();

            // Every connection starts a new stream both ways: the server expects scrambler index 0 and write index
            // 0, and bytes left over from the old connection would be taken for the head of the new stream.
            _encryptIndex = 0;
            _sendCount = 0;
            _recvOffset = 0;

            session.ConnectAsync();
            return true;
        }
        catch (Exception e)
        {
            if (HandleException is not null)
                HandleException(e);
            else
                DebugX.Error("Connection::Connect error : {0}", e.Message);
            if (HandleDisconnected is not null)
            {
                try
                {
                    HandleDisconnected(this);
                }
                catch (Exception inner)
                {
                    DebugX.Error("Connection::Connect error : {0}", inner.Message);
                }
            }
            return false;
        }
    }

    /// <summary>Closes the connection and lets it go; nothing it causes is reported to the owner.</summary>
    public void Disconnect()
    {
        if (tcpSession is not { } session)
            return;
        tcpSession = null;
        session.Close();
        session.Connected -= OnConnected;
        session.Closed -= OnDisconnected;
        session.DataReceived -= OnReceived;
        session.Error -= OnError;
        // What it sent or did before being let go is not reported either, even when already queued.
        Reset();
    }

    public bool IsConnected() => tcpSession is { IsConnected: true };

    /// <summary>
    /// Encodes, scrambles and sends one frame. A frame encoded while not connected (not yet, or after the owner's
    /// <see cref="Disconnect"/>) is dropped, but it still advances the scrambler and write indexes. False for a
    /// missing packet, one that does not fit a frame, and a frame that could not go out on a connection that broke:
    /// the connection then reports itself lost, so the owner's lost-connection handling runs.
    /// </summary>
    public bool SendPacket(PacketBase? packet)
    {
        if (packet is null)
        {
            DebugX.Error("error SendPacket... packet is null");
            return false;
        }

        byte[] frame = ArrayPool<byte>.Shared.Rent(PacketDefine.PACKET_WRITE_BUFFER_SIZE);
        try
        {
            // A frame reported as too long is still sent; one that overflowed the buffer is incomplete.
            if (packet.Encode(frame, _sendCount) == PacketWriteResult.Overflow)
                return false;
            int length = packet.GetWriteCount();
            PacketBase.EncryptPacket(frame.AsSpan(0, length), ref _encryptIndex);
            _sendCount++;

            TcpClientSession? session = tcpSession;
            if (session is null || !(session.IsConnected || session.IsClosed))
                return true;
            if (!session.IsConnected)
            {
                // Its end is already on its way to the owner as a disconnection.
                DebugX.Error("Send Fail! reason : {0}", "the connection is closed");
                return false;
            }
            lock (_sendLock)
            {
                try
                {
                    session.Send(frame, 0, length);
                    return true;
                }
                catch (Exception e)
                {
                    // The session has ended itself and reports the loss.
                    DebugX.Error("Send Fail! reason : {0}", e.Message);
                    return false;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(frame);
        }
    }

    /// <summary>The main-thread pump: handles every queued transport event.</summary>
    public void ProcessEvent()
    {
        while (TryTake(eventQueue, out SocketEventData? data))
            ProcessEvent(data.eventType, data.eventArgs);
    }

    /// <summary>Discards queued events and undelivered frames.</summary>
    public void Reset()
    {
        lock (eventQueue)
            eventQueue.Clear();
        lock (recvQueue)
        {
            foreach (RecvPacketInfo info in recvQueue)
                info.Release();
            recvQueue.Clear();
        }
        _socketEngineBuffer.AsSpan(0, PacketDefine.PACKET_SIZE_VALUE).Clear();
        _recvBuffer.AsSpan(0, PacketDefine.PACKET_SIZE_VALUE).Clear();
    }

    private void ProcessEvent(SocketEventType eventType, EventArgs? eventArgs)
    {
        if (eventType == SocketEventType.Received)
        {
            // Events are queued in arrival order, so these frames came before any close that follows them: an
            // answer sent just before the server closed (a refused login) still reaches its handler.
            PacketProcess();
            return;
        }

        try
        {
            switch (eventType)
            {
                case SocketEventType.Connected:
                    if (IsConnected())
                        HandleConnected?.Invoke(this);
                    break;
                case SocketEventType.Disconnected:
                    HandleDisconnected?.Invoke(this);
                    break;
                case SocketEventType.Error:
                    if (eventArgs is ErrorEventArgs error)
                        HandleError?.Invoke(this, error.GetException());
                    break;
            }
        }
        catch (Exception e)
        {
            DebugX.Error("error ProcessEvent.. reason : {0}", e.Message);
            HandleException?.Invoke(e);
        }
    }

    // One Received event drains everything queued so far.
    internal void PacketProcess()
    {
        while (TryTake(recvQueue, out RecvPacketInfo? info))
        {
            try
            {
                HandleReceived?.Invoke(this, info);
            }
            finally
            {
                info.Release();
            }
        }
    }

    // ---- transport threads ----

    private void OnConnected(object? sender, EventArgs e) => DoRecvEvent(SocketEventType.Connected, e);

    private void OnDisconnected(object? sender, EventArgs e) => DoRecvEvent(SocketEventType.Disconnected, e);

    private void OnError(object? sender, ErrorEventArgs e) => DoRecvEvent(SocketEventType.Error, e);

    private void OnReceived(object? sender, TcpDataEventArgs e)
    {
        using var game = _context?.Enter();
        try
        {
            if (PacketRecv(e.Buffer.AsSpan(e.Offset, e.Count)))
            {
                // Not the arguments: the transport reuses them for its next receive.
                DoRecvEvent(SocketEventType.Received, null);
                return;
            }

            // The head of the stream can never become a frame: nothing resynchronises a TCP stream of these frames,
            // and every later byte would queue up behind the bad one. End the connection and report it as lost, so
            // the owner's disconnect handling runs instead of a connection that silently receives nothing.
            ((TcpClientSession)sender!).Close();
            DoRecvEvent(SocketEventType.Disconnected, null);
        }
        catch (Exception exception)
        {
            DebugX.Error("error OnReceived.. reason : {0}", exception.Message);
            HandleException?.Invoke(exception);
        }
    }

    /// <summary>
    /// Appends a chunk to the receive buffer and queues every complete frame, in stream order. A chunk larger than
    /// the free space is taken in rounds, each parsed before the next is appended. False when the stream is broken.
    /// </summary>
    internal bool PacketRecv(ReadOnlySpan<byte> data)
    {
        data.CopyTo(_socketEngineBuffer);
        ReadOnlySpan<byte> staged = _socketEngineBuffer.AsSpan(0, data.Length);
        while (!staged.IsEmpty)
        {
            // A full buffer always holds a whole frame or a broken head, so every round makes progress or fails.
            int taken = Math.Min(staged.Length, _recvBuffer.Length - _recvOffset);
            staged[..taken].CopyTo(_recvBuffer.AsSpan(_recvOffset));
            _recvOffset += taken;
            staged = staged[taken..];
            if (!QueueFrames())
                return false;
        }
        return true;
    }

    private bool QueueFrames()
    {
        int start = 0;
        bool intact = true;
        while (true)
        {
            ReadOnlySpan<byte> buffered = _recvBuffer.AsSpan(start, _recvOffset - start);
            PacketValidType result = PacketBase.PeekFrame(buffered, out int size, out int packetType, out _);
            if (result == PacketValidType.PVT_NOT_ENOUGH_SIZE)
                break;
            if (result != PacketValidType.PVT_SUCCESS)
            {
                DebugX.Error("err CheckPacketValid.. reason : {0}, packetType : {1}", result, PacketTypeTo.String(packetType));
                intact = false;
                break;
            }

            var info = RecvPacketInfo.Take(packetType, buffered[..size]);
            lock (recvQueue)
                recvQueue.Enqueue(info);
            start += size;
        }

        // Moved once per round rather than once per frame.
        if (start > 0)
        {
            _recvBuffer.AsSpan(start, _recvOffset - start).CopyTo(_recvBuffer);
            _recvOffset -= start;
        }
        return intact;
    }

    private void DoRecvEvent(SocketEventType eventType, EventArgs? eventArgs)
    {
        // The frames travel in their own queue, so every "received" event is alike and one instance serves them all.
        var data = eventType == SocketEventType.Received && eventArgs is null ? ReceivedEvent : new SocketEventData(eventType, eventArgs);
        lock (eventQueue)
            eventQueue.Enqueue(data);
    }

    private static bool TryTake<T>(Queue<T> queue, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? item)
        where T : class
    {
        lock (queue)
            return queue.TryDequeue(out item);
    }
}
