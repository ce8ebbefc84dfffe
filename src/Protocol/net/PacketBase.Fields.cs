using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zumbo.Protocol;

// Scalar field methods. Each one writes its field at the cursor while encoding, and while decoding consumes its
// bytes only if they fit in the payload: otherwise the field keeps its value and the cursor stays.
public abstract partial class PacketBase
{
    public void WriteByte(ref byte Value) => Scalar(ref Value);

    /// <summary>A byte-sized enumeration (a message's <c>ResultType</c>) as its numeric value.</summary>
    public void WriteByte<TEnum>(ref TEnum Value)
        where TEnum : unmanaged, Enum
    {
        if (Unsafe.SizeOf<TEnum>() != sizeof(byte))
        {
            throw new NotSupportedException($"{typeof(TEnum).Name} is not a byte-sized enumeration.");
        }

        Scalar(ref Unsafe.As<TEnum, byte>(ref Value));
    }

    public void WriteBool(ref bool Value)
    {
        int pos = _cursor;
        if (_isWrite)
        {
            if (sizeof(byte) <= _limit - pos)
            {
                _packet![pos] = Value ? (byte)1 : (byte)0;
                _cursor = pos + sizeof(byte);
            }
            else
            {
                Overflow();
            }
        }
        else if (sizeof(byte) <= _limit - pos)
        {
            Value = _packet![pos] != 0;
            _cursor = pos + sizeof(byte);
        }
    }

    public void WriteShort(ref short Value) => Scalar(ref Value);

    public void WriteUShort(ref ushort Value) => Scalar(ref Value);

    public void WriteInt(ref int Value) => Scalar(ref Value);

    public void WriteUInt32(ref uint Value) => Scalar(ref Value);

    public void WriteFloat(ref float Value) => Scalar(ref Value);

    public void WriteInt64(ref long Value) => Scalar(ref Value);

    public void WriteUInt64(ref ulong Value) => Scalar(ref Value);

    // One body for every fixed-width number; the JIT makes a copy per type. Each field method reads the
    // object's state once into locals: a write into the buffer makes the JIT reload every field of this object
    // afterwards, so fewer reads are what keeps a field cheap.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Scalar<T>(ref T value)
        where T : unmanaged
    {
        int width = Unsafe.SizeOf<T>();
        int pos = _cursor;
        if (_isWrite)
        {
            if (width <= _limit - pos)
            {
                Span<byte> bytes = _packet.AsSpan(pos, width);
                MemoryMarshal.Write(bytes, in value);
                if (!BitConverter.IsLittleEndian)
                {
                    bytes.Reverse();
                }

                _cursor = pos + width;
            }
            else
            {
                Overflow();
            }
        }
        else if (width <= _limit - pos)
        {
            value = ReadScalar<T>(_packet.AsSpan(pos, width));
            _cursor = pos + width;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static T ReadScalar<T>(ReadOnlySpan<byte> bytes)
        where T : unmanaged
    {
        if (BitConverter.IsLittleEndian)
        {
            return MemoryMarshal.Read<T>(bytes);
        }

        Span<byte> swapped = stackalloc byte[Unsafe.SizeOf<T>()];
        bytes[..swapped.Length].CopyTo(swapped);
        swapped.Reverse();
        return MemoryMarshal.Read<T>(swapped);
    }

    // Encoding ran out of buffer: the encoding is marked failed and the limit pulled back to the cursor, so
    // every later field is skipped and a failed frame is never mistaken for a good one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Overflow()
    {
        _overflow = true;
        _limit = _cursor;
    }

    // Encoding: the absolute position where width more bytes can be written, or -1 (overflow) when they cannot.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Reserve(long width)
    {
        int pos = _cursor;
        if (width <= _limit - pos)
        {
            return pos;
        }

        Overflow();
        return -1;
    }

    // Decoding: do width more bytes end inside the payload? (cursor + width <= 11 + _dataSize)
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Fits(long width) => width <= _limit - _cursor;

    // Decoding helper for the 16-bit lengths and counts: the WriteShort rule, but the value is returned.
    // A count that does not fit reads as 0 and consumes nothing.
    private short ReadLength()
    {
        int pos = _cursor;
        if (sizeof(short) > _limit - pos)
        {
            return 0;
        }

        _cursor = pos + sizeof(short);
        return BinaryPrimitives.ReadInt16LittleEndian(_packet.AsSpan(pos, sizeof(short)));
    }

    // Encoding helper: writes a 16-bit length or count at pos (room already reserved) and returns the position after it.
    private int PutLength(int pos, int value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(_packet.AsSpan(pos, sizeof(short)), (short)value);
        return pos + sizeof(short);
    }
}
