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
/// </summary>
internal sealed class ClientConnection
{
    private const int SendBatchSize = 8192;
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
        if (_outbox.Writer.TryWrite(outgoing))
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

    private async Task SendLoopAsync()
    {
        ChannelReader<Outgoing> outbox = _outbox.Reader;
        var relaysInBatch = new List<long>();
        try
        {
            // A loop that waits holds no batch; one that wakes with several frames queued writes them at once, so a
            // busy server makes fewer, larger writes.
            while (await outbox.WaitToReadAsync(_closed.Token))
            {
                byte[] batch = ArrayPool<byte>.Shared.Rent(SendBatchSize);
                try
                {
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
                }
            }

            // Drained after CloseAfterSending: let the client read the last answer before the close.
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
