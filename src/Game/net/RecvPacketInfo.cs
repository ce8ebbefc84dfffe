using System.Buffers;

namespace Zumbo;

/// <summary>
/// One received frame on its way from the transport thread to the main thread. The frame sits at the start of
/// <see cref="recvPacket"/>, a buffer that may be longer than the frame (its size field says how long it is); the
/// buffer is reused once the frame has been dispatched, so no handler may keep it. Carriers are pooled and keep a
/// buffer for small frames, so a steady stream of race frames allocates nothing on either thread.
/// </summary>
public sealed class RecvPacketInfo
{
    // Enough for any backlog of race broadcasts a frame drains; beyond it released carriers are left to the collector.
    private const int PoolLimit = 4096;

    // Frames up to this size go to the carrier's own buffer, grown in steps; larger ones borrow from the shared pool.
    private const int OwnBufferLimit = 1024;
    private const int OwnBufferStep = 64;

    private static readonly Stack<RecvPacketInfo> Pool = new();

    public int packetType;
    public byte[] recvPacket = [];

    private byte[] _own = [];

    public RecvPacketInfo(int packetType, ReadOnlySpan<byte> frame) => Fill(packetType, frame);

    /// <summary>A carrier of a copy of <paramref name="frame"/>, reused from the pool when one is free.</summary>
    public static RecvPacketInfo Take(int packetType, ReadOnlySpan<byte> frame)
    {
        RecvPacketInfo? info;
        lock (Pool)
            Pool.TryPop(out info);
        if (info is null)
            return new RecvPacketInfo(packetType, frame);
        info.Fill(packetType, frame);
        return info;
    }

    /// <summary>Releases the frame and puts the carrier back in the pool; the frame is gone afterwards.</summary>
    internal void Release()
    {
        byte[] buffer = recvPacket;
        recvPacket = [];
        // Only a carrier that still held its frame goes back, so a second release cannot pool it twice.
        if (buffer.Length == 0)
            return;
        if (!ReferenceEquals(buffer, _own))
            ArrayPool<byte>.Shared.Return(buffer);
        lock (Pool)
        {
            if (Pool.Count < PoolLimit)
                Pool.Push(this);
        }
    }

    private void Fill(int packetType, ReadOnlySpan<byte> frame)
    {
        this.packetType = packetType;
        if (frame.Length <= OwnBufferLimit)
        {
            if (_own.Length < frame.Length)
                _own = new byte[(frame.Length + OwnBufferStep - 1) / OwnBufferStep * OwnBufferStep];
            recvPacket = _own;
        }
        else
            recvPacket = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(recvPacket);
    }
}
