/*
 * Pins down how list and fixed-array fields cross the wire: a message is encoded to a frame,
 * decoded into another object and compared field by field. Frames come from Frames.Encode on a
 * filled message, or from a hand-built payload wrapped by Frames.Build where the count has to
 * disagree with the data. A list travels as a 16-bit count followed by its elements, a fixed array
 * as its elements alone. The allocation tests read a per-thread counter, so the code between the
 * two readings must stay synchronous. The overlong list has its own class because it captures the
 * log.
 */
using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

public class ListFieldTests
{
    [Fact]
    public void Every_list_kind_round_trips()
    {
        // The values sit at the edges of their types, such as 255, int.MinValue and
        // ulong.MaxValue, so a wrong width or a lost sign changes the result. The lists differ in
        // length, so a count read from the wrong place would shift every field after it.
        var sent = new ListsMessage
        {
            bools = [true, false, true],
            bytes = [1, 255],
            shorts = [-1, short.MaxValue],
            ushorts = [ushort.MaxValue],
            ints = [int.MinValue, 0, 5],
            uints = [uint.MaxValue],
            longs = [long.MinValue],
            ulongs = [ulong.MaxValue, 1],
            floats = [1.5f, float.NegativeInfinity],
            records = [new USER_ITEM_INFO { idx = 3001, count = 2 }, new USER_ITEM_INFO { idx = 3101, count = 1 }],
        };
        var received = new ListsMessage();

        received.ReadPacket(Frames.Encode(sent));

        Assert.Equal(sent.bools, received.bools);
        Assert.Equal(sent.bytes, received.bytes);
        Assert.Equal(sent.shorts, received.shorts);
        Assert.Equal(sent.ushorts, received.ushorts);
        Assert.Equal(sent.ints, received.ints);
        Assert.Equal(sent.uints, received.uints);
        Assert.Equal(sent.longs, received.longs);
        Assert.Equal(sent.ulongs, received.ulongs);
        Assert.Equal(sent.floats, received.floats);
        Assert.Equal([(3001, 2), (3101, 1)], received.records!.Select(r => (r.idx, r.count)));
    }

    [Fact]
    public void Missing_list_is_sent_as_an_empty_one()
    {
        byte[] frame = Frames.Encode(new CLLSConfirmInboxReq());

        // The size field 0E is 14: 11 header bytes, the two zero bytes of the count, and the end
        // byte 2F. A null list therefore still writes its count, which keeps the fields after it
        // in place.
        Assert.Equal(Frames.Hex("0E 00 00 00 1F 17 00 00 00 00 00 00 00 2F"), frame);
    }

    [Fact]
    public void Empty_member_list_decodes_to_an_empty_list_not_a_missing_one()
    {
        var received = new CLLSEnterRoomAck();

        received.ReadPacket(Frames.Encode(new CLLSEnterRoomAck { memberList = [] }));

        Assert.NotNull(received.memberList);
        Assert.Empty(received.memberList);
    }

    /// <summary>
    /// The list starts as [99], so an empty result shows that it was replaced and not merely left
    /// alone. The two longs behind the count must not be taken as elements either.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(short.MinValue)]
    public void Negative_count_decodes_to_an_empty_list(short count)
    {
        byte[] payload = new PayloadBuilder().I32(0).I16(count).I64(1).I64(2).ToArray();
        var received = new CLLSConfirmInboxAck { listConfirmInbox = [99] };

        received.ReadPacket(Frames.Build(PacketType.CLLS_CONFIRM_INBOX_ACK, payload));

        Assert.NotNull(received.listConfirmInbox);
        Assert.Empty(received.listConfirmInbox);
    }

    [Fact]
    public void Scalar_list_cut_short_keeps_the_elements_that_fit()
    {
        // Five announced, two and a half present.
        byte[] payload = new PayloadBuilder().I32(0).I16(5).I64(10).I64(20).Add([1, 2, 3, 4]).ToArray();
        var received = new CLLSConfirmInboxAck();

        received.ReadPacket(Frames.Build(PacketType.CLLS_CONFIRM_INBOX_ACK, payload));

        Assert.Equal([10L, 20L], received.listConfirmInbox);
        // After a read the write count is the position reached: header 11, result 4, count 2, two
        // longs 16, end byte 1, which makes 34. The frame itself is 38 bytes long, so the four
        // bytes of the half element are not counted.
        Assert.Equal(11 + 4 + 2 + 16 + 1, received.GetWriteCount());
    }

    [Fact]
    public void Record_list_cut_short_keeps_the_partial_record_and_stops_at_the_end()
    {
        // Three announced; one whole record, then only the idx of the second.
        byte[] payload = new PayloadBuilder().I32(0).I16(3).I32(7).I32(8).I32(9).ToArray();
        var received = new CLLSUserItemListAck();

        received.ReadPacket(Frames.Build(PacketType.CLLS_USER_ITEM_LIST_ACK, payload));

        // The second record got its idx 9 from the last four bytes and keeps count 0, because
        // nothing was left to read. The third announced record is not created at all.
        Assert.Equal([(7, 8), (9, 0)], received.listItem!.Select(r => (r.idx, r.count)));
    }

    [Fact]
    public void Forged_record_count_does_not_make_thousands_of_records()
    {
        byte[] payload = new PayloadBuilder().I32(0).I16(short.MaxValue).Add([1, 2, 3]).ToArray();
        var received = new CLLSUserItemListAck();

        received.ReadPacket(Frames.Build(PacketType.CLLS_USER_ITEM_LIST_ACK, payload));

        // Three bytes cannot fill even the first int of a record, so not one of the 32767
        // announced records is added. The bytes present decide the length, not the count.
        Assert.Empty(received.listItem!);
    }

    /// <summary>
    /// Without ReuseListsOnRead each read assigns a new list. Code that keeps a list from one frame
    /// may go on using it while the same decoder reads the next.
    /// </summary>
    [Fact]
    public void Decoding_replaces_lists_so_a_kept_list_is_not_changed_by_the_next_frame()
    {
        var decoder = new CLLSCommandBr();
        decoder.ReadPacket(Frames.Encode(new CLLSCommandBr { packet = [1, 2, 3] }));
        List<byte> first = decoder.packet!;

        decoder.ReadPacket(Frames.Encode(new CLLSCommandBr { packet = [9] }));

        Assert.Equal([1, 2, 3], first);
        Assert.Equal([9], decoder.packet);
        Assert.NotSame(first, decoder.packet);
    }

    /// <summary>
    /// With ReuseListsOnRead the list object survives and its content is overwritten: first held 1,
    /// 2, 3 and holds only 9 after the second read. A caller that needs the old elements has to
    /// copy them before reading again.
    /// </summary>
    [Fact]
    public void Reuse_on_read_refills_the_existing_list()
    {
        var decoder = new CLLSCommandBr { ReuseListsOnRead = true };
        decoder.ReadPacket(Frames.Encode(new CLLSCommandBr { packet = [1, 2, 3] }));
        List<byte> first = decoder.packet!;

        decoder.ReadPacket(Frames.Encode(new CLLSCommandBr { packet = [9] }));

        Assert.Same(first, decoder.packet);
        Assert.Equal([9], decoder.packet);
    }

    [Fact]
    public void Reuse_on_read_decodes_the_race_broadcast_without_allocating()
    {
        byte[] frame = Frames.Encode(new CLLSCommandBr { command = 1, packet = [.. new byte[44]] });
        var decoder = new CLLSCommandBr { ReuseListsOnRead = true };
        // This read creates the list and grows it to 44 elements, so the loop measures only
        // refills that fit the capacity already there.
        decoder.ReadPacket(frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            decoder.ReadPacket(frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Encoding_the_race_command_into_a_kept_buffer_does_not_allocate()
    {
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        var message = new CLLSCommandReq { command = 1, packet = [.. new byte[44]] };
        short index = 0;
        // The first call of each step sets up its statics, which is not the steady state measured here.
        message.Encode(buffer, 0);
        PacketBase.EncryptPacket(buffer.AsSpan(0, message.GetWriteCount()), ref index);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Encode writes plain bytes over the encrypted ones of the previous round, so the same
            // buffer serves every time. The index is passed by reference and carries on from call
            // to call.
            message.Encode(buffer, i);
            PacketBase.EncryptPacket(buffer.AsSpan(0, message.GetWriteCount()), ref index);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Fixed_arrays_round_trip_and_missing_ones_are_padded()
    {
        var sent = new ArraysMessage
        {
            bools = [true, true],
            bytes = [1, 2, 3],
            shorts = [-4, 5],
            ints = [6],
            uints = [7],
            longs = [-8],
            ulongs = [9],
            floats = [0.5f, -0.25f],
            records = [new USER_ITEM_INFO { idx = 1, count = 2 }],
        };
        var received = new ArraysMessage();

        byte[] frame = Frames.Encode(sent);
        received.ReadPacket(frame);

        // Fixed arrays have no count field, so the length follows from the declared sizes: 12
        // bytes of framing and 61 of elements make 73. One int was sent but two are written, hence
        // 8 bytes for ints and 16 for two records.
        Assert.Equal(12 + 2 + 3 + 4 + 8 + 4 + 8 + 8 + 8 + 16, frame.Length);
        Assert.Equal([true, true], received.bools!);
        Assert.Equal([1, 2, 3], received.bytes!);
        Assert.Equal([-4, 5], received.shorts!);
        Assert.Equal([6, 0], received.ints!);
        Assert.Equal([7u], received.uints!);
        Assert.Equal([-8L], received.longs!);
        Assert.Equal([9ul], received.ulongs!);
        Assert.Equal([0.5f, -0.25f], received.floats!);
        Assert.Equal([(1, 2), (0, 0)], received.records!.Select(r => (r.idx, r.count)));

        // A message with no arrays set gives the same 73 bytes with a payload of zeros, since a
        // reader without counts relies on every element being there.
        byte[] empty = Frames.Encode(new ArraysMessage());
        Assert.Equal(frame.Length, empty.Length);
        Assert.All(empty[11..^1], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Fixed_array_that_does_not_fit_whole_is_not_consumed()
    {
        byte[] frame = Frames.Encode(new ArraysMessage { bools = [true, true], bytes = [1, 2, 3] });
        var received = new ArraysMessage { bytes = [7] };

        // Keep the bools and two of the three bytes.
        BinaryPrimitives.WriteInt32LittleEndian(frame, 11 + 2 + 2 + 1);
        received.ReadPacket(frame);

        Assert.Equal([true, true], received.bools!);
        // The earlier value 7 is still there: a fixed array is read whole or not touched, unlike a
        // list, which keeps the elements that fit.
        Assert.Equal([7], received.bytes!);
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so tests in this collection do not
/// write into each other's captured log.
/// </summary>
[Collection(ProtocolLogCollection.Name)]
public class ListRefusalTests
{
    [Fact]
    public void List_longer_than_a_16_bit_count_is_refused_and_sent_empty()
    {
        using var log = new LogCapture();
        // 32768 elements are one more than a signed 16-bit count can hold. The ints behind them
        // must still arrive, which shows that a zero count was written in place of the refused
        // list and the frame stayed aligned.
        var sent = new ListsMessage { bytes = [.. new byte[short.MaxValue + 1]], ints = [5] };
        var received = new ListsMessage();

        received.ReadPacket(Frames.Encode(sent));

        Assert.Empty(received.bytes!);
        Assert.Equal([5], received.ints);
        Assert.Equal(["PacketBase 1WriteList count over!!!"], log.Lines);
    }
}
