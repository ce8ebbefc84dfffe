/*
 * Supplies the protocol tests with encoded frames, hand-written payloads and captured log lines.
 * Frames.Encode runs a message's own encoder, while Frames.Build wraps raw bytes, usually from
 * PayloadBuilder, in a header and end marker, so a test can hand the decoder malformed input.
 * LogCapture swaps the static ProtocolLog.Sink for as long as it lives; since that sink is shared
 * by the whole process, the test classes that capture it belong to ProtocolLogCollection.
 */
namespace Zumbo.Protocol.Tests;

internal static class Frames
{
    /// <summary>Encodes a message and returns exactly its frame bytes.</summary>
    public static byte[] Encode(PacketBase message, int writeIndex = 0)
    {
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        Assert.Equal(PacketWriteResult.Success, message.Encode(buffer, writeIndex));
        // The write count is read only after Encode has set it; the unused tail of the buffer is
        // cut off.
        return buffer.AsSpan(0, message.GetWriteCount()).ToArray();
    }

    /// <summary>Builds a frame around a hand-made payload; the size field says what <paramref name="claimedSize"/> says, if given.</summary>
    public static byte[] Build(PacketType type, ReadOnlySpan<byte> payload, int writeIndex = 0, int? claimedSize = null)
    {
        // A claimed size changes only the four size bytes. The array keeps its real length, so the
        // two can be made to disagree.
        var frame = new byte[payload.Length + PacketDefine.PACKET_DEFAULT_SIZE];
        BitConverter.TryWriteBytes(frame.AsSpan(0), claimedSize ?? frame.Length);
        frame[4] = PacketDefine.PACKET_START_VALID;
        BitConverter.TryWriteBytes(frame.AsSpan(5), (short)type);
        BitConverter.TryWriteBytes(frame.AsSpan(7), writeIndex);
        payload.CopyTo(frame.AsSpan(PacketDefine.PACKET_DATA_START_SIZE));
        frame[^1] = PacketDefine.PACKET_END_VALID;
        return frame;
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", string.Empty));
}

/// <summary>Payload bytes written by hand, little-endian, for decoding tests.</summary>
internal sealed class PayloadBuilder
{
    private readonly List<byte> _bytes = [];

    public PayloadBuilder U8(byte value)
    {
        _bytes.Add(value);
        return this;
    }

    public PayloadBuilder I16(short value) => Add(BitConverter.GetBytes(value));

    public PayloadBuilder I32(int value) => Add(BitConverter.GetBytes(value));

    public PayloadBuilder I64(long value) => Add(BitConverter.GetBytes(value));

    public PayloadBuilder WStr(string text)
    {
        // The prefix counts bytes, not characters: "AB" gives 4. The cast to short holds up to
        // 16,383 UTF-16 units.
        byte[] bytes = System.Text.Encoding.Unicode.GetBytes(text);
        return I16((short)bytes.Length).Add(bytes);
    }

    public PayloadBuilder Add(ReadOnlySpan<byte> bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    public byte[] ToArray() => [.. _bytes];
}

/// <summary>Captures the protocol's log lines for one test; such tests run alone (see <see cref="ProtocolLogCollection"/>).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<ProtocolLogLevel, string>? _previous;

    public LogCapture()
    {
        _previous = ProtocolLog.Sink;
        ProtocolLog.Sink = (_, line) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
            }
        };
    }

    public List<string> Lines { get; } = [];

    /// <summary>
    /// Puts back the sink found at construction, so nested captures must be disposed in reverse
    /// order.
    /// </summary>
    public void Dispose() => ProtocolLog.Sink = _previous;
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProtocolLogCollection
{
    public const string Name = "Protocol log";
}
