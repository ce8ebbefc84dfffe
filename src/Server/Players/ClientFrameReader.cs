using Zumbo.Protocol;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Players;

/// <summary>
/// Cuts a client's byte stream into frames. Each complete frame is unscrambled from byte 4 on with the shared
/// key and the connection's running key index, then checked: markers, and a write index that must count the
/// connection's frames. The receive buffer starts small and grows only for a frame that needs it.
/// </summary>
internal sealed class ClientFrameReader(ScramblerKey key)
{
    private const int InitialCapacity = 4096;

    private byte[] _buffer = new byte[InitialCapacity];
    private int _count;
    private int _frameSize;
    private short _keyIndex;
    private int _framesRead;

    /// <summary>Why the stream was refused, for the log.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>The kind of <see cref="Problem"/>, one of <see cref="ServerMetrics.FrameFailure"/>.</summary>
    public string ProblemKind { get; private set; } = "";

    /// <summary>Where the next received bytes go.</summary>
    public Memory<byte> FreeSpace()
    {
        if (_count == _buffer.Length)
            Array.Resize(ref _buffer, Math.Min(_buffer.Length * 2, PacketDefine.MAX_PACKET_SIZE));
        return _buffer.AsMemory(_count);
    }

    public void Advance(int received) => _count += received;

    /// <summary>
    /// The next whole frame, unscrambled and checked, valid until <see cref="Consume"/>. False with an empty
    /// <see cref="Problem"/> when more bytes are needed; false with a problem when the stream is not ours.
    /// </summary>
    public bool TryTakeFrame(out int packetType, out ArraySegment<byte> frame)
    {
        packetType = 0;
        frame = default;
        PacketValidType sized = PacketBase.PeekFrameSize(_buffer.AsSpan(0, _count), out int size);
        if (sized == PacketValidType.PVT_ERROR_TOTAL_SIZE)
            return Refuse($"a frame size of {size} bytes", ServerMetrics.FrameFailure.FrameSize);
        if (sized == PacketValidType.PVT_NOT_ENOUGH_SIZE)
        {
            if (size > _buffer.Length)
                Array.Resize(ref _buffer, size);
            return false;
        }

        Span<byte> bytes = _buffer.AsSpan(0, size);
        key.Apply(bytes[PacketDefine.PACKET_START_OFFSET..], ref _keyIndex);
        PacketValidType check = PacketBase.CheckPacketValid(bytes, size, out packetType, out _, out int writeIndex);
        if (check != PacketValidType.PVT_SUCCESS)
            return Refuse($"a frame failing its check ({check})", ServerMetrics.FrameFailure.FrameCheck);
        if (writeIndex != _framesRead)
            return Refuse($"write index {writeIndex} where {_framesRead} was due", ServerMetrics.FrameFailure.WriteIndex);

        _framesRead++;
        _frameSize = size;
        frame = new ArraySegment<byte>(_buffer, 0, size);
        return true;
    }

    /// <summary>Drops the frame handed out last.</summary>
    public void Consume()
    {
        _count -= _frameSize;
        Buffer.BlockCopy(_buffer, _frameSize, _buffer, 0, _count);
        _frameSize = 0;
    }

    private bool Refuse(string problem, string kind)
    {
        Problem = problem;
        ProblemKind = kind;
        return false;
    }
}
