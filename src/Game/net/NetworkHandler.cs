using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// Connection notifications and the fall-through for frames of types that have no registered handler.
/// </summary>
public class NetworkHandler
{
    /// <summary>Offered a frame of an unregistered type; <paramref name="InBuffer"/> is valid only during the call.</summary>
    public delegate RESULT NetEventHandler(int InPacketType, byte[] InBuffer);

    /// <summary>
    /// Subscribers in subscription order. Subscribing and unsubscribing swap the whole list by compare-and-swap
    /// (the compiler's accessors of a field-like event), so they may run on any thread without a lock.
    /// </summary>
    public event NetEventHandler? NetEvent;

    public virtual void OnConnection()
    {
    }

    public virtual void OnDisconnection()
    {
    }

    public virtual void OnConnectFailed()
    {
    }

    public virtual void OnProcess(int packetType) => DebugX.Log("Recv ( packetType ) : " + PacketTypeTo.String(packetType));

    /// <summary>
    /// Offers the frame to the subscribers in order; the first that answers <see cref="RESULT.SUCCEEDED"/> or
    /// <see cref="RESULT.ERROR"/> ends it with that answer. <see cref="RESULT.NOT_PROCESSED"/> when none does.
    /// </summary>
    public virtual RESULT OnNetworkMsg(int InPacketType, byte[] InBuffer)
    {
        NetEventHandler? subscribers = NetEvent;
        if (subscribers is null)
            return RESULT.NOT_PROCESSED;

        foreach (NetEventHandler subscriber in Delegate.EnumerateInvocationList(subscribers))
        {
            RESULT result = subscriber(InPacketType, InBuffer);
            if (result is RESULT.SUCCEEDED or RESULT.ERROR)
                return result;
        }
        return RESULT.NOT_PROCESSED;
    }
}
