/*
 * Checks the functions that judge a frame before its fields are decoded. CheckPacketValid takes a
 * complete frame and tests size, start marker and end marker; PeekFrame answers from the first
 * bytes of a growing buffer; PeekFrameSize looks at the size alone. The usual sample is
 * CLLSLeaveRoomBr, whose frame is 20 bytes: size in bytes 0 to 3, start marker 31 at 4, type at 5,
 * write index at 7, an 8-byte usn at 11 and the end marker 47 at 19.
 */
using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

public class FrameCheckTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void Frame_with_both_markers_passes_whatever_its_write_index(int writeIndex)
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomBr { usn = 3 }, writeIndex);

        PacketValidType result = PacketBase.CheckPacketValid(ref frame, frame.Length, out int packetType, out int readSize, out int writeCount);

        Assert.Equal(PacketValidType.PVT_SUCCESS, result);
        Assert.Equal((int)PacketType.CLLS_LEAVE_ROOM_BR, packetType);
        Assert.Equal(frame.Length, readSize);
        Assert.Equal(writeIndex, writeCount);
    }

    [Fact]
    public void Bad_start_marker_is_reported_before_the_type_is_read()
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomBr());
        frame[4] = 30;

        PacketValidType result = PacketBase.CheckPacketValid(ref frame, frame.Length, out int packetType, out _, out _);

        Assert.Equal(PacketValidType.PVT_ERROR_START_INVALID, result);
        Assert.Equal(0, packetType);
    }

    [Fact]
    public void Bad_end_marker_is_reported_with_the_type()
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomBr());
        frame[^1] = 0;

        PacketValidType result = PacketBase.CheckPacketValid(ref frame, frame.Length, out int packetType, out int readSize, out _);

        Assert.Equal(PacketValidType.PVT_ERROR_END_INVALID, result);
        Assert.Equal((int)PacketType.CLLS_LEAVE_ROOM_BR, packetType);
        // The type is already set when the end marker fails, but the read size is 0, so a caller
        // cannot skip ahead by it.
        Assert.Equal(0, readSize);
    }

    /// <summary>
    /// The frame has 20 bytes: 11 is one below the smallest frame, 21 one past the buffer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(21)]
    public void Size_that_is_no_frame_or_beyond_the_buffer_is_a_size_error(int size)
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomBr());

        Assert.Equal(PacketValidType.PVT_ERROR_TOTAL_SIZE, PacketBase.CheckPacketValid(ref frame, size, out _, out _, out _));
    }

    [Fact]
    public void Peek_waits_for_the_size_and_for_the_whole_frame()
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomBr { usn = 1 }, 4);

        // Up to 3 bytes the size itself is incomplete; from 4 to 19 it is known and the rest is
        // missing. Both give the same answer.
        for (int buffered = 0; buffered < frame.Length; buffered++)
        {
            Assert.Equal(PacketValidType.PVT_NOT_ENOUGH_SIZE, PacketBase.PeekFrame(frame.AsSpan(0, buffered), out _, out _, out _));
        }

        Assert.Equal(PacketValidType.PVT_SUCCESS, PacketBase.PeekFrame(frame, out int size, out int type, out int index));
        Assert.Equal((frame.Length, (int)PacketType.CLLS_LEAVE_ROOM_BR, 4), (size, type, index));
    }

    [Fact]
    public void Peek_reports_a_bad_start_marker_as_soon_as_byte_4_is_there()
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomBr());
        frame[4] = 0;

        // Five of 20 bytes are enough: the marker check comes before the wait for the rest.
        Assert.Equal(PacketValidType.PVT_ERROR_START_INVALID, PacketBase.PeekFrame(frame.AsSpan(0, 5), out _, out _, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-100)]
    [InlineData(11)]
    [InlineData(PacketDefine.MAX_PACKET_SIZE + 1)]
    [InlineData(int.MaxValue)]
    public void Peek_refuses_a_size_no_receive_buffer_could_ever_hold(int size)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(head, size);

        // The size is handed out even when it is refused. With MAX_PACKET_SIZE at 53,248, the
        // first size too large is 53,249.
        Assert.Equal(PacketValidType.PVT_ERROR_TOTAL_SIZE, PacketBase.PeekFrameSize(head, out int total));
        Assert.Equal(size, total);
    }

    [Fact]
    public void Peek_size_works_on_a_scrambled_frame()
    {
        byte[] frame = Frames.Encode(new CLLSEndGameReq { playTimeMS_client = 5 });
        short index = 11;
        PacketBase.EncryptPacket(frame, frame.Length, ref index);

        // EncryptPacket changes the array in place but leaves the size field readable, so frames
        // can be cut apart before they are decrypted.
        Assert.Equal(PacketValidType.PVT_SUCCESS, PacketBase.PeekFrameSize(frame, out int total));
        Assert.Equal(frame.Length, total);
    }

    [Fact]
    public void Frame_of_exactly_the_receive_buffer_size_is_accepted()
    {
        var head = new byte[PacketDefine.MAX_PACKET_SIZE];
        // No marker is written, since PeekFrameSize judges the size alone; the limit itself still
        // counts as valid.
        BinaryPrimitives.WriteInt32LittleEndian(head, PacketDefine.MAX_PACKET_SIZE);

        Assert.Equal(PacketValidType.PVT_SUCCESS, PacketBase.PeekFrameSize(head, out _));
    }
}
