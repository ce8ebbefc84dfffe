/*
 * Measures turning race commands into frames and back, with the message classes set against
 * hand-written code. Setup fills one input record and encodes one broadcast frame, which the
 * decode benchmarks read again and again. The encode benchmarks carry the send counter from call
 * to call, and those that scramble also carry the scrambler's index. The decode benchmarks check
 * the frame before reading its fields and return its command, or -1 when the check fails, so their
 * cost includes the check.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Zumbo.Protocol;

namespace Zumbo.Bench;

/// <summary>
/// The race command path: encode and scramble a <see cref="CLLSCommandReq"/> carrying the 44-byte input record,
/// and check and decode a <see cref="CLLSCommandBr"/>, each beside a hand-written BinaryPrimitives version of the
/// same fields (the baseline of its category; it scrambles with the product's scrambler).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ProtocolBenchmarks
{
    private const int InputRecordSize = 44;

    private readonly byte[] _sendBuffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
    private readonly byte[] _input = new byte[InputRecordSize];
    private readonly HandWrittenCommand.Broadcast _handDecoded = new();
    /// <summary>
    /// The list starts with room for a whole record, so refilling it before each send does not have
    /// to grow it.
    /// </summary>
    private readonly CLLSCommandReq _request = new() { command = 1, broadcastExceptForMe = false, packet = new List<byte>(InputRecordSize) };
    private readonly CLLSCommandBr _decoder = new();
    private readonly CLLSCommandBr _reusingDecoder = new() { ReuseListsOnRead = true };
    private byte[] _broadcastFrame = [];
    /// <summary>
    /// Passed by reference to the scrambler and kept between calls, so the scrambling benchmarks go
    /// on from the index the last call left.
    /// </summary>
    private short _encryptIndex;
    private int _sendCount;

    [GlobalSetup]
    public void Setup()
    {
        WriteInputRecord(_input, slotNo: 2, new Vector3(12.5f, 0.75f, -340.25f), forward: 1f, right: -0.5f,
            new Quaternion(0.1f, 0.7f, 0.05f, 0.7f), jump: true);

        var broadcast = new CLLSCommandBr { command = 1, packet = [.. _input] };
        var buffer = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];
        broadcast.Encode(buffer, 0);
        // Cut to the written length, because the decode benchmarks pass the array's whole length
        // to the check as the number of bytes at hand.
        _broadcastFrame = buffer[..broadcast.GetWriteCount()];
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode+scramble CLLSCommandReq")]
    public int HandWritten_Encode()
    {
        // The product's scrambler on both sides, so the category compares the encoders alone.
        int length = HandWrittenCommand.Encode(_sendBuffer, _sendCount++, command: 1, broadcastExceptForMe: false, _input);
        PacketBase.EncryptPacket(_sendBuffer.AsSpan(0, length), ref _encryptIndex);
        return length;
    }

    [Benchmark]
    [BenchmarkCategory("Encode+scramble CLLSCommandReq")]
    public int PacketBase_Encode()
    {
        // The sender refills its kept message with the fresh input record, as the race loop would.
        List<byte> packet = _request.packet!;
        // SetCount comes first: the span covers only the list's current count, so on the still
        // empty list of the first call the copy would throw.
        CollectionsMarshal.SetCount(packet, InputRecordSize);
        _input.CopyTo(CollectionsMarshal.AsSpan(packet));

        _request.Encode(_sendBuffer, _sendCount++);
        int length = _request.GetWriteCount();
        PacketBase.EncryptPacket(_sendBuffer.AsSpan(0, length), ref _encryptIndex);
        return length;
    }

    [Benchmark]
    [BenchmarkCategory("Encode+scramble CLLSCommandReq")]
    public int PacketBase_WritePacket_NewBuffer()
    {
        // The allocating way: a fresh message and a fresh 54 248-byte buffer per send.
        var request = new CLLSCommandReq { command = 1, packet = [.. _input] };
        request.WritePacket(out byte[] frame, _sendCount++);
        // The count is passed because the frame array is the whole new buffer, of which only the
        // first GetWriteCount bytes are the message.
        PacketBase.EncryptPacket(frame, request.GetWriteCount(), ref _encryptIndex);
        return request.GetWriteCount();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Encode CLLSCommandReq (no scramble)")]
    public int HandWritten_EncodeOnly()
        => HandWrittenCommand.Encode(_sendBuffer, _sendCount++, command: 1, broadcastExceptForMe: false, _input);

    [Benchmark]
    [BenchmarkCategory("Encode CLLSCommandReq (no scramble)")]
    public int PacketBase_EncodeOnly()
    {
        // The same refill as in PacketBase_Encode, so that the two differ only by the scrambling.
        // Its copy into the list is part of the figure; the hand-written encoder copies straight
        // from the record.
        List<byte> packet = _request.packet!;
        CollectionsMarshal.SetCount(packet, InputRecordSize);
        _input.CopyTo(CollectionsMarshal.AsSpan(packet));

        _request.Encode(_sendBuffer, _sendCount++);
        return _request.GetWriteCount();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Check+decode CLLSCommandBr")]
    public int HandWritten_Decode()
        => HandWrittenCommand.Decode(_broadcastFrame, _handDecoded) ? _handDecoded.command : -1;

    [Benchmark]
    [BenchmarkCategory("Check+decode CLLSCommandBr")]
    public int PacketBase_Decode()
    {
        // As the protocol has it: every decode hands out a new list.
        if (PacketBase.CheckPacketValid(_broadcastFrame, _broadcastFrame.Length, out _, out _, out _) != PacketValidType.PVT_SUCCESS)
        {
            return -1;
        }

        _decoder.ReadPacket(_broadcastFrame);
        return _decoder.command;
    }

    [Benchmark]
    [BenchmarkCategory("Check+decode CLLSCommandBr")]
    public int PacketBase_Decode_ReuseLists()
    {
        if (PacketBase.CheckPacketValid(_broadcastFrame, _broadcastFrame.Length, out _, out _, out _) != PacketValidType.PVT_SUCCESS)
        {
            return -1;
        }

        // The list from the last read is filled again, so its contents last only until the next
        // decode. Code that keeps the bytes longer needs the plain decoder or a copy.
        _reusingDecoder.ReadPacket(_broadcastFrame);
        return _reusingDecoder.command;
    }

    // The racer input record: slot, position, stick axes, camera rotation, jump as a 32-bit integer.
    private static void WriteInputRecord(Span<byte> record, int slotNo, Vector3 pos, float forward, float right, Quaternion camera, bool jump)
    {
        // Eleven fields of four bytes each, little-endian, fill the 44 bytes: the last one starts
        // at offset 40. A new field needs a larger InputRecordSize, since slicing or writing past
        // the end throws.
        BinaryPrimitives.WriteInt32LittleEndian(record, slotNo);
        BinaryPrimitives.WriteSingleLittleEndian(record[4..], pos.X);
        BinaryPrimitives.WriteSingleLittleEndian(record[8..], pos.Y);
        BinaryPrimitives.WriteSingleLittleEndian(record[12..], pos.Z);
        BinaryPrimitives.WriteSingleLittleEndian(record[16..], forward);
        BinaryPrimitives.WriteSingleLittleEndian(record[20..], right);
        BinaryPrimitives.WriteSingleLittleEndian(record[24..], camera.X);
        BinaryPrimitives.WriteSingleLittleEndian(record[28..], camera.Y);
        BinaryPrimitives.WriteSingleLittleEndian(record[32..], camera.Z);
        BinaryPrimitives.WriteSingleLittleEndian(record[36..], camera.W);
        BinaryPrimitives.WriteInt32LittleEndian(record[40..], jump ? 1 : 0);
    }

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(StatisticColumn.OperationsPerSecond);
        }
    }

    /// <summary>What one would write by hand for this one message, with no serializer at all.</summary>
    private static class HandWrittenCommand
    {
        /// <summary>
        /// The message id written at offset 5. That it equals InputRecordSize is chance; the two
        /// must not be merged.
        /// </summary>
        private const short CommandReq = 44;
        private const short CommandBr = 45;

        public static int Encode(Span<byte> buffer, int writeIndex, int command, bool broadcastExceptForMe, ReadOnlySpan<byte> packet)
        {
            // The 12 bytes of framing are length (4), opening mark (1), message id (2), send index
            // (4) and closing mark (1). Then come command (4), flag (1) and list count (2), so a
            // 44-byte record gives a frame of 63 bytes.
            int length = 12 + 4 + 1 + 2 + packet.Length;
            BinaryPrimitives.WriteInt32LittleEndian(buffer, length);
            buffer[4] = 31;
            BinaryPrimitives.WriteInt16LittleEndian(buffer[5..], CommandReq);
            BinaryPrimitives.WriteInt32LittleEndian(buffer[7..], writeIndex);
            BinaryPrimitives.WriteInt32LittleEndian(buffer[11..], command);
            buffer[15] = broadcastExceptForMe ? (byte)1 : (byte)0;
            // The count travels as a signed 16-bit number, so the packet may hold at most 32,767
            // bytes.
            BinaryPrimitives.WriteInt16LittleEndian(buffer[16..], (short)packet.Length);
            packet.CopyTo(buffer[18..]);
            buffer[length - 1] = 47;
            return length;
        }

        // Decodes into the same shape the message class has (command, flag, byte list), reusing the list.
        public static bool Decode(ReadOnlySpan<byte> frame, Broadcast into)
        {
            int length = BinaryPrimitives.ReadInt32LittleEndian(frame);
            // The smallest frame, with an empty list, is 12 + 4 + 1 + 2 = 19 bytes. Both length
            // tests must stay in front: they keep the reads of the marks and the id inside the
            // frame. The frame itself needs at least four bytes, or reading the length throws.
            if (length < 19 || length > frame.Length || frame[4] != 31 || frame[length - 1] != 47
                || BinaryPrimitives.ReadInt16LittleEndian(frame[5..]) != CommandBr)
            {
                return false;
            }

            into.command = BinaryPrimitives.ReadInt32LittleEndian(frame[11..]);
            into.broadcastExceptForMe = frame[15] != 0;
            int count = BinaryPrimitives.ReadInt16LittleEndian(frame[16..]);
            // The list must end before the closing mark. In a 63-byte frame a count of 44 ends at
            // 62 and passes, while 45 is refused. Command and flag are already overwritten by
            // then, so a caller must not use the target after false.
            if (count < 0 || 18 + count > length - 1)
            {
                return false;
            }

            // Grows the list only when the count exceeds its capacity; with 44-byte records the
            // starting capacity is enough.
            CollectionsMarshal.SetCount(into.packet, count);
            frame.Slice(18, count).CopyTo(CollectionsMarshal.AsSpan(into.packet));
            return true;
        }

        public sealed class Broadcast
        {
            public int command;
            public bool broadcastExceptForMe;
            public List<byte> packet = new(InputRecordSize);
        }
    }
}
