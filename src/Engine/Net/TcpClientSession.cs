using System.Net;
using System.Net.Sockets;

namespace Zumbo.Engine.Net;

/// <summary>
/// Asynchronous client end of one TCP connection. <see cref="ConnectAsync"/> returns at once; the connect and the
/// receive loop run on pool threads, which raise <see cref="Connected"/>, <see cref="DataReceived"/>,
/// <see cref="Error"/> and <see cref="Closed"/> one at a time.
/// </summary>
/// <remarks>
/// Events are raised under a lock that <see cref="Close"/> also takes, so once Close has returned no event of this
/// session is raised any more: an owner that closes and then resets its queues never sees a late event from the
/// old connection. Close raises nothing itself; Closed means the connection ended by the peer or by a fault.
/// </remarks>
public sealed class TcpClientSession
{
    private readonly IPEndPoint _remote;
    private readonly Socket _socket;
    private readonly byte[] _receiveBuffer;
    private readonly TcpDataEventArgs _data;
    private readonly Lock _eventLock = new();
    private bool _started;
    private volatile bool _connected;
    private volatile bool _closed;

    public TcpClientSession(IPEndPoint remote, int receiveBufferSize)
    {
        ArgumentNullException.ThrowIfNull(remote);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(receiveBufferSize);
        _remote = remote;
        _socket = new Socket(remote.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _receiveBuffer = new byte[receiveBufferSize];
        _data = new TcpDataEventArgs(_receiveBuffer);
    }

    public event EventHandler? Connected;

    /// <summary>The connection ended by the peer or by a fault (after <see cref="Error"/>).</summary>
    public event EventHandler? Closed;

    public event EventHandler<TcpDataEventArgs>? DataReceived;

    /// <summary>A connect that failed (not followed by <see cref="Closed"/>: nothing was open) or a broken connection.</summary>
    public event EventHandler<ErrorEventArgs>? Error;

    public bool IsConnected => _connected && !_closed;

    /// <summary>The connection ended, by the owner, the peer or a fault, or its connect failed: nothing more goes out on it.</summary>
    public bool IsClosed => _closed;

    /// <summary>Starts connecting; the outcome arrives as <see cref="Connected"/> or <see cref="Error"/>.</summary>
    public void ConnectAsync()
    {
        if (_started)
            throw new InvalidOperationException("The session has already been started.");
        _started = true;

        // Off the caller's thread even when the connect completes at once, so no event is raised inside this call.
        _ = Task.Run(RunAsync);
    }

    /// <summary>
    /// Sends the whole byte range; blocks only while the system's send buffer is full. A send that fails ends the
    /// connection as a broken receive does (<see cref="Error"/>, then <see cref="Closed"/>) and throws.
    /// </summary>
    public void Send(byte[] buffer, int offset, int count)
    {
        try
        {
            _socket.Send(buffer, offset, count, SocketFlags.None);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            End(e);
            throw;
        }
    }

    /// <summary>Ends the connection (or the connect attempt) without raising any further event.</summary>
    public void Close()
    {
        lock (_eventLock)
            MarkClosed();
    }

    private async Task RunAsync()
    {
        try
        {
            await _socket.ConnectAsync(_remote).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            RaiseConnectFailed(e);
            return;
        }

        try
        {
            if (!RaiseConnected())
                return;
            while (!_closed)
            {
                var count = await _socket.ReceiveAsync(_receiveBuffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (count == 0)
                {
                    End(null);
                    return;
                }
                RaiseData(count);
            }
        }
        catch (Exception e)
        {
            End(e);
        }
    }

    private void RaiseConnectFailed(Exception error)
    {
        lock (_eventLock)
        {
            if (_closed)
                return;
            _closed = true;
            _socket.Dispose();
            Error?.Invoke(this, new ErrorEventArgs(error));
        }
    }

    private bool RaiseConnected()
    {
        lock (_eventLock)
        {
            if (_closed)
                return false;
            _connected = true;
            Connected?.Invoke(this, EventArgs.Empty);
            return true;
        }
    }

    private void RaiseData(int count)
    {
        lock (_eventLock)
        {
            if (_closed)
                return;
            _data.Offset = 0;
            _data.Count = count;
            DataReceived?.Invoke(this, _data);
        }
    }

    // The peer closed (error is null) or the connection broke; after an owner's Close this stays silent.
    private void End(Exception? error)
    {
        lock (_eventLock)
        {
            if (!MarkClosed())
                return;
            if (error is not null)
                Error?.Invoke(this, new ErrorEventArgs(error));
            Closed?.Invoke(this, EventArgs.Empty);
        }
    }

    // Under _eventLock: false when the connection was already closed.
    private bool MarkClosed()
    {
        if (_closed)
            return false;
        _closed = true;
        _connected = false;
        _socket.Dispose();
        return true;
    }
}
