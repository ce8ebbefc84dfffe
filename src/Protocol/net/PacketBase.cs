using System.Buffers;
using System.Buffers.Binary;

namespace Zumbo.Protocol;

/// <summary>
/// Base of every protocol message: owns the frame a message travels in and serialises its fields.
/// A message lists its fields once, in <see cref="Serialize"/>, as calls to the field methods; each field method
/// writes while encoding and reads while decoding, so one list is encoder, decoder and wire layout at once.
/// </summary>
/// <remarks>
/// Encoding writes into a buffer the caller owns (<see cref="Encode(byte[], int, int)"/>), so a sender can keep
/// one pooled buffer and one message object and send without allocating. Decoding reads a frame in place.
/// A message object is used by one thread at a time.
/// </remarks>
public abstract partial class PacketBase
{
    private short _packetType;

    // The buffer the frame was last written into or read from (not copied).
    private byte[]? _packet;

    private bool _isWrite;

    // While decoding, the payload length that can actually be read (see ReadPacket).
    private int _dataSize;

    // Index of the frame's first byte in _packet. The cursor (_writeCount: bytes written so far, or
    // the read position, from the frame start) is _cursor - _origin; keeping it absolute saves an addition in
    // every field method.
    private int _origin;
    private int _cursor;

    // Absolute index the cursor may not pass: while encoding the end of the buffer, while decoding the end of
    // the payload (11 + _dataSize from the frame start). Never beyond _packet's length.
    private int _limit;

    // Set when an encoding ran out of buffer; _limit is then pulled back to the cursor so every later field is skipped.
    private bool _overflow;

    protected PacketBase(PacketType packetType)
    {
        _packetType = (short)packetType;
    }

    /// <summary>Not to be used: every message passes its own number.</summary>
    protected PacketBase()
    {
        ProtocolLog.Debug("Never call this!!");
    }

    /// <summary>The scrambler key in use (<see cref="ProtocolSettings.ScramblerKey"/>).</summary>
    public static ReadOnlySpan<byte> ENCRYPT_KEY => ProtocolSettings.ScramblerKey.Bytes;

    /// <summary>
    /// When set, decoding clears and refills list fields that already hold a list instead of replacing them with
    /// new lists. Off by default, as the protocol describes; a hot receiver that copies the data out at once
    /// (the race command broadcast) can turn it on to decode without allocating.
    /// </summary>
    public bool ReuseListsOnRead { get; set; }

    /// <summary>The cursor: after encoding the frame length, after decoding the bytes read (end marker included).</summary>
    public int GetWriteCount() => _cursor - _origin;

    public short GetPacketType() => _packetType;

    public bool GetIsWrite() => _isWrite;

    /// <summary>The payload length of the last decoding (total size − 12, limited to the bytes that were there).</summary>
    public int GetDataSize() => _dataSize;

    /// <summary>The buffer of the last encoding or decoding, or null (also after decoding from a span).</summary>
    public byte[]? GetPacket() => _packet;

    /// <summary>Lists the message's fields in wire order. Empty for messages without payload.</summary>
    public virtual void Serialize()
    {
    }

    /// <summary>
    /// Encodes the message into a new buffer of <see cref="PacketDefine.PACKET_WRITE_BUFFER_SIZE"/> bytes; the frame
    /// occupies its first <see cref="GetWriteCount"/> bytes. Returns false when the
    /// frame is <see cref="PacketDefine.MAX_PACKET_SIZE"/> bytes or more. Senders that care about allocation use
    /// <see cref="Encode(byte[], int, int)"/> with a buffer of their own.
    /// </summary>
    /// <exception cref="PacketOverflowException">The encoding ran past the end of the buffer.</exception>
    public bool WritePacket(out byte[] Packet, int WriteCount)
    {
        Packet = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        return WritePacket(Packet, WriteCount);
    }

    /// <summary>As <see cref="WritePacket(out byte[], int)"/>, into the caller's buffer (frame at index 0).</summary>
    /// <exception cref="PacketOverflowException">The encoding ran past the end of the buffer.</exception>
    public bool WritePacket(byte[] Packet, int WriteCount)
    {
        PacketWriteResult result = Encode(Packet, 0, WriteCount);
        if (result == PacketWriteResult.Overflow)
        {
            throw new PacketOverflowException(_packetType, Packet.Length);
        }

        return result == PacketWriteResult.Success;
    }

    /// <summary>Encodes the message into <paramref name="buffer"/> from <paramref name="offset"/> on.</summary>
    public PacketWriteResult Encode(byte[] buffer, int writeCount) => Encode(buffer, 0, writeCount);

    /// <summary>
    /// Encodes the message as one frame into <paramref name="buffer"/> starting at <paramref name="offset"/>, with
    /// <paramref name="writeCount"/> as the frame's write index. Never throws for the message's content; the frame
    /// length is <see cref="GetWriteCount"/> afterwards (for <see cref="PacketWriteResult.Overflow"/>, the bytes
    /// written before the buffer ran out).
    /// </summary>
    public PacketWriteResult Encode(byte[] buffer, int offset, int writeCount)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(offset, buffer.Length);

        SetBuffer(buffer);
        _origin = offset;
        _cursor = offset;
        _limit = buffer.Length;
        _isWrite = true;
        _overflow = false;
        _dataSize = 0;

        // The header is written here directly: it is the same for every message.
        if (buffer.Length - offset < PacketDefine.PACKET_DEFAULT_SIZE)
        {
            return Overflowed();
        }

        Span<byte> header = buffer.AsSpan(offset, PacketDefine.PACKET_DATA_START_SIZE);
        header[PacketDefine.PACKET_START_OFFSET] = PacketDefine.PACKET_START_VALID;
        BinaryPrimitives.WriteInt16LittleEndian(header[PacketDefine.PACKET_TYPE_OFFSET..], _packetType);
        BinaryPrimitives.WriteInt32LittleEndian(header[PacketDefine.PACKET_WRITE_INDEX_OFFSET..], writeCount);
        _cursor = offset + PacketDefine.PACKET_DATA_START_SIZE;

        Serialize();

        int end = _cursor;
        if (_overflow || end >= buffer.Length)
        {
            return Overflowed();
        }

        buffer[end] = PacketDefine.PACKET_END_VALID;
        _cursor = end + PacketDefine.PACKET_END_SIZE;
        int total = _cursor - offset;
        BinaryPrimitives.WriteInt32LittleEndian(header, total);
        if (total > PacketDefine.MAX_PACKET_SIZE - 1)
        {
            ProtocolLog.Debug($"PacketBase {_packetType}Packet Buffer over!!!");
            return PacketWriteResult.TooLong;
        }

        return PacketWriteResult.Success;
    }

    // A sender or receiver that keeps one buffer hands the same array every time; storing it again would still
    // cost a GC write barrier per frame.
    private void SetBuffer(byte[] buffer)
    {
        if (!ReferenceEquals(_packet, buffer))
        {
            _packet = buffer;
        }
    }

    private PacketWriteResult Overflowed()
    {
        _overflow = true;
        ProtocolLog.Debug($"PacketBase {_packetType}Packet Buffer over!!!");
        return PacketWriteResult.Overflow;
    }

    /// <summary>Decodes the frame at the start of <paramref name="Packet"/> into this object's fields. Always true.</summary>
    public bool ReadPacket(byte[] Packet)
    {
        ArgumentNullException.ThrowIfNull(Packet);
        Decode(Packet, 0, Packet.Length);
        return true;
    }

    /// <summary>
    /// Decodes the frame that starts at <paramref name="offset"/>, of which <paramref name="count"/> bytes are in
    /// the buffer, in place. Always true: a field that does not fit is skipped.
    /// </summary>
    /// <remarks>
    /// The payload read is the one the frame's size field announces, but never more than the buffer holds: a size
    /// field that claims more bytes than are there (or fewer than a frame has) must not make the decoder read past
    /// the frame, so the fitting rule works against the bytes that really exist. The markers are not examined
    /// here; the receiver checks them first (<see cref="CheckPacketValid(ReadOnlySpan{byte}, int, out int, out int, out int)"/>).
    /// </remarks>
    public bool ReadPacket(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length - offset);
        Decode(buffer, offset, count);
        return true;
    }

    // The arguments are checked; count bytes from offset on are in the buffer.
    private void Decode(byte[] buffer, int offset, int count)
    {
        SetBuffer(buffer);
        _origin = offset;
        _isWrite = false;
        _overflow = false;

        long total = count >= PacketDefine.PACKET_SIZE_VALUE
            ? BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(offset, PacketDefine.PACKET_SIZE_VALUE))
            : 0;
        long payloadEnd = Math.Max(total - PacketDefine.PACKET_END_SIZE, PacketDefine.PACKET_DATA_START_SIZE);
        int end = (int)Math.Min(payloadEnd, count);
        _limit = offset + end;
        _dataSize = Math.Max(0, end - PacketDefine.PACKET_DATA_START_SIZE);

        _cursor = offset + PacketDefine.PACKET_DATA_START_SIZE;
        Serialize();
        _cursor += PacketDefine.PACKET_END_SIZE;
    }

    /// <summary>
    /// Decodes a frame held in a span. The bytes are first copied into a pooled buffer (a span cannot be kept by
    /// the object while its fields are read), so no buffer is handed back by <see cref="GetPacket"/> afterwards.
    /// </summary>
    public bool ReadPacket(ReadOnlySpan<byte> frame)
    {
        int length = frame.Length;
        if (length >= PacketDefine.PACKET_SIZE_VALUE)
        {
            int total = BinaryPrimitives.ReadInt32LittleEndian(frame);
            if (total >= 0 && total < length)
            {
                length = total;
            }
        }

        byte[] rented = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        try
        {
            frame[..length].CopyTo(rented);
            return ReadPacket(rented, 0, length);
        }
        finally
        {
            _packet = null;
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
