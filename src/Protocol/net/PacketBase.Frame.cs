using System.Buffers.Binary;

namespace Zumbo.Protocol;

// Static frame operations: the receiver's frame check and the scrambler.
public abstract partial class PacketBase
{
    /// <summary>
    /// The receiver's check of a buffered frame of <paramref name="size"/> bytes (the frame's own size field):
    /// start marker, then packet type and write index, then end marker. The write index is not compared with
    /// anything.
    /// </summary>
    public static PacketValidType CheckPacketValid(ref byte[] packet, int size, out int packetType, out int readSize, out int writeCount)
        => CheckPacketValid(packet.AsSpan(), size, out packetType, out readSize, out writeCount);

    /// <inheritdoc cref="CheckPacketValid(ref byte[], int, out int, out int, out int)"/>
    /// <remarks>
    /// A size below 12 bytes or beyond the buffer gives <see cref="PacketValidType.PVT_ERROR_TOTAL_SIZE"/>, so a
    /// size of 0 or less at the head of the receive buffer is not an index error and a "frame" shorter than its own
    /// header is never accepted.
    /// </remarks>
    public static PacketValidType CheckPacketValid(ReadOnlySpan<byte> packet, int size, out int packetType, out int readSize, out int writeCount)
    {
        packetType = 0;
        readSize = 0;
        writeCount = 0;
        if (size < PacketDefine.PACKET_DEFAULT_SIZE || size > packet.Length)
        {
            return PacketValidType.PVT_ERROR_TOTAL_SIZE;
        }

        if (packet[PacketDefine.PACKET_START_OFFSET] != PacketDefine.PACKET_START_VALID)
        {
            return PacketValidType.PVT_ERROR_START_INVALID;
        }

        packetType = BinaryPrimitives.ReadInt16LittleEndian(packet[PacketDefine.PACKET_TYPE_OFFSET..]);
        writeCount = BinaryPrimitives.ReadInt32LittleEndian(packet[PacketDefine.PACKET_WRITE_INDEX_OFFSET..]);
        if (packet[size - 1] != PacketDefine.PACKET_END_VALID)
        {
            return PacketValidType.PVT_ERROR_END_INVALID;
        }

        readSize = size;
        return PacketValidType.PVT_SUCCESS;
    }

    /// <summary>
    /// Reads the size field at the head of a receive buffer. <see cref="PacketValidType.PVT_SUCCESS"/> when the
    /// whole frame is buffered, <see cref="PacketValidType.PVT_NOT_ENOUGH_SIZE"/> when more bytes must arrive
    /// first, <see cref="PacketValidType.PVT_ERROR_TOTAL_SIZE"/> when the size can never be a frame (below 12 or
    /// above <see cref="PacketDefine.MAX_PACKET_SIZE"/>, the most a receive buffer holds): waiting for it would
    /// stall the connection for good. The size field is never scrambled, so this also serves a server that
    /// must unscramble the rest of the frame before checking it.
    /// </summary>
    public static PacketValidType PeekFrameSize(ReadOnlySpan<byte> buffered, out int totalSize)
    {
        if (buffered.Length < PacketDefine.PACKET_SIZE_VALUE)
        {
            totalSize = 0;
            return PacketValidType.PVT_NOT_ENOUGH_SIZE;
        }

        totalSize = BinaryPrimitives.ReadInt32LittleEndian(buffered);
        if (totalSize < PacketDefine.PACKET_DEFAULT_SIZE || totalSize > PacketDefine.MAX_PACKET_SIZE)
        {
            return PacketValidType.PVT_ERROR_TOTAL_SIZE;
        }

        return buffered.Length < totalSize ? PacketValidType.PVT_NOT_ENOUGH_SIZE : PacketValidType.PVT_SUCCESS;
    }

    /// <summary>
    /// The whole receive-side check of an unscrambled frame at the head of <paramref name="buffered"/>: the size
    /// (<see cref="PeekFrameSize"/>), then <see cref="CheckPacketValid(ReadOnlySpan{byte}, int, out int, out int, out int)"/>.
    /// A bad start marker is reported as soon as byte 4 has arrived, without waiting for the rest of the frame.
    /// </summary>
    public static PacketValidType PeekFrame(ReadOnlySpan<byte> buffered, out int totalSize, out int packetType, out int writeCount)
    {
        packetType = 0;
        writeCount = 0;
        PacketValidType sized = PeekFrameSize(buffered, out totalSize);
        if (sized != PacketValidType.PVT_SUCCESS)
        {
            if (sized == PacketValidType.PVT_NOT_ENOUGH_SIZE
                && buffered.Length > PacketDefine.PACKET_START_OFFSET
                && buffered[PacketDefine.PACKET_START_OFFSET] != PacketDefine.PACKET_START_VALID)
            {
                return PacketValidType.PVT_ERROR_START_INVALID;
            }

            return sized;
        }

        return CheckPacketValid(buffered, totalSize, out packetType, out _, out writeCount);
    }

    /// <summary>
    /// Scrambles a frame of <paramref name="PacketCount"/> bytes from byte 4 on (the size field stays plain),
    /// continuing the caller's running key index.
    /// </summary>
    public static void EncryptPacket(byte[] Packet, int PacketCount, ref short EncryptIndex)
    {
        ArgumentNullException.ThrowIfNull(Packet);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(PacketCount, Packet.Length);
        if (PacketCount < PacketDefine.PACKET_START_OFFSET + 1)
        {
            return;
        }

        EncryptPacket(Packet.AsSpan(0, PacketCount), ref EncryptIndex);
    }

    /// <summary>Scrambles the whole <paramref name="frame"/> from byte 4 on with the configured key.</summary>
    public static void EncryptPacket(Span<byte> frame, ref short EncryptIndex)
        => EncryptPacket(frame, ref EncryptIndex, ProtocolSettings.ScramblerKey);

    /// <summary>Scrambles the whole <paramref name="frame"/> from byte 4 on with the given key.</summary>
    public static void EncryptPacket(Span<byte> frame, ref short EncryptIndex, ScramblerKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (frame.Length < PacketDefine.PACKET_START_OFFSET + 1)
        {
            return;
        }

        key.Apply(frame[PacketDefine.PACKET_START_OFFSET..], ref EncryptIndex);
    }

    /// <summary>
    /// XORs <paramref name="PacketCount"/> bytes from <paramref name="StartOffset"/> on with the key stream from
    /// <paramref name="DecryptIndex"/> on; the same stream restores scrambled bytes.
    /// </summary>
    public static void DecryptPacket(byte[] Packet, int StartOffset, int PacketCount, ref short DecryptIndex)
    {
        ArgumentNullException.ThrowIfNull(Packet);
        if (PacketCount <= 0)
        {
            return;
        }

        DecryptPacket(Packet.AsSpan(StartOffset, PacketCount), ref DecryptIndex);
    }

    /// <summary>Unscrambles (or scrambles) <paramref name="data"/> with the configured key.</summary>
    public static void DecryptPacket(Span<byte> data, ref short DecryptIndex)
        => ProtocolSettings.ScramblerKey.Apply(data, ref DecryptIndex);
}
