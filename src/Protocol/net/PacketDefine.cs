namespace Zumbo.Protocol;

/// <summary>Constants of the wire frame.</summary>
public static class PacketDefine
{
    public const int MAX_PACKET_SIZE = 0xD000;
    public const int PACKET_SIZE_VALUE = 4;
    public const int PACKET_START_SIZE = 1;
    public const int PACKET_TYPE_SIZE = 2;
    public const int PACKET_WRITE_INDEX_SIZE = 4;
    public const int PACKET_END_SIZE = 1;
    public const int PACKET_DATA_START_SIZE = 11;
    public const int PACKET_DEFAULT_SIZE = 12;
    public const int PACKET_READ_CHECK_SIZE = 11;
    public const byte PACKET_START_VALID = 31;
    public const byte PACKET_END_VALID = 47;
    public const int STRING_LENGTH_SIZE = 2;
    public const int PACKET_SHORT_SIZE = 2;
    public const int PACKET_INT_SIZE = 4;
    public const int PACKET_FLOAT_SIZE = 4;
    public const int PACKET_INT64_SIZE = 8;
    public const int MAX_STRING_BUFFER_SIZE = 8192;

    /// <summary>Size of a send buffer: a frame of up to MAX_PACKET_SIZE plus slack, so a frame that
    /// runs a little over is still written whole and reported as too long rather than cut off.</summary>
    public const int PACKET_WRITE_BUFFER_SIZE = MAX_PACKET_SIZE + 1000;

    /// <summary>Offset of the start marker, packet type and write index inside a frame.</summary>
    public const int PACKET_START_OFFSET = 4;
    public const int PACKET_TYPE_OFFSET = 5;
    public const int PACKET_WRITE_INDEX_OFFSET = 7;
}
