using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// The handler registered for one packet type: every frame of the type is decoded into the same
/// <see cref="receivedPacket"/>, which the callback receives; a callback that needs the data later copies it.
/// </summary>
public sealed class PacketEventInfo
{
    public bool isReceived;
    public PacketBase receivedPacket;
    public Action<PacketBase>? onReceived;

    public PacketEventInfo(PacketBase receivedPacket, Action<PacketBase>? onReceived)
    {
        this.receivedPacket = receivedPacket;
        this.onReceived = onReceived;
    }

    public void Received(byte[] packet)
    {
        receivedPacket.ReadPacket(packet);
        isReceived = true;
        if (onReceived is null)
        {
            DebugX.Error("PacketEventInfo::Received... onReceived is null : " + PacketTypeTo.String(receivedPacket.GetPacketType()));
            return;
        }
        onReceived(receivedPacket);
    }
}
