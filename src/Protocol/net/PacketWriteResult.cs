namespace Zumbo.Protocol;

/// <summary>Outcome of <see cref="PacketBase.Encode(byte[], int, int)"/>.</summary>
public enum PacketWriteResult
{
    /// <summary>The frame was written and is below <see cref="PacketDefine.MAX_PACKET_SIZE"/>.</summary>
    Success = 0,

    /// <summary>The frame was written completely but is <see cref="PacketDefine.MAX_PACKET_SIZE"/> bytes or more
    /// ("Packet Buffer over!!!"); it is logged, and the socket client still sends it.</summary>
    TooLong = 1,

    /// <summary>The frame did not fit into the buffer; nothing usable was written and nothing may be sent.</summary>
    Overflow = 2,
}
