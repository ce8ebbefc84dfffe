namespace Zumbo.Engine.Net;

/// <summary>
/// New bytes in a <see cref="TcpClientSession"/>'s receive buffer. The session reuses one instance and one buffer
/// for every receive, so both are valid only while the event runs.
/// </summary>
public sealed class TcpDataEventArgs : EventArgs
{
    internal TcpDataEventArgs(byte[] buffer)
    {
        Buffer = buffer;
    }

    public byte[] Buffer { get; }

    public int Offset { get; internal set; }

    public int Count { get; internal set; }
}
