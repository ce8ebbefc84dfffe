/*
 * Gives the tests message classes whose fields between them cover scalars, bounded and unbounded
 * strings, lists and fixed-count arrays. A test fills the public fields, and each class's
 * Serialize hands them by reference to the typed Write methods of PacketBase, which can therefore
 * assign a field as well as read it. The order of the calls in Serialize sets the order in which
 * the fields are handled, so moving a call changes the layout even if the declarations stay as
 * they are.
 */
namespace Zumbo.Protocol.Tests;

// Messages made up for the tests, to reach field methods that no catalogue message uses.

internal sealed class AllScalarsMessage : PacketBase
{
    public byte u8;
    public bool flag;
    public short i16;
    public ushort u16;
    public int i32;
    public uint u32;
    public float f32;
    public long i64;
    public ulong u64;

    public AllScalarsMessage()
        : base(PacketType.CLLS_PACKET_TEST_REQ)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref u8);
        WriteBool(ref flag);
        WriteShort(ref i16);
        WriteUShort(ref u16);
        WriteInt(ref i32);
        WriteUInt32(ref u32);
        WriteFloat(ref f32);
        WriteInt64(ref i64);
        WriteUInt64(ref u64);
    }
}

internal sealed class StringsMessage : PacketBase
{
    public string? wide;
    public string? narrow;
    /// <summary>
    /// Comes after both strings, so a string that took up too many or too few bytes would show here
    /// as a wrong number.
    /// </summary>
    public int after;
    /// <summary>
    /// Limit given to both string calls. Under the rule in WireLayout that a string is shorter than
    /// its MaxSize, 101 leaves room for 100 characters.
    /// </summary>
    public int maxSize = 101;

    public StringsMessage()
        : base(PacketType.CLLS_CHANGE_NAME_REQ)
    {
    }

    public override void Serialize()
    {
        WriteWStringArray(ref wide, maxSize);
        WriteStringArray(ref narrow, maxSize);
        WriteInt(ref after);
    }
}

internal sealed class UnboundedStringsMessage : PacketBase
{
    public string? wide;
    public string? narrow;
    public int after;

    public UnboundedStringsMessage()
        : base(PacketType.CLLS_CHANGE_NAME_REQ)
    {
    }

    public override void Serialize()
    {
        WriteWString(ref wide);
        WriteString(ref narrow);
        WriteInt(ref after);
    }
}

internal sealed class ListsMessage : PacketBase
{
    public List<bool>? bools;
    public List<byte>? bytes;
    public List<short>? shorts;
    public List<ushort>? ushorts;
    public List<int>? ints;
    public List<uint>? uints;
    public List<long>? longs;
    public List<ulong>? ulongs;
    public List<float>? floats;
    public List<USER_ITEM_INFO>? records;

    public ListsMessage()
        : base(PacketType.CLLS_PACKET_TEST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteBoolList(ref bools);
        WriteByteList(ref bytes);
        WriteShortList(ref shorts);
        WriteUShortList(ref ushorts);
        WriteIntList(ref ints);
        WriteUInt32List(ref uints);
        WriteInt64List(ref longs);
        WriteUInt64List(ref ulongs);
        WriteFloatList(ref floats);
        WriteList(ref records);
    }
}

internal sealed class ArraysMessage : PacketBase
{
    public bool[]? bools;
    public byte[]? bytes;
    public short[]? shorts;
    public int[]? ints;
    public uint[]? uints;
    public long[]? longs;
    public ulong[]? ulongs;
    public float[]? floats;
    public USER_ITEM_INFO[]? records;

    public ArraysMessage()
        : base(PacketType.CLLS_PACKET_TEST_ACK)
    {
    }

    public override void Serialize()
    {
        // The element counts are fixed in these calls, unlike the list calls of ListsMessage,
        // which pass none. Fill the arrays to match: three bytes, one uint, two records.
        WriteBoolArray(ref bools, 2);
        WriteByteArray(ref bytes, 3);
        WriteShortArray(ref shorts, 2);
        WriteIntArray(ref ints, 2);
        WriteUInt32Array(ref uints, 1);
        WriteInt64Array(ref longs, 1);
        WriteUInt64Array(ref ulongs, 1);
        WriteFloatArray(ref floats, 2);
        WriteUserTypeArray(ref records, 2);
    }
}
