/*
 * Holds the packet classes to the table in WireCatalogue, in numbering, names, nested result
 * enums, records and byte layout. Most theories run once per packet number and go through
 * PacketFactory, with Catalogue filling and comparing the fields and Frames doing the encoding. A
 * frame is 11 header bytes, the payload and one end marker, so 12 bytes with no payload. Adding or
 * removing a message means changing the enum, the factory, the table and the counts here together.
 */
using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

public class CatalogueTests
{
    public static TheoryData<int> AllPacketNumbers() => [.. Enumerable.Range(0, 210)];

    [Fact]
    public void There_are_210_message_types_numbered_0_to_209()
    {
        Assert.Equal(210, WireCatalogue.Messages.Length);
        // The ids must also be in order, because the layout test below uses an id as the index
        // into Messages.
        Assert.Equal(Enumerable.Range(0, 210), WireCatalogue.Messages.Select(m => m.Id));
        Assert.Equal(210, Enum.GetValues<PacketType>().Length);
        Assert.Equal(210, PacketFactory.Count);
    }

    [Fact]
    public void Packet_numbers_match_their_wire_names()
    {
        foreach (var (id, cls, member, _, _) in WireCatalogue.Messages)
        {
            // Enum.Parse throws when the table names a member the enum lacks, so a wrong name
            // fails as an exception and not as an assertion.
            Assert.Equal(id, (int)Enum.Parse<PacketType>(member));
            Assert.Equal(member, PacketTypeTo.String(id));
            PacketBase message = PacketFactory.Create((PacketType)id);
            Assert.Equal(cls, message.GetType().Name);
            Assert.Equal(id, message.GetPacketType());
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(210)]
    [InlineData(short.MaxValue)]
    public void Number_without_a_message(int packetType)
    {
        Assert.Equal("NULL", PacketTypeTo.String(packetType));
        Assert.False(PacketFactory.TryCreate(packetType, out _));
        Assert.False(PacketFactory.IsDefined(packetType));
    }

    [Fact]
    public void Every_factory_call_makes_a_new_object()
    {
        Assert.NotSame(PacketFactory.Create(PacketType.CLLS_COMMAND_BR), PacketFactory.Create(PacketType.CLLS_COMMAND_BR));
    }

    [Fact]
    public void Every_class_derives_from_PacketBase_and_is_in_the_protocol_namespace()
    {
        // IsSubclassOf leaves out PacketBase itself.
        var messageTypes = typeof(PacketBase).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(PacketBase))).ToArray();
        Assert.Equal(210, messageTypes.Length);
        Assert.All(messageTypes, t => Assert.Equal("Zumbo.Protocol", t.Namespace));

        // IsAssignableFrom is also true for IPacketRecord itself; IsClass drops the interface from
        // the list.
        var recordTypes = typeof(PacketBase).Assembly.GetTypes().Where(t => typeof(IPacketRecord).IsAssignableFrom(t) && t.IsClass).ToArray();
        Assert.Equal(WireCatalogue.Records.Select(r => r.Record).Order(), recordTypes.Select(t => t.Name).Order());
    }

    [Fact]
    public void Result_types_have_their_catalogued_members()
    {
        foreach (var (id, members) in WireCatalogue.ResultTypes)
        {
            Type nested = PacketFactory.Create((PacketType)id).GetType().GetNestedType("ResultType")!;
            Assert.NotNull(nested);
            Assert.Equal(typeof(byte), Enum.GetUnderlyingType(nested));
            // Builds text such as "NAME_A 0, NAME_B 1", so names, numbers and their order are
            // compared in one go.
            string actual = string.Join(", ", Enum.GetValues(nested).Cast<object>().Select(v => $"{v} {Convert.ToByte(v)}"));
            Assert.Equal(members, actual);
        }
    }

    [Theory]
    [MemberData(nameof(AllPacketNumbers))]
    public void Every_message_round_trips_with_every_field_set(int id)
    {
        // A seed taken from the id gives the same content on each run, so a failing case can be
        // repeated.
        var random = new Random(1000 + id);
        PacketBase sent = PacketFactory.Create((PacketType)id);
        Catalogue.Fill(sent, random);

        // An index of three times the id differs from the id except at 0, so mixing up the two out
        // values would fail.
        byte[] frame = Frames.Encode(sent, writeIndex: id * 3);
        PacketBase received = PacketFactory.Create((PacketType)id);
        Assert.True(received.ReadPacket(frame));

        Catalogue.AssertSame(sent, received, sent.GetType().Name);
        // After a read, GetWriteCount gives the bytes of the frame including the end marker.
        Assert.Equal(frame.Length, received.GetWriteCount());
        Assert.Equal(PacketValidType.PVT_SUCCESS, PacketBase.CheckPacketValid(ref frame, frame.Length, out int type, out _, out int index));
        Assert.Equal((id, id * 3), (type, index));
        Assert.Equal(frame, Frames.Encode(received, writeIndex: id * 3));
    }

    [Theory]
    [MemberData(nameof(AllPacketNumbers))]
    public void Every_message_is_laid_out_as_its_catalogue_row_says(int id)
    {
        var random = new Random(2000 + id);
        var (_, _, _, _, fields) = WireCatalogue.Messages[id];
        PacketBase message = PacketFactory.Create((PacketType)id);
        Catalogue.Fill(message, random);

        byte[] frame = Frames.Encode(message);

        Assert.Equal(frame.Length, BinaryPrimitives.ReadInt32LittleEndian(frame));
        // The type follows the 4-byte size and the 1-byte start marker, hence offset 5.
        Assert.Equal(id, BinaryPrimitives.ReadInt16LittleEndian(frame.AsSpan(5)));
        WireLayout.Check(frame, message, fields);
    }

    [Theory]
    [MemberData(nameof(AllPacketNumbers))]
    public void A_new_message_has_its_single_records_made_and_its_lists_missing(int id)
    {
        PacketBase message = PacketFactory.Create((PacketType)id);

        foreach (var field in Catalogue.Fields(message.GetType()))
        {
            object? value = field.GetValue(message);
            // Fields of other types, such as strings and numbers, pass without a check.
            if (typeof(IPacketRecord).IsAssignableFrom(field.FieldType))
            {
                Assert.NotNull(value);
            }
            else if (field.FieldType.IsGenericType)
            {
                Assert.Null(value);
            }
        }
    }

    [Fact]
    public void Default_messages_encode_to_their_minimum_size()
    {
        // Spot checks of the sizes a freshly made message has: all numbers 0, strings and lists empty.
        Assert.Equal(12, Frames.Encode(new CLLSKeepAliveReq()).Length);
        // The 2 is the count of an empty list; 19 bytes in total, against 63 once 44 input bytes
        // are added.
        Assert.Equal(12 + 4 + 1 + 2, Frames.Encode(new CLLSCommandReq()).Length);
        Assert.Equal(12 + 8 + 8 + 4, Frames.Encode(new CLLSEndGameBr()).Length);
        Assert.Equal(12 + 2 + 4 + 2 + 2, Frames.Encode(new CLLSResultGameNty()).Length);
        Assert.Equal(12 + 4 + 8 + 2 + 4 + 2 + 4 + 4, Frames.Encode(new CLLSLoginAck()).Length);
    }
}
