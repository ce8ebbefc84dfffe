using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zumbo.Protocol;

// Fixed-size arrays (no count on the wire), lists (16-bit count first) and records.
public abstract partial class PacketBase
{
    private const string ListCountOver = "WriteList count over!!!";

    public void WriteBoolArray(ref bool[]? Value, int ArraySize)
    {
        int size = Math.Max(ArraySize, 0);
        if (_isWrite)
        {
            int pos = Reserve(size);
            if (pos < 0)
            {
                return;
            }

            Span<byte> bytes = _packet.AsSpan(pos, size);
            for (int i = 0; i < size; i++)
            {
                bytes[i] = Value is not null && i < Value.Length && Value[i] ? (byte)1 : (byte)0;
            }

            _cursor = pos + size;
        }
        else if (Fits(size))
        {
            var array = new bool[size];
            if (size > 0)
            {
                ReadOnlySpan<byte> bytes = _packet.AsSpan(_cursor, size);
                for (int i = 0; i < size; i++)
                {
                    array[i] = bytes[i] != 0;
                }

                _cursor += size;
            }

            Value = array;
        }
    }

    public void WriteByteArray(ref byte[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteShortArray(ref short[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteIntArray(ref int[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteUInt32Array(ref uint[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteInt64Array(ref long[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteUInt64Array(ref ulong[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteFloatArray(ref float[]? Value, int ArraySize) => ScalarArray(ref Value, ArraySize);

    public void WriteBoolList(ref List<bool>? InList)
    {
        if (_isWrite)
        {
            int count = InList?.Count ?? 0;
            int pos = ReserveList(count, sizeof(byte));
            if (pos < 0)
            {
                return;
            }

            pos = PutLength(pos, count);
            if (count > 0)
            {
                ReadOnlySpan<bool> items = CollectionsMarshal.AsSpan(InList);
                Span<byte> bytes = _packet.AsSpan(pos, count);
                for (int i = 0; i < count; i++)
                {
                    bytes[i] = items[i] ? (byte)1 : (byte)0;
                }
            }

            _cursor = pos + count;
            return;
        }

        int fitting = FittingElements(ReadLength(), sizeof(byte));
        List<bool> list = NewList(ref InList, fitting);
        if (fitting > 0)
        {
            ReadOnlySpan<byte> source = _packet.AsSpan(_cursor, fitting);
            for (int i = 0; i < fitting; i++)
            {
                list.Add(source[i] != 0);
            }

            _cursor += fitting;
        }
    }

    public void WriteByteList(ref List<byte>? InList) => ScalarList(ref InList);

    public void WriteShortList(ref List<short>? InList) => ScalarList(ref InList);

    public void WriteUShortList(ref List<ushort>? InList) => ScalarList(ref InList);

    public void WriteIntList(ref List<int>? InList) => ScalarList(ref InList);

    public void WriteUInt32List(ref List<uint>? InList) => ScalarList(ref InList);

    public void WriteInt64List(ref List<long>? InList) => ScalarList(ref InList);

    public void WriteUInt64List(ref List<ulong>? InList) => ScalarList(ref InList);

    public void WriteFloatList(ref List<float>? InList) => ScalarList(ref InList);

    /// <summary>A record's fields inline. Decoding stores a new default record in the field and reads it.</summary>
    public void WriteUserType<T>(ref T Value)
        where T : class, IPacketRecord, new()
    {
        if (_isWrite)
        {
            // A missing record travels as a default one, so the layout stays intact.
            (Value ?? new T()).Serialize(this);
        }
        else
        {
            Value = new T();
            Value.Serialize(this);
        }
    }

    /// <summary>A 16-bit count, then that many records.</summary>
    public void WriteList<T>(ref List<T>? InList)
        where T : class, IPacketRecord, new()
    {
        if (_isWrite)
        {
            int count = InList?.Count ?? 0;
            int pos = ReserveList(count, 0);
            if (pos < 0)
            {
                return;
            }

            _cursor = PutLength(pos, count);
            for (int i = 0; i < count && !_overflow; i++)
            {
                (InList![i] ?? new T()).Serialize(this);
            }

            return;
        }

        int announced = ReadLength();
        // Every record of the catalogue takes at least one byte, so the rest of the payload bounds the capacity.
        List<T> list = NewList(ref InList, Math.Clamp(_limit - _cursor, 0, Math.Max(announced, 0)));
        for (int i = 0; i < announced; i++)
        {
            int start = _cursor;
            var record = new T();
            record.Serialize(this);
            if (_cursor == start)
            {
                // Nothing of this record was left in the payload, and every later record would read the same
                // nothing. Making all N default records anyway would let a forged count of 32767 on a 15-byte
                // frame cost tens of thousands of objects, so the list ends here.
                break;
            }

            list.Add(record);
        }
    }

    /// <summary>Exactly <paramref name="Max"/> records, no count.</summary>
    public void WriteUserTypeArray<T>(ref T[]? Values, int Max)
        where T : class, IPacketRecord, new()
    {
        int size = Math.Max(Max, 0);
        if (_isWrite)
        {
            for (int i = 0; i < size && !_overflow; i++)
            {
                T? record = Values is not null && i < Values.Length ? Values[i] : null;
                (record ?? new T()).Serialize(this);
            }

            return;
        }

        if (Values is null || Values.Length < size)
        {
            Values = new T[size];
        }

        for (int i = 0; i < size; i++)
        {
            var record = new T();
            record.Serialize(this);
            Values[i] = record;
        }
    }

    private void ScalarArray<T>(ref T[]? value, int arraySize)
        where T : unmanaged
    {
        int size = Math.Max(arraySize, 0);
        int width = Unsafe.SizeOf<T>();
        long byteCount = (long)size * width;
        if (_isWrite)
        {
            int pos = Reserve(byteCount);
            if (pos < 0)
            {
                return;
            }

            Span<byte> bytes = _packet.AsSpan(pos, (int)byteCount);
            // A missing or short array is padded with zeros: the receiver expects exactly ArraySize elements.
            bytes.Clear();
            if (value is not null)
            {
                int copied = Math.Min(value.Length, size);
                MemoryMarshal.AsBytes(value.AsSpan(0, copied)).CopyTo(bytes);
                SwapIfBigEndian(bytes[..(copied * width)], width);
            }

            _cursor = pos + (int)byteCount;
        }
        else if (Fits(byteCount))
        {
            var array = new T[size];
            if (byteCount > 0)
            {
                Span<byte> target = MemoryMarshal.AsBytes(array.AsSpan());
                _packet.AsSpan(_cursor, (int)byteCount).CopyTo(target);
                SwapIfBigEndian(target, width);
                _cursor += (int)byteCount;
            }

            value = array;
        }
    }

    // The hot path of the race command (its byte list), so the object's state is read once per direction.
    private void ScalarList<T>(ref List<T>? list)
        where T : unmanaged
    {
        int width = Unsafe.SizeOf<T>();
        byte[]? packet = _packet;
        int pos = _cursor;
        int limit = _limit;
        if (_isWrite)
        {
            int count = list?.Count ?? 0;
            if (count > short.MaxValue)
            {
                ReserveList(count, width);
                return;
            }

            int byteCount = count * width;
            if (sizeof(short) + byteCount > limit - pos)
            {
                Overflow();
                return;
            }

            Span<byte> bytes = packet.AsSpan(pos, sizeof(short) + byteCount);
            BinaryPrimitives.WriteInt16LittleEndian(bytes, (short)count);
            if (count > 0)
            {
                Span<byte> elements = bytes[sizeof(short)..];
                MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list)).CopyTo(elements);
                SwapIfBigEndian(elements, width);
            }

            _cursor = pos + sizeof(short) + byteCount;
            return;
        }

        // The count follows the WriteShort rule (0 when it does not fit); elements are then appended while they
        // fit, stopping at the first that does not.
        int announced = 0;
        if (sizeof(short) <= limit - pos)
        {
            announced = BinaryPrimitives.ReadInt16LittleEndian(packet.AsSpan(pos, sizeof(short)));
            pos += sizeof(short);
        }

        int fitting = announced <= 0 ? 0 : Math.Clamp((limit - pos) / width, 0, announced);
        List<T> result = NewList(ref list, fitting);
        if (fitting > 0)
        {
            CollectionsMarshal.SetCount(result, fitting);
            Span<byte> target = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(result));
            packet.AsSpan(pos, fitting * width).CopyTo(target);
            SwapIfBigEndian(target, width);
            pos += fitting * width;
        }

        _cursor = pos;
    }

    // Encoding: the position of the count, with room for it and, for scalar lists, the elements; -1 when there
    // is no room. A list longer than a 16-bit count can announce is refused like an over-long string: logged and
    // sent empty, so the rest of the frame still parses.
    private int ReserveList(int count, int elementWidth)
    {
        if (count > short.MaxValue)
        {
            ProtocolLog.Debug($"PacketBase {_packetType}{ListCountOver}");
            int at = Reserve(sizeof(short));
            if (at >= 0)
            {
                _cursor = PutLength(at, 0);
            }

            return -1;
        }

        return Reserve(sizeof(short) + ((long)count * elementWidth));
    }

    // Decoding: how many of the announced elements fit in the rest of the payload (a negative count gives none).
    private int FittingElements(int announced, int width)
    {
        if (announced <= 0)
        {
            return 0;
        }

        return Math.Min(announced, Math.Max(_limit - _cursor, 0) / width);
    }

    // Decoding: the list field is replaced by a new empty list (or, when asked for, the existing one is cleared).
    private List<T> NewList<T>(ref List<T>? list, int capacity)
    {
        if (ReuseListsOnRead && list is not null)
        {
            list.Clear();
            return list;
        }

        list = new List<T>(capacity);
        return list;
    }

    private static void SwapIfBigEndian(Span<byte> bytes, int width)
    {
        if (BitConverter.IsLittleEndian || width == 1)
        {
            return;
        }

        for (int i = 0; i + width <= bytes.Length; i += width)
        {
            bytes.Slice(i, width).Reverse();
        }
    }
}
