/*
 * Checks how wide (UTF-16) and narrow (UTF-8) string fields are encoded, decoded and refused. Both
 * forms carry a 16-bit byte length before the text, and a length of 0 stands for null and empty
 * alike. Limits are applied by the encoder: a text over its MaxSize or too long for the 16-bit
 * length is logged and sent as length 0, while the decoder takes whatever the frame holds. Many
 * tests also read a field placed after the string, because a wrong cursor shows up there first.
 */
using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

public class StringFieldTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Missing_and_empty_strings_both_travel_as_length_0_and_come_back_missing(string? text)
    {
        byte[] frame = Frames.Encode(new CLLSChangeNameReq { nickName = text });
        var received = new CLLSChangeNameReq { nickName = "previous" };

        received.ReadPacket(frame);

        // Only the two length bytes follow the header, so the decoder cannot tell null from "". It
        // returns null for both and overwrites the previous value, unlike an empty list, which
        // comes back empty.
        Assert.Equal(Frames.Hex("0E 00 00 00 1F 0A 00 00 00 00 00 00 00 2F"), frame);
        Assert.Null(received.nickName);
    }

    [Fact]
    public void Wide_string_is_utf16_little_endian_with_a_byte_length()
    {
        byte[] frame = Frames.Encode(new CLLSChangeNameReq { nickName = "Aé가" });

        // The length is 6 bytes, not 3 characters. 가 is U+AC00 and so travels as 00 AC.
        Assert.Equal(Frames.Hex("06 00 41 00 E9 00 00 AC"), frame[11..19]);
    }

    [Fact]
    public void Narrow_string_is_utf8_with_a_byte_length()
    {
        byte[] frame = Frames.Encode(new CLLSBuyShopItemByPurchaseReq { productId = "Aé가" });

        // The length is 6 here too, but made up differently: A takes one byte, é two and 가 three.
        Assert.Equal(Frames.Hex("06 00 41 C3 A9 EA B0 80"), frame[11..19]);
    }

    [Theory]
    [InlineData("racer")]
    [InlineData("레이서 넘버원")]
    [InlineData("mixed 혼합 ✓ 🏁")]
    public void Wide_and_narrow_strings_round_trip(string text)
    {
        // The same text goes through both encodings; after comes back as 7 only if both lengths
        // matched the bytes written. The flag emoji adds a surrogate pair, which is two UTF-16
        // units.
        var sent = new StringsMessage { wide = text, narrow = text, after = 7 };
        var received = new StringsMessage();

        received.ReadPacket(Frames.Encode(sent));

        Assert.Equal(text, received.wide);
        Assert.Equal(text, received.narrow);
        Assert.Equal(7, received.after);
    }

    [Fact]
    public void Nick_name_of_100_units_decodes_completely()
    {
        string name = new('가', 100);
        var sent = new CLLSLoginAck { usn = 1, nickName = name, mainCharacterIdx = 2, userLevel = 3, userExp = 4, unreadInboxCount = 5 };
        var received = new CLLSLoginAck();

        received.ReadPacket(Frames.Encode(sent));

        Assert.Equal(name, received.nickName);
        Assert.Equal(5, received.unreadInboxCount);
    }

    [Fact]
    public void Max_size_is_not_applied_when_decoding()
    {
        // Writing the payload by hand keeps the encoder's MaxSize check out of the way, so the 300
        // units really reach the decoder.
        byte[] payload = new PayloadBuilder().I32(0).I64(1).WStr(new string('x', 300)).I32(1).I16(2).I32(3).I32(4).ToArray();
        var received = new CLLSLoginAck();

        received.ReadPacket(Frames.Build(PacketType.CLLS_LOGIN_ACK, payload));

        Assert.Equal(300, received.nickName!.Length);
        Assert.Equal(4, received.unreadInboxCount);
    }

    [Fact]
    public void String_cut_short_keeps_its_value_and_the_cursor_stays_after_the_length()
    {
        // The length says 40 bytes but only 6 follow: the string keeps its value, and the next fields are read
        // from right after the length (an empty narrow string, then the number).
        byte[] payload = new PayloadBuilder().I16(40).I16(0).I32(0x01020304).ToArray();
        var received = new StringsMessage { wide = "kept", after = -1 };

        // The test picks the decoder object itself, so the type in the header does not choose the
        // layout that is read.
        received.ReadPacket(Frames.Build(PacketType.CLLS_CHANGE_NAME_REQ, payload));

        Assert.Equal("kept", received.wide);
        Assert.Equal(0x01020304, received.after);
    }

    [Fact]
    public void Negative_length_reads_as_a_missing_string()
    {
        byte[] payload = new PayloadBuilder().I16(-2).I16(0).I32(9).ToArray();
        var received = new StringsMessage { wide = "old" };

        received.ReadPacket(Frames.Build(PacketType.CLLS_CHANGE_NAME_REQ, payload));

        // A negative length acts like 0: the old value is replaced by null and the cursor stays
        // right after the length. A length that overruns the payload keeps the old value instead.
        Assert.Null(received.wide);
        Assert.Equal(9, received.after);
    }

    [Fact]
    public void Odd_wide_length_skips_the_half_unit()
    {
        byte[] payload = new PayloadBuilder().I16(3).Add([0x41, 0x00, 0x42]).I16(0).I32(9).ToArray();
        var received = new StringsMessage();

        received.ReadPacket(Frames.Build(PacketType.CLLS_CHANGE_NAME_REQ, payload));

        // Three bytes hold one whole unit, 41 00, and half of another. The half is dropped from
        // the text, yet the cursor moves by all three bytes, otherwise after would be misread.
        Assert.Equal("A", received.wide);
        Assert.Equal(9, received.after);
    }

    [Fact]
    public void Invalid_utf8_decodes_with_replacement_characters()
    {
        byte[] payload = new PayloadBuilder().I16(0).I16(2).Add([0xC3, 0x28]).I32(9).ToArray();
        var received = new StringsMessage();

        received.ReadPacket(Frames.Build(PacketType.CLLS_CHANGE_NAME_REQ, payload));

        // C3 opens a two-byte sequence but 28 cannot continue it. C3 becomes U+FFFD and 28 is read
        // as "(" in its own right, without an exception.
        Assert.Equal("\uFFFD(", received.narrow);
        Assert.Equal(9, received.after);
    }

    [Fact]
    public void Unbounded_strings_round_trip()
    {
        string text = new('z', 5000);
        var received = new UnboundedStringsMessage();

        received.ReadPacket(Frames.Encode(new UnboundedStringsMessage { wide = text, narrow = text, after = 3 }));

        Assert.Equal(text, received.wide);
        Assert.Equal(text, received.narrow);
        Assert.Equal(3, received.after);
    }
}

[Collection(ProtocolLogCollection.Name)]
public class StringRefusalTests
{
    [Theory]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public void Wide_string_with_max_size_101_takes_100_units_and_refuses_101(int units, bool accepted)
    {
        using var log = new LogCapture();
        // The longest accepted text is one unit shorter than MaxSize: 100 units pass a limit of
        // 101, and 101 do not.
        var sent = new CLLSChangeNameReq { nickName = new string('가', units) };
        var received = new CLLSChangeNameReq();

        received.ReadPacket(Frames.Encode(sent));

        Assert.Equal(accepted ? sent.nickName : null, received.nickName);
        Assert.Equal(accepted ? [] : ["PacketBase 10WriteWStringArray MaxSize over!!!"], log.Lines);
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(151, false)]
    public void Narrow_string_max_size_counts_utf16_units(int units, bool accepted)
    {
        using var log = new LogCapture();
        // 150 units of 가 are 450 bytes of UTF-8 and still pass, so the limit is compared with the
        // text's length in units, not with its encoded size.
        var sent = new CLLSBuyShopItemByPurchaseReq { productId = new string('가', units), purchaseId = "p" };
        var received = new CLLSBuyShopItemByPurchaseReq();

        received.ReadPacket(Frames.Encode(sent));

        Assert.Equal(accepted ? sent.productId : null, received.productId);
        Assert.Equal("p", received.purchaseId);
        Assert.Equal(accepted ? [] : ["PacketBase 15WriteString MaxSize over!!!"], log.Lines);
    }

    [Fact]
    public void Refused_string_is_sent_as_missing_and_the_fields_after_it_stay_in_place()
    {
        // Takes the refusal line that encoding writes, so it does not reach the sink installed
        // before.
        using var log = new LogCapture();
        var sent = new StringsMessage { wide = new string('w', 101), narrow = "next", after = 0x11223344 };

        byte[] frame = Frames.Encode(sent);
        var received = new StringsMessage();
        received.ReadPacket(frame);

        // Offset 11 is the start of the payload, where the length of wide sits. Being 0, it leaves
        // no text bytes to skip, and narrow follows directly.
        Assert.Equal(0, BinaryPrimitives.ReadInt16LittleEndian(frame.AsSpan(11)));
        Assert.Null(received.wide);
        Assert.Equal("next", received.narrow);
        Assert.Equal(0x11223344, received.after);
    }

    [Fact]
    public void Text_longer_than_a_16_bit_length_is_refused_the_same_way()
    {
        using var log = new LogCapture();
        // 20 000 units fit the MaxSize of a platform token (20 001) but are 40 000 bytes of UTF-16.
        var sent = new CLLSLoginReq { deviceID = "device", platformType = 1, platformID = "id", platformAccessToken = new string('t', 20_000) };
        // 11,000 units of three bytes each make 33,000 bytes, more than the 32,767 a short can
        // hold.
        var narrow = new UnboundedStringsMessage { narrow = new string('가', 11_000), after = 5 };

        var received = new CLLSLoginReq();
        received.ReadPacket(Frames.Encode(sent));
        var receivedNarrow = new UnboundedStringsMessage();
        receivedNarrow.ReadPacket(Frames.Encode(narrow));

        Assert.Equal("id", received.platformID);
        Assert.Null(received.platformAccessToken);
        Assert.Null(receivedNarrow.narrow);
        Assert.Equal(5, receivedNarrow.after);
        // The lines must come in the order of the two encodes, the login first; decoding adds
        // none.
        Assert.Equal(["PacketBase 8WriteWString length over!!!", "PacketBase 10WriteString length over!!!"], log.Lines);
    }
}

public class StringFitTests
{
    /// <summary>
    /// Selects the field under test: purchaseSignature for Narrow, platformAccessToken for Wide.
    /// </summary>
    public enum Form
    {
        Narrow,
        Wide,
    }

    // The fit checks agree with what a real login or purchase frame carries whole: a text that fits comes back equal,
    // one that does not comes back missing.
    [Theory]
    [InlineData(Form.Narrow, 'r', 20000, true)]
    [InlineData(Form.Narrow, 'r', 20001, false)]
    [InlineData(Form.Narrow, '가', 10922, true)]
    [InlineData(Form.Narrow, '가', 10923, false)]
    [InlineData(Form.Wide, 'r', 16383, true)]
    [InlineData(Form.Wide, 'r', 16384, false)]
    [InlineData(Form.Wide, 'r', 20000, false)]
    public void A_text_fits_its_field_exactly_when_it_travels_whole(Form form, char unit, int length, bool fits)
    {
        // Two limits meet here. Narrow 'r' stops at 20,000 units because of MaxSize, its bytes
        // being well within a short. Narrow 가 stops at the byte length: 10,922 * 3 = 32,766 fits,
        // 10,923 * 3 = 32,769 does not. Wide 'r' does so too: 16,383 * 2 = 32,766 fits, 16,384 * 2
        // = 32,768 does not, which also rules out 20,000 units.
        string text = new(unit, length);
        string? received;
        if (form == Form.Narrow)
        {
            Assert.Equal(fits, PacketBase.FitsStringArray(text, Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE));
            var answer = new CLLSBuyShopItemByPurchaseReq();
            answer.ReadPacket(Frames.Encode(new CLLSBuyShopItemByPurchaseReq { productId = "p", purchaseId = "t", purchaseSignature = text }));
            received = answer.purchaseSignature;
        }
        else
        {
            Assert.Equal(fits, PacketBase.FitsWStringArray(text, Common.MAX_PLATFORM_ACCESS_TOKEN_LENGTH));
            var answer = new CLLSLoginReq();
            answer.ReadPacket(Frames.Encode(new CLLSLoginReq { deviceID = "d", platformID = "u", platformAccessToken = text }));
            received = answer.platformAccessToken;
        }

        // The same flag decides both the fit check and the round trip, so a change to the limits
        // in only one of them fails here.
        Assert.Equal(fits ? text : null, received);
    }
}
