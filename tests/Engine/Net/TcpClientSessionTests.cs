/*
 * Checks a TcpClientSession over a real loopback connection: connecting, data both ways, the peer
 * closing, a refused connect, and silence after Close. Record turns each event into a short text
 * in _events, and the tests take these in order with Next. The queue is a blocking, thread-safe
 * one because socket events can arrive on another thread than the test's. Record has to run before
 * ConnectAsync, or the first event could be missed.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Zumbo.Engine.Net;

namespace Zumbo.Engine.Tests.Net;

/// <summary>The client end against a real listener on the loopback, its events recorded as they are raised.</summary>
public sealed class TcpClientSessionTests : IDisposable
{
    /// <summary>
    /// The longest wait for an event that must come. Next returns as soon as there is one, so a
    /// passing test does not spend this time.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Port 0 lets the system pick a free port, so the tests need no fixed one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly BlockingCollection<string> _events = [];

    public TcpClientSessionTests() => _listener.Start();

    /// <summary>
    /// Carries the chosen port only while the listener is started.
    /// </summary>
    private IPEndPoint ListenerEnd => (IPEndPoint)_listener.LocalEndpoint;

    [Fact]
    public void It_connects_receives_and_reports_the_peer_closing()
    {
        var session = Record(new TcpClientSession(ListenerEnd, 64));
        session.ConnectAsync();
        using var peer = _listener.AcceptTcpClient();
        // Accepting the connection does not mean that the client has raised its event yet, so the
        // test waits for it before looking at IsConnected.
        Assert.Equal("connected", Next());
        Assert.True(session.IsConnected);

        peer.GetStream().Write([1, 2, 3]);
        Assert.Equal("data 1,2,3", Next());
        session.Send([9, 8], 0, 2);
        var echoed = new byte[2];
        // A single Read may return fewer bytes than were sent; ReadExactly waits for both.
        peer.GetStream().ReadExactly(echoed);
        Assert.Equal([9, 8], echoed);

        peer.Close();
        Assert.Equal("closed", Next());
        Assert.False(session.IsConnected);
    }

    [Fact]
    public void A_refused_connect_is_an_error_without_a_close()
    {
        // Read before Stop, while the listener still reports its real port. Afterwards nothing
        // listens there, so the connect is refused.
        var closedPort = ListenerEnd.Port;
        _listener.Stop();
        var session = Record(new TcpClientSession(new IPEndPoint(IPAddress.Loopback, closedPort), 64));

        session.ConnectAsync();

        Assert.StartsWith("error", Next());
        // Silence can only be checked by waiting a while. A stray event becomes the failure
        // message, which shows what came.
        Assert.False(_events.TryTake(out var more, TimeSpan.FromMilliseconds(100)), more);
    }

    [Fact]
    public void After_Close_the_session_raises_nothing_more()
    {
        var session = Record(new TcpClientSession(ListenerEnd, 64));
        session.ConnectAsync();
        using var peer = _listener.AcceptTcpClient();
        Assert.Equal("connected", Next());

        session.Close();
        // Both ends are closed, so neither the session's own Close nor the peer's may raise
        // "closed".
        peer.Close();

        Assert.False(session.IsConnected);
        Assert.False(_events.TryTake(out var late, TimeSpan.FromMilliseconds(100)), late);
    }

    public void Dispose()
    {
        _listener.Stop();
        _events.Dispose();
    }

    private TcpClientSession Record(TcpClientSession session)
    {
        session.Connected += (_, _) => _events.Add("connected");
        // Takes just the Count bytes from Offset, since the buffer can be larger than what
        // arrived, and makes the text inside the handler.
        session.DataReceived += (_, e) => _events.Add("data " + string.Join(',', e.Buffer.AsSpan(e.Offset, e.Count).ToArray()));
        session.Error += (_, e) => _events.Add("error " + e.GetException().GetType().Name);
        session.Closed += (_, _) => _events.Add("closed");
        return session;
    }

    /// <summary>
    /// Takes the oldest event not yet read, or fails the test when none comes within Bound.
    /// </summary>
    private string Next()
    {
        Assert.True(_events.TryTake(out var next, Bound), "no event came");
        return next;
    }
}
