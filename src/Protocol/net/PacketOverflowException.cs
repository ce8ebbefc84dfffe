namespace Zumbo.Protocol;

/// <summary>
/// Thrown by the <c>WritePacket</c> forms when the encoding runs past the end of the send buffer: the whole send
/// fails and the failure reaches the caller of the send.
/// </summary>
public sealed class PacketOverflowException : InvalidOperationException
{
    public PacketOverflowException(short packetType, int bufferSize)
        : base($"PacketBase {packetType}: the frame does not fit into a buffer of {bufferSize} bytes")
    {
        PacketType = packetType;
    }

    public short PacketType { get; }
}
