using System.Buffers;
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Players;

/// <summary>
/// One client's TCP connection: a receive loop that hands checked frames to the player's session one at a
/// time, and a send loop that drains the outgoing queue in batches. <see cref="Send"/> may be called from any
/// thread; a client that stops reading until its queue is full is disconnected rather than stalling its room.
/// A frame for a connection with nothing queued is written at once by the calling thread, so a relayed copy
/// costs no hand-over to the send loop; only one thread writes to the socket at a time.
/// </summary>
internal sealed class ClientConnection
{
    private const int SendBatchSize = 8192;
    // Copied on the stack to stamp its write index: racer inputs and lobby answers, not long lists.
    private const int DirectFrameLimit = 1024;
    private static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(5);

    private readonly Socket _socket;
    private readonly Channel<Outgoing> _outbox;
    private readonly ClientFrameReader _reader;
    private readonly ServerMetrics _metrics;
    private readonly ILogger _logger;
    private readonly CancellationTokenSource _closed = new();
    private const int Open = 0, Draining = 1, Ended = 2;

    private int _state;
    private string _drainReason = "";
    private int _sendCount;
    // 1 while a thread writes to the socket: the send loop, or a caller writing a frame at once.
    private int _writing;
    // What a frame written at once left unsent when the socket's buffer filled: it goes out before anything queued.
    private byte[]? _unsentRest;
    private long _unsentRestRelayReceivedAt;

    public ClientConnection(long id, Socket socket, ScramblerKey key, int sendQueueLimit, ServerMetrics metrics, ILogger logger)
    {
        _metrics = metrics;
        Id = id;
        _socket = socket;
        Peer = socket.RemoteEndPoint as IPEndPoint ?? new IPEndPoint(IPAddress.None, 0);
        _reader = new ClientFrameReader(key);
        _logger = logger;
        _outbox = Channel.CreateBounded<Outgoing>(new BoundedChannelOptions(sendQueueLimit)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        // Frames written at once must never wait for a slow reader; the send loop's writes are asynchronous anyway.
        _socket.Blocking = false;
    }

    public long Id { get; }

    public IPEndPoint Peer { get; }

    /// <summary>When the frames being handled arrived (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    public long ReceivedAt { get; private set; }

    /// <summary>Cancelled once the connection is closing.</summary>
    public CancellationToken Closed => _closed.Token;

    /// <summary>Runs until the connection ends; frames go to <paramref name="handle"/>, which returns false to end it.</summary>
    public async Task RunAsync(Func<int, ArraySegment<byte>, ValueTask<bool>> handle)
    {
        Task sending = SendLoopAsync();
        try
        {
            await ReceiveLoopAsync(handle);
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            Close($"connection lost ({e.Message})");
        }
        catch (Exception e)
        {
            _logger.LogError(e, "Connection {Connection} from {Peer} failed while handling a frame", Id, Peer);
            Close("server error");
        }

        // A last answer gets a moment to go out; a client that does not read it is cut off.
        CloseAfterSending("conversation ended");
        if (Volatile.Read(ref _state) != Ended)
            await Task.WhenAny(sending, Task.Delay(DrainTimeout));
        Close(_drainReason);
        await sending;
        _socket.Dispose();
    }

    /// <summary>Queues a frame (write index filled in when sent). False when the connection is closing.</summary>
    public bool Send(byte[] frame) => Queue(new Outgoing(frame, 0));

    /// <summary>Queues a relayed race command that arrived at <paramref name="receivedAt"/>; its latency is counted once it is sent.</summary>
    public bool SendRelay(byte[] frame, long receivedAt) => Queue(new Outgoing(frame, receivedAt));

    private bool Queue(Outgoing outgoing)
    {
        if (TryWriteAtOnce(outgoing) || _outbox.Writer.TryWrite(outgoing))
            return true;
        if (Volatile.Read(ref _state) == Open)
            Close("not reading: its send queue is full");
        return false;
    }

    /// <summary>Closes at once; queued frames are dropped.</summary>
    public void Close(string reason)
    {
        if (Interlocked.Exchange(ref _state, Ended) == Ended)
            return;
        _logger.LogInformation("Connection {Connection} from {Peer} closed: {Reason}", Id, Peer, reason);
        _outbox.Writer.TryComplete();
        _closed.Cancel();
    }

    /// <summary>Closes once the frames queued so far have gone out (an answer that ends the conversation).</summary>
    public void CloseAfterSending(string reason)
    {
        if (Interlocked.CompareExchange(ref _state, Draining, Open) != Open)
            return;
        _drainReason = reason;
        _outbox.Writer.TryComplete();
    }

    private async Task ReceiveLoopAsync(Func<int, ArraySegment<byte>, ValueTask<bool>> handle)
    {
        CancellationToken closed = _closed.Token;
        while (!closed.IsCancellationRequested)
        {
            int received = await _socket.ReceiveAsync(_reader.FreeSpace(), SocketFlags.None, closed);
            if (received == 0)
            {
                Close("closed by the client");
                return;
            }
            _reader.Advance(received);
            ReceivedAt = System.Diagnostics.Stopwatch.GetTimestamp();

            // Once the conversation is ending nothing more the client sent is handled.
            while (Volatile.Read(ref _state) == Open && _reader.TryTakeFrame(out int packetType, out ArraySegment<byte> frame))
            {
                bool goOn = await handle(packetType, frame);
                _reader.Consume();
                if (!goOn)
                    return;
            }
            if (Volatile.Read(ref _state) != Open)
                return;
            if (_reader.Problem.Length > 0)
            {
                _metrics.FrameFailures.Add(_reader.ProblemKind);
                Close($"sent {_reader.Problem}");
                return;
            }
        }
    }

    /// <summary>
    /// Writes the frame from the calling thread when nothing is queued before it and no other thread is writing;
    /// false leaves it to the queue. Never waits: what a full socket buffer does not take is left to the send loop.
    /// </summary>
    private bool TryWriteAtOnce(Outgoing outgoing)
    {
        if (outgoing.Frame.Length > DirectFrameLimit || Volatile.Read(ref _state) != Open
            || Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
            return false;
        try
        {
            if (_outbox.Reader.Count > 0 || _unsentRest is not null)
                return false;
            Span<byte> frame = stackalloc byte[outgoing.Frame.Length];
            outgoing.Frame.CopyTo(frame);
            StampWriteIndex(frame);
            int sent = _socket.Send(frame, SocketFlags.None, out SocketError error);
            if (error == SocketError.WouldBlock)
            {
                // Nothing went out: the frame is queued as it came, and its write index is stamped again there.
                _sendCount--;
                return false;
            }
            if (error != SocketError.Success)
            {
                Close($"send failed ({error})");
                return false;
            }
            if (sent < frame.Length)
            {
                _unsentRest = frame[sent..].ToArray();
                _unsentRestRelayReceivedAt = outgoing.RelayReceivedAt;
                // Wakes the send loop, which writes the rest first.
                return _outbox.Writer.TryWrite(new Outgoing([], 0));
            }
            CountRelay(outgoing.RelayReceivedAt);
            return true;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
        finally
        {
            Volatile.Write(ref _writing, 0);
        }
    }

    // A frame written at once holds the socket for one non-blocking call only.
    private void TakeWriting()
    {
        var spin = new SpinWait();
        while (Interlocked.CompareExchange(ref _writing, 1, 0) != 0)
            spin.SpinOnce();
    }

    private async Task SendLoopAsync()
    {
        ChannelReader<Outgoing> outbox = _outbox.Reader;
        var relaysInBatch = new List<long>();
        try
        {
            while (await outbox.WaitToReadAsync(_closed.Token))
            {
                TakeWriting();
                // Pooled: a connection that is not sending holds no batch.
                byte[] batch = ArrayPool<byte>.Shared.Rent(SendBatchSize);
                try
                {
                    if (_unsentRest is { } rest)
                    {
                        _unsentRest = null;
                        await _socket.SendAsync(rest, SocketFlags.None, _closed.Token);
                        CountRelay(_unsentRestRelayReceivedAt);
                    }
                    int length = 0;
                    while (outbox.TryPeek(out Outgoing next) && (length == 0 || length + next.Frame.Length <= batch.Length))
                    {
                        outbox.TryRead(out _);
                        if (next.Frame.Length > batch.Length)
                        {
                            // Larger than a batch: sent alone from a copy, the queued frame may be shared.
                            byte[] single = (byte[])next.Frame.Clone();
                            StampWriteIndex(single);
                            await _socket.SendAsync(single, SocketFlags.None, _closed.Token);
                            CountRelay(next.RelayReceivedAt);
                            continue;
                        }
                        if (next.Frame.Length == 0)
                            continue;
                        next.Frame.CopyTo(batch, length);
                        StampWriteIndex(batch.AsSpan(length));
                        length += next.Frame.Length;
                        if (next.RelayReceivedAt != 0)
                            relaysInBatch.Add(next.RelayReceivedAt);
                    }
                    if (length > 0)
                        await _socket.SendAsync(batch.AsMemory(0, length), SocketFlags.None, _closed.Token);
                    foreach (long receivedAt in relaysInBatch)
                        CountRelay(receivedAt);
                    relaysInBatch.Clear();
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(batch);
                    Volatile.Write(ref _writing, 0);
                }
            }

            // Drained after CloseAfterSending: let the client read the last answer before the close.
            TakeWriting();
            _socket.Shutdown(SocketShutdown.Send);
            Close(_drainReason);
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            Close($"send failed ({e.Message})");
        }
    }

    private void CountRelay(long receivedAt)
    {
        if (receivedAt != 0)
            _metrics.RelayLatency.AddSince(receivedAt);
    }

    private void StampWriteIndex(Span<byte> frame)
        => BinaryPrimitives.WriteInt32LittleEndian(frame[PacketDefine.PACKET_WRITE_INDEX_OFFSET..], _sendCount++);

    /// <summary>A queued frame; a relayed race command carries its arrival time, 0 otherwise.</summary>
    private readonly record struct Outgoing(byte[] Frame, long RelayReceivedAt);
}
