/*
 * Checks connecting, framing, sending and loss reporting of cSocket over real loopback
 * connections. The constructor hands the socket callbacks that write event names, frames and
 * exceptions into lists, and the tests compare those lists with the exact sequence they expect.
 * Socket events reach the lists when a test pumps ProcessEvent, so a test acts, pumps until the
 * event it waits for is there, and then asserts. Tests that must show an event comes only once go
 * on pumping for a short while before they compare.
 */
using System.Net.Sockets;
using Zumbo.Engine;
using Zumbo.Protocol;
using Zumbo.Testing;

namespace Zumbo.Tests.Net;

/// <summary>The socket client against a frame server on the loopback, pumped by the test as the main thread.</summary>
public sealed class SocketClientTests : IDisposable
{
    // A game for the log lines to belong to: the recorder keeps only its own.
    private readonly Host _host = new(new NullBackend());
    /// <summary>
    /// Must stay below the host: the recorder takes GameContext.Current when it is made and drops
    /// the lines of any other game.
    /// </summary>
    private readonly LogRecorder _log = new();
    private readonly LoopbackFrameServer _server = new();
    private readonly cSocket _socket = new();
    private readonly List<string> _events = [];
    private readonly List<byte[]> _received = [];
    /// <summary>
    /// Filled under a lock, because the exception report is the one callback allowed to come from
    /// another thread.
    /// </summary>
    private readonly List<Exception> _exceptions = [];
    /// <summary>
    /// Taken when the test object is made. Test methods stay synchronous, since code after an await
    /// could run on another thread and its events would then be marked as off the owner's thread.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Lets a test run code inside the connection callback, for example to make it throw.
    /// </summary>
    private Action? _onConnected;

    public SocketClientTests()
    {
        _socket.Init(
            _ =>
            {
                Record("connected");
                // Runs after the event is recorded, so Connect() still sees "connected" when this
                // action throws.
                _onConnected?.Invoke();
            },
            _ => Record("disconnected"),
            (_, info) =>
            {
                Record("received");
                // Cuts the receive buffer down to the frame's own size and copies it, so the
                // stored frame does not depend on what the buffer holds later.
                _received.Add(Messages.FrameOf(info.recvPacket));
            },
            (_, e) => Record("error " + e.GetType().Name),
            e =>
            {
                lock (_exceptions)
                    _exceptions.Add(e);
            });
    }

    public void Dispose()
    {
        _socket.Disconnect();
        _server.Dispose();
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Frames_cross_the_loopback_both_ways_on_the_owners_thread()
    {
        var client = Connect();
        byte[] frames = LoopbackFrameServer.Frames(Messages.Command(1), Messages.Command(2, 300));

        client.Send(frames);
        // Both frames left the server in one send, so the count of 2 also shows that they were cut
        // apart again.
        Assert.True(PumpUntil(() => _received.Count == 2));
        for (var i = 0; i < 3; i++)
            Assert.True(_socket.SendPacket(new CLLSCommandReq { command = 10 + i, packet = [(byte)i, 0xFF] }));

        Assert.Equal(frames, _received.SelectMany(f => f).ToArray());
        for (var i = 0; i < 3; i++)
        {
            // The write index counts the packets of this connection from 0, so the three requests
            // must arrive as 0, 1 and 2 with commands 10, 11 and 12.
            var request = client.Read<CLLSCommandReq>(Wait.Bound, out var writeIndex);
            Assert.Equal((i, 10 + i), (writeIndex, request.command));
            Assert.Equal([(byte)i, 0xFF], request.packet);
        }
        // Compares the thread too: Record adds a suffix to the name of an event that came on
        // another thread, and the lists would then differ.
        Assert.Equal(["connected", "received", "received"], _events);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Sending_while_not_connected_advances_the_indexes_and_sends_nothing()
    {
        var packet = new CLLSCommandReq { command = 1, packet = [1, 2, 3] };
        Assert.True(_socket.SendPacket(packet));
        // A 22-byte frame, of which 18 bytes are scrambled.
        Assert.Equal((1, (short)18), (_socket._sendCount, _socket._encryptIndex));

        var client = Connect();
        _socket.Disconnect();
        Assert.True(_socket.SendPacket(packet));

        // The count was 1 before connecting and is 1 again after another send, so connecting set
        // it back to 0; without that it would be 2.
        Assert.Equal(1, _socket._sendCount);
        // Reads to the end of the connection, which shows that neither the packet before
        // connecting nor the one after disconnecting reached the server.
        Assert.Empty(client.ReadUntilClosed(Wait.Bound));
    }

    [Fact]
    public void Each_connection_starts_a_new_stream_both_ways()
    {
        var first = Connect();
        Assert.True(_socket.SendPacket(Messages.Command(1)));
        first.Read<CLLSCommandBr>(Wait.Bound, out _);
        _socket.Disconnect();
        // Half a frame of the old connection is still buffered.
        Assert.True(_socket.PacketRecv(LoopbackFrameServer.Frame(Messages.Command(2))[..9]));

        var second = Connect();
        second.Send(Messages.Command(3));
        Assert.True(_socket.SendPacket(Messages.Command(4)));

        Assert.True(PumpUntil(() => _received.Count == 1));
        // Had the nine old bytes stayed in the buffer, the new frame would have been appended to
        // them and could not come out whole.
        Assert.Equal(LoopbackFrameServer.Frame(Messages.Command(3)), _received[0]);
        Assert.Equal(4, second.Read<CLLSCommandBr>(Wait.Bound, out var writeIndex).command);
        // Index 0 although the first connection already sent a packet: the numbering starts again
        // with the connection.
        Assert.Equal(0, writeIndex);
    }

    [Fact]
    public void An_end_point_that_cannot_be_used_is_reported_as_a_disconnection_before_connect_returns()
    {
        // Ports end at 65535, so 70000 is rejected before any connection attempt. Nothing is
        // pumped here, so the event can only have been recorded inside Connect.
        Assert.False(_socket.Connect(_server.Host, 70000));

        Assert.Equal(["disconnected"], _events);
        Assert.IsType<ArgumentOutOfRangeException>(Assert.Single(_exceptions));
    }

    [Fact]
    public void A_disconnection_handler_that_fails_inside_connect_is_logged()
    {
        // A socket of its own, because the shared one already has handlers that do not throw.
        var socket = new cSocket();
        socket.Init(_ => { }, _ => throw new InvalidOperationException("handler"), (_, _) => { }, (_, _) => { }, _ => { });

        Assert.False(socket.Connect(_server.Host, -1));

        Assert.Equal(["Connection::Connect error : handler"], _log.Errors);
    }

    [Fact]
    public void A_connect_refused_on_a_closed_port_is_reported_as_an_error_only()
    {
        // True only means that the attempt has started; the refusal arrives later, through the
        // pump.
        Assert.True(_socket.Connect(_server.Host, LoopbackFrameServer.ClosedPort()));

        Assert.True(PumpUntil(() => _events.Count > 0));
        // Gives a wrong "disconnected" after the error time to show up.
        Wait.Settle(_socket.ProcessEvent);
        Assert.Equal(["error SocketException"], _events);
        Assert.False(_socket.IsConnected());
    }

    [Fact]
    public void A_connection_reset_by_the_server_is_reported_as_one_disconnection()
    {
        var client = Connect();

        client.Abort();

        Assert.True(PumpUntil(() => _events.Contains("disconnected")));
        Wait.Settle(_socket.ProcessEvent);
        // Whether the reset surfaces as an error first depends on when the system notices it.
        string[] withError = ["connected", "error SocketException", "disconnected"];
        // Accepts the full list or the same list without its middle entry, so the error may be
        // missing but the disconnection may not be missing, doubled or out of order.
        Assert.True(_events.SequenceEqual(withError) || _events.SequenceEqual(withError.Where(e => e != withError[1])), string.Join(", ", _events));
    }

    [Fact]
    public void An_orderly_close_by_the_server_is_reported_once()
    {
        var client = Connect();

        client.Dispose();

        Assert.True(PumpUntil(() => _events.Contains("disconnected")));
        Wait.Settle(_socket.ProcessEvent);
        Assert.Equal(["connected", "disconnected"], _events);
    }

    [Theory]
    [MemberData(nameof(ReassemblyTests.BrokenHeads), MemberType = typeof(ReassemblyTests))]
    public void A_stream_that_can_make_no_progress_is_closed_and_reported_as_lost(string head, byte[] bytes, PacketValidType reason)
    {
        var client = Connect();

        client.Send(bytes);

        Assert.True(PumpUntil(() => _events.Contains("disconnected")), head);
        // An empty read that ends shows that the client closed its side and had sent nothing.
        Assert.Empty(client.ReadUntilClosed(Wait.Bound));
        Assert.Equal(["connected", "disconnected"], _events);
        Assert.StartsWith($"err CheckPacketValid.. reason : {reason}, packetType : ", Assert.Single(_log.Errors));
        Assert.False(_socket.IsConnected());
    }

    [Fact]
    public void A_failing_connection_handler_is_logged_and_reported()
    {
        _onConnected = () => throw new InvalidOperationException("boom");

        // The helper passes although the handler throws, so the failure neither escapes
        // ProcessEvent nor stops the pump.
        Connect();

        Assert.Equal(["error ProcessEvent.. reason : boom"], _log.Errors);
        Assert.Equal("boom", Assert.Single(_exceptions).Message);
    }

    [Fact]
    public void A_send_on_a_connection_the_server_reset_fails_and_the_connection_is_reported_lost_once()
    {
        var client = Connect();

        client.Abort();

        // The first sends may still leave before the reset arrives.
        Assert.True(Wait.Until(() => !_socket.SendPacket(Messages.Command(1)), () => { }), "every send succeeded");
        Assert.True(PumpUntil(() => _events.Contains("disconnected")));
        Wait.Settle(_socket.ProcessEvent);
        // Counts only "disconnected" entries, so an error event beside it is allowed.
        Assert.Single(_events, "disconnected");
        Assert.Contains(_log.Errors, line => line.StartsWith("Send Fail! reason : ", StringComparison.Ordinal));
        // A lost connection makes sending fail, whereas sending before connecting or after the
        // owner's own Disconnect returns true.
        Assert.False(_socket.SendPacket(Messages.Command(2)));
    }

    [Fact]
    public void A_failing_handler_is_logged_when_no_one_takes_the_exception()
    {
        var socket = new cSocket();
        var connected = false;
        socket.Init(_ =>
        {
            // Set before the throw, as the wait below ends on this flag.
            connected = true;
            throw new InvalidOperationException("boom");
        }, _ => { }, (_, _) => { }, (_, _) => { }, null!);

        Assert.True(socket.Connect(_server.Host, _server.Port));
        using var client = _server.Accept(Wait.Bound);
        Assert.True(Wait.Until(() => connected, socket.ProcessEvent));
        // Dispose only disconnects the shared socket, so this one has to be closed here.
        socket.Disconnect();

        Assert.Equal(["error ProcessEvent.. reason : boom"], _log.Errors);
    }

    /// <summary>
    /// Connects the shared socket and returns the server's end of the connection. It waits for one
    /// more "connected" than before, so it also works for a second connection in the same test.
    /// </summary>
    private LoopbackFrameServer.Connection Connect()
    {
        var connections = _events.Count(e => e == "connected");
        Assert.True(_socket.Connect(_server.Host, _server.Port));
        var client = _server.Accept(Wait.Bound);
        Assert.True(PumpUntil(() => _events.Count(e => e == "connected") > connections));
        return client;
    }

    private bool PumpUntil(Func<bool> condition) => Wait.Until(condition, _socket.ProcessEvent);

    // Every callback but the exception report must come on the pumping thread.
    private void Record(string name) =>
        _events.Add(Environment.CurrentManagedThreadId == _mainThread ? name : name + " off the owner's thread");
}
