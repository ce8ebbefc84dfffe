namespace Zumbo.Protocol;

/// <summary>Result of the frame checks (<see cref="PacketBase.CheckPacketValid(ReadOnlySpan{byte}, int, out int, out int, out int)"/>, <see cref="PacketBase.PeekFrame"/>).</summary>
public enum PacketValidType : byte
{
    /// <summary>The total size is below 12 bytes, above <see cref="PacketDefine.MAX_PACKET_SIZE"/> or beyond the buffer.</summary>
    PVT_ERROR_TOTAL_SIZE = 0,
    PVT_ERROR_START_INVALID = 1,
    PVT_ERROR_END_INVALID = 2,
    PVT_ERROR_SEQ_COUNT = 3,
    /// <summary>Fewer bytes are buffered than the frame needs; wait for more.</summary>
    PVT_NOT_ENOUGH_SIZE = 4,
    PVT_SUCCESS = 5,
}
