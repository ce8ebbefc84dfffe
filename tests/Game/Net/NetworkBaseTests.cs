/*
 * Drives a TestConnection against a loopback frame server and checks its states, callbacks, packet
 * dispatch and log lines. Tests initialize the connection, connect, and step frames until the
 * state changes, either step by step or through the Connect helper. TestConnection records its own
 * callbacks and RecordingHandler those passed on to it, so exact list comparisons also catch a
 * notification that comes twice. Packets are registered by message type, and a frame with no
 * registration goes to the handler instead.
 */
using Zumbo.Protocol;
using Zumbo.Testing;
using State = Zumbo.NetworkBase<Zumbo.Tests.Net.TestConnection, Zumbo.Tests.Net.RecordingHandler>.State;

namespace Zumbo.Tests.Net;

public sealed class NetworkBaseTests : NetTestBase
{
    private readonly RecordingHandler _handler = new();

    /// <summary>
    /// Goes through the singleton at each use; a test that quits the application keeps the
    /// reference in a local first.
    /// </summary>
    private TestConnection Connection => TestConnection.Instance;

    [Fact]
    public void The_state_follows_the_connection_from_trying_to_lost()
    {
        Assert.Equal(State.NotConnected, Connection.ConnectionState);
        Connection.Initialize(_handler, "Test", Server.Host, Server.Port);

        Connection.Connect();
        // No frame has been stepped since Connect, so the state must change within the call
        // itself.
        Assert.Equal(State.TryConnect, Connection.ConnectionState);
        var client = Server.Accept(Wait.Bound);
        Assert.True(StepUntil(() => Connection.ConnectionState == State.Connected));
        Assert.True(Connection.HadBeenConnected());
        // Closing the server's end is what makes the connection count as lost.
        client.Dispose();
        Assert.True(StepUntil(() => Connection.ConnectionState == State.Disconnected));

        Assert.True(Connection.IsDisconnected());
        Assert.Equal(["OnConnected", "OnDisconnected"], Connection.Calls);
        Assert.Equal(["OnConnection", "OnDisconnection"], _handler.Calls);
        Assert.Equal(
            [$"Try Connection... Server is Test : IP is 127.0.0.1 : Port is {Server.Port}", "NetworkBase::OnConnected", "NetworkBase::OnDisconnected"],
            LogLines.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_connect_that_fails_is_one_disconnection()
    {
        Connection.Initialize(_handler, "Test", Server.Host, LoopbackFrameServer.ClosedPort());

        Connection.Connect();
        Assert.True(StepUntil(() => Connection.ConnectionState == State.Disconnected));
        // Keeps stepping after the failure, so a second disconnection would appear in the lists
        // compared below.
        StepAWhile();

        Assert.Equal(["OnDisconnected"], Connection.Calls);
        Assert.Equal(["OnDisconnection"], _handler.Calls);
        Assert.StartsWith("error OnHandleError... reason is ", Assert.Single(LogLines.Errors));
    }

    [Fact]
    public void An_end_point_that_cannot_be_used_is_a_disconnection_at_once()
    {
        // A port number ends at 65535, so 70000 is rejected before any network traffic.
        Connection.Initialize(_handler, "Test", Server.Host, 70000);

        Connection.Connect();

        // Checked without stepping a frame: the failure is handled inside Connect, and it is
        // logged as an exception, not as a socket error.
        Assert.Equal(State.Disconnected, Connection.ConnectionState);
        Assert.Equal(["OnDisconnected"], Connection.Calls);
        Assert.StartsWith("error OnHandleException... reason is ", Assert.Single(LogLines.Errors));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disconnect_by_the_program_is_silent_and_delivers_nothing_more(bool connected)
    {
        // With connected false, the server has accepted but no frame has been stepped to wait for
        // Connected, so the disconnect falls in the middle of connecting and OnConnected must
        // never be called.
        var received = 0;
        Connection.Initialize(_handler, "Test", Server.Host, Server.Port);
        Connection.AddPacketEvent(new CLLSCommandBr(), _ => received++);
        Connection.Connect();
        var client = Server.Accept(Wait.Bound);
        if (connected)
            Assert.True(StepUntil(() => Connection.ConnectionState == State.Connected));

        // A frame on its way while the program disconnects.
        client.Send(Messages.Command(1));
        Connection.Disconnect();
        // Reading to the close shows two things: the socket really was closed, and the client sent
        // no bytes before that.
        Assert.Empty(client.ReadUntilClosed(Wait.Bound));
        StepAWhile();

        Assert.Equal(State.NotConnected, Connection.ConnectionState);
        Assert.Equal(0, received);
        // OnDisconnected is missing from both lists, because a disconnect asked for by the program
        // is not reported back.
        Assert.Equal(connected ? ["OnConnected"] : [], Connection.Calls);
    }

    [Fact]
    public void Frames_are_decoded_into_the_last_registered_message_on_the_main_thread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var registered = new CLLSCommandBr();
        // The command is copied inside the callback because both frames are decoded into the same
        // registered object: read afterwards from the packet, the first entry would show 6 instead
        // of 5.
        var seen = new List<(string Callback, PacketBase Packet, int Command, int Thread)>();
        Connect();
        Connection.AddPacketEvent(new CLLSCommandBr(), p => seen.Add(("first", p, 0, Environment.CurrentManagedThreadId)));
        Connection.AddPacketEvent(registered, p => seen.Add(("second", p, ((CLLSCommandBr)p).command, Environment.CurrentManagedThreadId)));

        Server.Accept(Wait.Bound).Send(Messages.Command(5), Messages.Command(6));
        Assert.True(StepUntil(() => seen.Count == 2));

        // The entries name only the second callback, so registering a type again replaces the
        // earlier message and callback.
        Assert.Equal([("second", registered, 5, mainThread), ("second", registered, 6, mainThread)], seen);
        Assert.True(Connection.GetPacketEvent((int)PacketType.CLLS_COMMAND_BR)!.isReceived);
    }

    /// <summary>
    /// Each row holds a label, the way to unregister, and the log line expected from it. A null
    /// line also means that the test registers nothing beforehand.
    /// </summary>
    public static TheoryData<string, Action<TestConnection, PacketBase>, string?> Unregistrations() => new()
    {
        { "never registered", (_, _) => { }, null },
        { "removed", (c, p) => c.RemovePacketEvent(p), "RemovePacketEvent... packetType is CLLS_COMMAND_BR" },
        { "removed with a callback", (c, p) => c.RemovePacketEvent(p, _ => { }), "RemovePacketEvent_callback... packetType is CLLS_COMMAND_BR" },
    };

    [Theory]
    [MemberData(nameof(Unregistrations))]
    public void A_frame_of_an_unregistered_type_is_logged_and_offered_to_the_handler(string how, Action<TestConnection, PacketBase> unregister, string? removalLine)
    {
        var offered = new List<(int Type, int Command)>();
        // The handler gets the type and the raw buffer, so the test decodes the frame itself to
        // prove that the content arrived intact.
        _handler.NetEvent += (type, buffer) =>
        {
            var message = new CLLSCommandBr();
            message.ReadPacket(buffer);
            offered.Add((type, message.command));
            return RESULT.SUCCEEDED;
        };
        Connect();
        var packet = new CLLSCommandBr();
        // A callback that throws makes a removal that did not work show up.
        if (removalLine is not null)
            Connection.AddPacketEvent(packet, _ => throw new InvalidOperationException("removed handler called"));
        unregister(Connection, packet);

        Server.Accept(Wait.Bound).Send(Messages.Command(8));
        Assert.True(StepUntil(() => offered.Count == 1), how);

        Assert.Equal([((int)PacketType.CLLS_COMMAND_BR, 8)], offered);
        Assert.Equal(["핸들러에 등록되지 않은 패킷: CLLS_COMMAND_BR"], LogLines.Errors);
        // Holds in both directions: the line must be there when one is expected; with a null line,
        // no message may equal it.
        Assert.Equal(removalLine is not null, LogLines.Lines.Any(l => l.Message == removalLine));
    }

    [Fact]
    public void Send_says_why_nothing_was_sent()
    {
        // The same packet is tried at three stages: before Initialize, which logs Send_1;
        // initialized but not connected, which logs Send_2; and connected, which succeeds.
        var packet = new CLLSCommandReq { command = 3 };

        Assert.False(Connection.Send(packet));
        Connection.Initialize(_handler, "Test", Server.Host, Server.Port);
        Assert.False(Connection.Send(packet));
        Connect();
        Assert.True(Connection.Send(packet));

        Assert.Equal(["err Send_1 : CLLS_COMMAND_REQ", "err Send_2 : CLLS_COMMAND_REQ"], LogLines.Errors);
        // The server must read the command of the one successful send, so the refused attempts
        // were not queued up ahead of it.
        Assert.Equal(3, Server.Accept(Wait.Bound).Read<CLLSCommandReq>(Wait.Bound, out var writeIndex).command);
        Assert.Equal(0, writeIndex);
    }

    /// <summary>
    /// Each case lacks one thing: the socket when Initialize is skipped, then the host, then the
    /// port, where 0 counts as unset.
    /// </summary>
    [Theory]
    [InlineData(false, "127.0.0.1", 1, "err TryConnect... userSocket is null")]
    [InlineData(true, null, 1, "err TryConnect... _host is null")]
    [InlineData(true, "127.0.0.1", 0, "err TryConnect... _port is null")]
    public void TryConnect_needs_a_socket_a_host_and_a_port(bool initialize, string? host, int port, string error)
    {
        if (initialize)
            Connection.Initialize(_handler, "Test", host!, port);

        Connection.TryConnect();

        // A refused attempt must leave the state untouched; it is not reported as a disconnection.
        Assert.Equal(State.NotConnected, Connection.ConnectionState);
        Assert.Equal([error], LogLines.Errors);
    }

    [Fact]
    public void A_quitting_application_disconnects()
    {
        Connect();
        var client = Server.Accept(Wait.Bound);
        var connection = Connection;

        Host.Quit();
        // Destroying the node right after the quit runs the teardown at once, without waiting for
        // a frame.
        connection.Node.DestroyImmediate();

        Assert.Empty(client.ReadUntilClosed(Wait.Bound));
        Assert.Equal(State.NotConnected, connection.ConnectionState);
        // A connection's quit hook replaces the singleton's: it stays available.
        Assert.NotNull(TestConnection.instance);
    }

    [Fact]
    public void Protocol_lines_go_to_the_game_log()
    {
        // Only the side effect of the getter is wanted: the connection has to exist before the
        // sink is called.
        _ = Connection;

        ProtocolLog.Sink!(ProtocolLogLevel.Error, "protocol line");

        Assert.Equal(["protocol line"], LogLines.Errors);
    }

    // Connected to the server; the server end is left for the test to accept.
    private void Connect()
    {
        // Initialize must come first, since Connect uses the host and port it stores.
        Connection.Initialize(_handler, "Test", Server.Host, Server.Port);
        Connection.Connect();
        Assert.True(StepUntil(() => Connection.ConnectionState == State.Connected));
    }
}
