using System.Buffers;

namespace Zumbo;

/// <summary>
/// One received frame on its way from the transport thread to the main thread. The frame sits at the start of
/// <see cref="recvPacket"/>, a pooled buffer that may be longer than the frame (its size field says how long it
/// is); the buffer goes back to the pool once the frame has been dispatched, so no handler may keep it.
/// </summary>
public sealed class RecvPacketInfo
{
    public int packetType;
    public byte[] recvPacket;

    public RecvPacketInfo(int packetType, ReadOnlySpan<byte> frame)
    {
        this.packetType = packetType;
        recvPacket = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(recvPacket);
    }

    /// <summary>Hands the buffer back to the pool; the frame is gone afterwards.</summary>
    internal void Release()
    {
        byte[] buffer = recvPacket;
        recvPacket = [];
        if (buffer.Length > 0)
            ArrayPool<byte>.Shared.Return(buffer);
    }
}
