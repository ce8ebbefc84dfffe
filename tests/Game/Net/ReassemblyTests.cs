using Zumbo.Engine;
using Zumbo.Protocol;
using Zumbo.Testing;

namespace Zumbo.Tests.Net;

/// <summary>The socket client's cutting of received chunks into frames, fed chunk by chunk.</summary>
public sealed class ReassemblyTests : IDisposable
{
    // A game for the log lines to belong to: the recorder keeps only its own.
    private readonly Host _host = new(new NullBackend());
    private readonly LogRecorder _log = new();
    private readonly cSocket _socket = new();
    private readonly List<byte[]> _received = [];

    public ReassemblyTests()
    {
        _socket.Init(_ => { }, _ => { }, (_, info) => _received.Add(Messages.FrameOf(info.recvPacket)), (_, _) => { }, _ => { });
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Cutting_and_handing_over_a_steady_stream_of_frames_allocates_nothing()
    {
        var socket = new cSocket();
        var handed = 0;
        socket.Init(_ => { }, _ => { }, (_, _) => handed++, (_, _) => { }, _ => { });
        byte[] stream = [.. Enumerable.Range(0, 50).SelectMany(i => LoopbackFrameServer.Frame(Messages.Command(i, 44), i))];

        // The first rounds fill the pools; the rest reuse them.
        for (var round = 0; round < 3; round++)
            Feed(socket, stream);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
            Feed(socket, stream);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(23 * 50, handed);
        Assert.Equal(0, allocated);
    }

    private static void Feed(cSocket socket, byte[] stream)
    {
        // Chunks as a socket hands them over, cutting frames apart.
        for (var start = 0; start < stream.Length; start += 700)
        {
            Assert.True(socket.PacketRecv(stream.AsSpan(start, Math.Min(700, stream.Length - start))));
            socket.PacketProcess();
        }
    }

    [Theory]
    // Two frames in one chunk.
    [InlineData(new[] { 10, 20 }, new int[0])]
    // A hundred frames in one chunk.
    [InlineData(new[] { 3, 1, 4, 1, 5, 9, 2, 6, 5, 3, 5, 8, 9, 7, 9, 3, 2, 3, 8, 4, 6, 2, 6, 4, 3, 3, 8, 3, 2, 7, 9, 5, 0, 2, 8, 8, 4, 1, 9, 7, 1, 6, 9, 3, 9, 9, 3, 7, 5, 1, 0, 5, 8, 2, 0, 9, 7, 4, 9, 4, 4, 5, 9, 2, 3, 0, 7, 8, 1, 6, 4, 0, 6, 2, 8, 6, 2, 0, 8, 9, 9, 8, 6, 2, 8, 0, 3, 4, 8, 2, 5, 3, 4, 2, 1, 1, 7, 0, 6, 7 }, new int[0])]
    // One frame over three chunks, the first holding 1, 2 or 3 bytes of the size.
    [InlineData(new[] { 40 }, new[] { 1, 30 })]
    [InlineData(new[] { 40 }, new[] { 2, 5 })]
    [InlineData(new[] { 40 }, new[] { 3, 4 })]
    // Cuts inside the header, on a frame boundary and one byte before it.
    [InlineData(new[] { 8, 8, 8 }, new[] { 4, 5, 11, 23, 24, 50, 51 })]
    // The second chunk is larger than the free space behind a large partial frame: taken in two rounds.
    [InlineData(new[] { 30000, 30000, 10 }, new[] { 29000 })]
    [InlineData(new[] { 30000, 30000, 30000 }, new[] { 29000, 53000 })]
    // Two frames that fill the buffer exactly.
    [InlineData(new[] { 30000, 23210 }, new[] { 100 })]
    public void Frames_arrive_whole_in_order_once_their_last_byte_has_arrived(int[] payloadLengths, int[] cuts)
    {
        byte[][] frames = [.. payloadLengths.Select((length, i) => LoopbackFrameServer.Frame(Messages.Command(i, length), i))];
        byte[] stream = [.. frames.SelectMany(f => f)];
        var frameEnds = new List<int>();
        foreach (var frame in frames)
            frameEnds.Add(frameEnds.LastOrDefault() + frame.Length);

        var start = 0;
        foreach (var end in cuts.Append(stream.Length))
        {
            Assert.True(_socket.PacketRecv(stream.AsSpan(start, end - start)));
            _socket.PacketProcess();
            Assert.Equal(frameEnds.Count(e => e <= end), _received.Count);
            start = end;
        }

        Assert.Equal(frames, _received);
        Assert.Empty(_log.Errors);
    }

    public static TheoryData<string, byte[], PacketValidType> BrokenHeads() => new()
    {
        { "start marker", Spoil(Frame(), 4, 0x20), PacketValidType.PVT_ERROR_START_INVALID },
        { "end marker", Spoil(Frame(), Frame().Length - 1, 0x2E), PacketValidType.PVT_ERROR_END_INVALID },
        { "size 0", WithSize(0), PacketValidType.PVT_ERROR_TOTAL_SIZE },
        { "negative size", WithSize(-20), PacketValidType.PVT_ERROR_TOTAL_SIZE },
        { "size below a header", WithSize(11), PacketValidType.PVT_ERROR_TOTAL_SIZE },
        { "size beyond the buffer", WithSize(PacketDefine.MAX_PACKET_SIZE + 1), PacketValidType.PVT_ERROR_TOTAL_SIZE },
    };

    [Theory]
    [MemberData(nameof(BrokenHeads))]
    public void A_head_that_can_never_be_a_frame_breaks_the_stream_after_the_frames_before_it(string head, byte[] bytes, PacketValidType reason)
    {
        var good = Frame();

        Assert.False(_socket.PacketRecv([.. good, .. bytes]), head);
        _socket.PacketProcess();

        Assert.Equal([good], _received);
        Assert.StartsWith($"err CheckPacketValid.. reason : {reason}, packetType : ", Assert.Single(_log.Errors));
    }

    internal static byte[] Frame() => LoopbackFrameServer.Frame(Messages.Command(7, 12));

    internal static byte[] Spoil(byte[] frame, int index, byte value)
    {
        frame[index] = value;
        return frame;
    }

    internal static byte[] WithSize(int size)
    {
        var frame = Frame();
        BitConverter.TryWriteBytes(frame, size);
        return frame;
    }
}
