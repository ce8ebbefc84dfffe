namespace Zumbo;

/// <summary>What a queued transport event of <see cref="cSocket"/> reports.</summary>
public enum SocketEventType
{
    Connected = 0,
    Disconnected = 1,
    Received = 2,
    Error = 3,
}
