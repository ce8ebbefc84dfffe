using System.Buffers;

namespace Zumbo;

/// <summary>
/// One received frame on its way from the transport thread to the main thread. The frame sits at the start of
/// <see cref="recvPacket"/>, a pooled buffer that may be longer than the frame (its size field says how long it
/// is); the buffer goes back to the pool once the frame has been dispatched, so no handler may keep it. The
/// carriers themselves are pooled too, so a steady stream of frames allocates nothing.
/// </summary>
public sealed class RecvPacketInfo
{
    // Enough for a burst of race broadcasts; beyond it released carriers are left to the collector.
    private const int PoolLimit = 256;

    private static readonly Stack<RecvPacketInfo> Pool = new(PoolLimit);

    public int packetType;
    public byte[] recvPacket;

    public RecvPacketInfo(int packetType, ReadOnlySpan<byte> frame)
    {
        this.packetType = packetType;
        recvPacket = Copy(frame);
    }

    /// <summary>A carrier of a copy of <paramref name="frame"/>, reused from the pool when one is free.</summary>
    public static RecvPacketInfo Take(int packetType, ReadOnlySpan<byte> frame)
    {
        RecvPacketInfo? info;
        lock (Pool)
            Pool.TryPop(out info);
        if (info is null)
            return new RecvPacketInfo(packetType, frame);
        info.packetType = packetType;
        info.recvPacket = Copy(frame);
        return info;
    }

    /// <summary>Hands the buffer back to the pool, and the carrier with it; the frame is gone afterwards.</summary>
    internal void Release()
    {
        byte[] buffer = recvPacket;
        recvPacket = [];
        // Only a carrier that still held its frame goes back, so a second release cannot pool it twice.
        if (buffer.Length == 0)
            return;
        ArrayPool<byte>.Shared.Return(buffer);
        lock (Pool)
        {
            if (Pool.Count < PoolLimit)
                Pool.Push(this);
        }
    }

    private static byte[] Copy(ReadOnlySpan<byte> frame)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(buffer);
        return buffer;
    }
}
