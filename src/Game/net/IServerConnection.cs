using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// What the connection base needs of a connection to the game server: the socket client, or the internal
/// connection that answers offline. Events reach the owner only from <see cref="ProcessEvent"/>, on the main thread.
/// </summary>
public interface IServerConnection
{
    void Init(
        Action<object> HandleConnected,
        Action<object> HandleDisconnected,
        Action<object, RecvPacketInfo> HandleReceived,
        Action<object, Exception> HandleError,
        Action<Exception> HandleException);

    /// <summary>Starts connecting; the outcome arrives through the pump. False when it could not even start.</summary>
    bool Connect(string address, int port);

    /// <summary>Ends the connection; nothing it causes is reported to the owner.</summary>
    void Disconnect();

    bool IsConnected();

    /// <summary>Sends one frame; false only for a missing packet or one that does not fit a frame.</summary>
    bool SendPacket(PacketBase? packet);

    /// <summary>The main-thread pump: hands every queued event and frame to the owner.</summary>
    void ProcessEvent();
}
