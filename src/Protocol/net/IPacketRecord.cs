namespace Zumbo.Protocol;

/// <summary>
/// A record shared by messages (<c>USER_ITEM_INFO</c> and the like). Its <see cref="Serialize"/> calls the field
/// methods of the message being encoded or decoded, in wire order.
/// </summary>
public interface IPacketRecord
{
    void Serialize(PacketBase packetbase);
}
