/*
 * Pins down the byte format of frames and the ways to write and read them. WritePacket makes its
 * own buffer or fills a given one, Encode writes into a caller's buffer at an offset and returns a
 * PacketWriteResult, and ReadPacket decodes from an array, an array section or a span. Numbers are
 * little-endian, lists carry a 2-byte count, and GetWriteCount gives the frame's length after
 * writing as well as reading. Some tests use Frames.Build to make headers that claim a wrong size.
 */
using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

public class FrameTests
{
    [Fact]
    public void Protocol_version_request_is_the_documented_16_bytes()
    {
        var message = new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER };

        Assert.True(message.WritePacket(out byte[] buffer, 0));

        // The array is the full write buffer, larger than the frame; the first GetWriteCount
        // bytes, 16 here, are the frame.
        Assert.Equal(PacketDefine.PACKET_WRITE_BUFFER_SIZE, buffer.Length);
        Assert.Equal(16, message.GetWriteCount());
        // In order: size 16, start marker 31, type 6, write index 0, clientNo 11, end marker 47.
        Assert.Equal(Frames.Hex("10 00 00 00 1F 06 00 00 00 00 00 0B 00 00 00 2F"), buffer[..16]);
        Assert.True(message.GetIsWrite());
        Assert.Same(buffer, message.GetPacket());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(0x01020304)]
    public void Message_without_fields_is_a_12_byte_frame(int writeIndex)
    {
        byte[] frame = Frames.Encode(new CLLSLeaveRoomReq(), writeIndex);

        Assert.Equal(12, frame.Length);
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(frame));
        Assert.Equal(31, frame[4]);
        Assert.Equal(34, BinaryPrimitives.ReadInt16LittleEndian(frame.AsSpan(5)));
        Assert.Equal(writeIndex, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(7)));
        Assert.Equal(47, frame[11]);
    }

    [Fact]
    public void Race_command_with_44_input_bytes_has_a_51_byte_payload()
    {
        var message = new CLLSCommandReq { command = 1, packet = [.. Enumerable.Range(0, 44).Select(i => (byte)i)] };

        byte[] frame = Frames.Encode(message);

        Assert.Equal(12 + 4 + 1 + 2 + 44, frame.Length);
        // 11 header bytes plus 5 of fields before the list put the count at 16 and the first input
        // byte at 18.
        Assert.Equal(44, BinaryPrimitives.ReadInt16LittleEndian(frame.AsSpan(16)));
        Assert.Equal(message.packet, frame[18..62]);
    }

    [Fact]
    public void Encodes_into_a_caller_buffer_at_an_offset()
    {
        var buffer = new byte[64];
        // A filler byte that makes a write outside the 16-byte frame visible.
        buffer.AsSpan().Fill(0xEE);
        var message = new CLLSPacketProtocolVerReq { clientNo = 11 };

        Assert.Equal(PacketWriteResult.Success, message.Encode(buffer, 20, 0));

        // Counted from the frame's start, not the buffer's: 16, not 36.
        Assert.Equal(16, message.GetWriteCount());
        Assert.Equal(Frames.Hex("10 00 00 00 1F 06 00 00 00 00 00 0B 00 00 00 2F"), buffer[20..36]);
        Assert.All(buffer[..20], b => Assert.Equal(0xEE, b));
        Assert.All(buffer[36..], b => Assert.Equal(0xEE, b));
    }

    [Fact]
    public void Encoding_that_runs_out_of_buffer_is_an_overflow()
    {
        var message = new CLLSPacketProtocolVerReq { clientNo = 11 };

        // With 15 bytes all but the end marker would fit. Encode returns the overflow as a result,
        // WritePacket throws, and the object can be encoded again afterwards.
        Assert.Equal(PacketWriteResult.Overflow, message.Encode(new byte[15], 0));
        Assert.Throws<PacketOverflowException>(() => message.WritePacket(new byte[15], 0));
        Assert.Equal(PacketWriteResult.Success, message.Encode(new byte[16], 0));
    }

    /// <summary>
    /// The ten list counts take 2 bytes each: 12 + 20 + 32,767 + 2,556 × 8 = 53,247, one below
    /// MAX_PACKET_SIZE. One bool more reaches that limit, which counts as too long for writing.
    /// </summary>
    [Theory]
    [InlineData(0, PacketWriteResult.Success)]
    [InlineData(1, PacketWriteResult.TooLong)]
    public void Frame_of_53248_bytes_or_more_is_reported_too_long_but_written(int extra, PacketWriteResult expected)
    {
        // 12 framing + 10 list counts + 32 767 bytes + 2 556 longs = 53 247 bytes, plus one bool when extra is 1.
        var message = new ListsMessage { bools = [.. new bool[extra]], bytes = [.. new byte[short.MaxValue]], longs = [.. new long[2556]] };
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];

        Assert.Equal(expected, message.Encode(buffer, 0));

        Assert.Equal(PacketDefine.MAX_PACKET_SIZE - 1 + extra, message.GetWriteCount());
        Assert.Equal(message.GetWriteCount(), BinaryPrimitives.ReadInt32LittleEndian(buffer));
        Assert.Equal(PacketDefine.PACKET_END_VALID, buffer[message.GetWriteCount() - 1]);
        // Too long is a false return here, not an exception, and the frame is still written in
        // full with its size and end marker.
        Assert.Equal(expected == PacketWriteResult.Success, message.WritePacket(out byte[] own, 0));
        Assert.Equal(buffer[..message.GetWriteCount()], own[..message.GetWriteCount()]);
    }

    [Fact]
    public void Decodes_in_place_from_array_offset_and_span()
    {
        var sent = new CLLSLoginAck { Result = 0, usn = 77, nickName = "레이서", mainCharacterIdx = 3001, userLevel = 30, userExp = 7360, unreadInboxCount = 1 };
        byte[] frame = Frames.Encode(sent);
        // Offset 13 leaves 13 zero bytes before the frame and 27 after it; the span below runs on
        // past the end, so the size field has to stop the decoder.
        var padded = new byte[frame.Length + 40];
        frame.CopyTo(padded, 13);

        var fromArray = new CLLSLoginAck();
        var fromOffset = new CLLSLoginAck();
        var fromSpan = new CLLSLoginAck();
        Assert.True(fromArray.ReadPacket(frame));
        Assert.True(fromOffset.ReadPacket(padded, 13, frame.Length));
        Assert.True(fromSpan.ReadPacket(padded.AsSpan(13)));

        foreach (CLLSLoginAck received in new[] { fromArray, fromOffset, fromSpan })
        {
            Assert.Equal(77, received.usn);
            Assert.Equal("레이서", received.nickName);
            Assert.Equal(3001, received.mainCharacterIdx);
            Assert.Equal(30, received.userLevel);
            Assert.Equal(7360, received.userExp);
            Assert.Equal(1, received.unreadInboxCount);
            Assert.Equal(frame.Length, received.GetWriteCount());
            Assert.False(received.GetIsWrite());
        }

        Assert.Same(frame, fromArray.GetPacket());
        // A span has no array to hand back, so GetPacket gives null; the array overload keeps the
        // caller's array and makes no copy.
        Assert.Null(fromSpan.GetPacket());
    }

    [Fact]
    public void Decoding_a_receive_buffer_reads_only_the_frame_at_its_start()
    {
        // The socket client hands over a 53 248-byte copy of its buffer with the frame first and whatever
        // followed it behind.
        var buffer = new byte[PacketDefine.MAX_PACKET_SIZE];
        Frames.Encode(new CLLSLeaveRoomBr { usn = 5 }).CopyTo(buffer, 0);
        // The first frame takes 20 bytes (12 + 8 for usn), so the second starts right behind it.
        Frames.Encode(new CLLSLeaveRoomBr { usn = 6 }).CopyTo(buffer, 20);

        var received = new CLLSLeaveRoomBr();
        received.ReadPacket(buffer);

        Assert.Equal(5, received.usn);
        Assert.Equal(20, received.GetWriteCount());
    }

    [Fact]
    public void Size_field_claiming_more_than_the_buffer_holds_reads_only_what_is_there()
    {
        byte[] payload = new PayloadBuilder().I32(0).I64(42).I64(43).ToArray();
        byte[] frame = Frames.Build(PacketType.CLLS_END_GAME_ACK, payload, claimedSize: 50_000);
        var received = new CLLSEndGameAck { playTimeMS_adjust = -1 };

        // The cut leaves 11 header bytes and the 20 of payload, without the end marker. The next
        // field finds no bytes and keeps its -1.
        received.ReadPacket(frame[..(11 + 4 + 8 + 8)]);

        Assert.Equal(42, received.playTimeMS_server);
        Assert.Equal(43, received.playTimeMS_client);
        Assert.Equal(-1, received.playTimeMS_adjust);
    }

    /// <summary>
    /// 11 is one below the smallest frame. The payload does hold a 9, so usn staying 1 proves that
    /// the size field, not the data present, decides.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(11)]
    public void Size_field_below_a_frame_reads_no_fields(int claimedSize)
    {
        byte[] frame = Frames.Build(PacketType.CLLS_LEAVE_ROOM_BR, new PayloadBuilder().I64(9).ToArray(), claimedSize: claimedSize);
        var received = new CLLSLeaveRoomBr { usn = 1 };

        received.ReadPacket(frame);

        Assert.Equal(1, received.usn);
    }

    [Fact]
    public void All_scalar_widths_round_trip()
    {
        // The unsigned values lie above the signed maximum of their width and the signed ones are
        // negative, so a wrong sign or a cut width changes them.
        var sent = new AllScalarsMessage
        {
            u8 = 0xFE,
            flag = true,
            i16 = -12345,
            u16 = 54321,
            i32 = -123456789,
            u32 = 3_000_000_000,
            f32 = -1.5e-7f,
            i64 = long.MinValue + 3,
            u64 = ulong.MaxValue - 5,
        };
        byte[] frame = Frames.Encode(sent);
        var received = new AllScalarsMessage();

        received.ReadPacket(frame);

        Assert.Equal(12 + 1 + 1 + 2 + 2 + 4 + 4 + 4 + 8 + 8, frame.Length);
        Assert.Equal(sent.u8, received.u8);
        Assert.True(received.flag);
        Assert.Equal(sent.i16, received.i16);
        Assert.Equal(sent.u16, received.u16);
        Assert.Equal(sent.i32, received.i32);
        Assert.Equal(sent.u32, received.u32);
        Assert.Equal(sent.f32, received.f32);
        Assert.Equal(sent.i64, received.i64);
        Assert.Equal(sent.u64, received.u64);
    }

    [Fact]
    public void Any_non_zero_byte_decodes_as_true()
    {
        // 0x80 has its lowest bit clear and is not 1, so a test for either would read false.
        byte[] frame = Frames.Build(PacketType.CLLS_END_COMPETITION_REQ, [0x80]);
        var received = new CLLSEndCompetitionReq();

        received.ReadPacket(frame);

        Assert.True(received.isWin);
    }

    [Fact]
    public void Byte_sized_result_enumeration_travels_as_its_number()
    {
        var sent = new CLLSEnterCompetitionAck { Result = CLLSEnterCompetitionAck.ResultType.RET_CLLS_ENTER_COMPETITION_ACK_ERR_LEVEL };
        byte[] frame = Frames.Encode(sent);
        var received = new CLLSEnterCompetitionAck();

        received.ReadPacket(frame);

        Assert.Equal(3, frame[11]);
        Assert.Equal(sent.Result, received.Result);
    }

    [Fact]
    public void Message_object_can_be_encoded_again_and_again_into_one_buffer()
    {
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        var message = new CLLSCommandReq { command = 1, packet = [.. new byte[44]] };

        for (int i = 0; i < 3; i++)
        {
            // Changing the list in place must reach the next frame, so Encode has to read the
            // fields anew; stale bytes would fail at offset 18.
            message.packet[0] = (byte)i;
            Assert.Equal(PacketWriteResult.Success, message.Encode(buffer, i));
            Assert.Equal(i, BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(7)));
            Assert.Equal(i, buffer[18]);
        }
    }
}
