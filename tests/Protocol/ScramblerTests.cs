/*
 * Checks the XOR scrambling of frames against the 94-byte key. EncryptPacket skips the four size
 * bytes and XORs the rest, the end byte included, while DecryptPacket works on exactly the range
 * it is given. Both take the key position by reference and leave it where the next frame must
 * start, so sender and receiver stay in step only if they process the same bytes in the same
 * order. Several tests use zero-filled data, which turns the output into the key bytes themselves.
 */
namespace Zumbo.Protocol.Tests;

public class ScramblerTests
{
    /// <summary>
    /// Expected values come from the configured key, which the calls without a key argument must
    /// use as well.
    /// </summary>
    private static ReadOnlySpan<byte> Key => ProtocolSettings.ScramblerKey.Bytes;

    [Fact]
    public void Key_is_94_bytes_and_the_default_unless_overridden()
    {
        Assert.Equal(94, PacketBase.ENCRYPT_KEY.Length);
        Assert.Same(ScramblerKey.Default, ProtocolSettings.ScramblerKey);
        Assert.Equal(ScramblerKey.Default.ToString(), ScramblerKey.Parse(ScramblerKey.Default.ToString()).ToString());
    }

    [Fact]
    public void Key_of_the_wrong_length_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new ScramblerKey(new byte[93]));
        Assert.Throws<ArgumentException>(() => ScramblerKey.Parse("00"));
    }

    [Fact]
    public void Scrambles_from_byte_4_on_and_leaves_the_size_plain()
    {
        byte[] plain = Frames.Encode(new CLLSPacketProtocolVerReq { clientNo = 11 });
        byte[] frame = (byte[])plain.Clone();
        short index = 0;

        PacketBase.EncryptPacket(frame, frame.Length, ref index);

        Assert.Equal(plain[..4], frame[..4]);
        for (int p = 4; p < 16; p++)
        {
            // Key position 0 belongs to byte 4, not byte 0. The frame is 16 bytes long, so 12 key
            // bytes are used and the index ends at 12.
            Assert.Equal(plain[p] ^ Key[p - 4], frame[p]);
        }

        Assert.Equal(12, index);
    }

    [Fact]
    public void Running_index_90_uses_key_positions_90_to_93_then_0_to_7_and_the_next_frame_starts_at_8()
    {
        byte[] plain = Frames.Encode(new CLLSPacketProtocolVerReq { clientNo = 11 });
        byte[] frame = (byte[])plain.Clone();
        short index = 90;

        PacketBase.EncryptPacket(frame, frame.Length, ref index);

        int[] positions = [90, 91, 92, 93, 0, 1, 2, 3, 4, 5, 6, 7];
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.Equal(plain[4 + i] ^ Key[positions[i]], frame[4 + i]);
        }

        // 90 + 12 = 102, and 102 - 94 = 8.
        Assert.Equal(8, index);

        byte[] next = Frames.Encode(new CLLSLeaveRoomReq(), 1);
        byte[] nextPlain = (byte[])next.Clone();
        PacketBase.EncryptPacket(next, next.Length, ref index);
        Assert.Equal(nextPlain[4] ^ Key[8], next[4]);
        // The second frame has no payload: 12 bytes, 8 of them scrambled, which moves the index
        // from 8 to 16.
        Assert.Equal(16, index);
    }

    [Fact]
    public void Index_carries_over_frames_exactly_as_one_long_stream()
    {
        var frames = Enumerable.Range(0, 40).Select(i => Frames.Encode(new CLLSCommandReq { command = i, packet = [.. new byte[i * 7 % 60]] }, i)).ToArray();
        short index = 0;
        int streamPosition = 0;

        foreach (byte[] plain in frames)
        {
            byte[] frame = (byte[])plain.Clone();
            PacketBase.EncryptPacket(frame, frame.Length, ref index);
            // streamPosition counts scrambled bytes only, since the size bytes use up no key. The
            // varying packet lengths make frames end at many different key positions.
            for (int p = 4; p < frame.Length; p++, streamPosition++)
            {
                Assert.Equal(plain[p] ^ Key[streamPosition % 94], frame[p]);
            }

            Assert.Equal(streamPosition % 94, index);
        }
    }

    [Fact]
    public void Decrypting_with_the_same_index_restores_the_frame()
    {
        byte[] plain = Frames.Encode(new CLLSLoginReq { deviceID = "device", platformID = "id", platformAccessToken = new string('t', 500) });
        byte[] frame = (byte[])plain.Clone();
        short encryptIndex = 37;
        short decryptIndex = 37;

        PacketBase.EncryptPacket(frame, frame.Length, ref encryptIndex);
        // Decryption does not skip the size by itself, so the caller passes offset 4. Starting
        // elsewhere would pair bytes with the wrong key positions and leave the two indices apart.
        PacketBase.DecryptPacket(frame, 4, frame.Length - 4, ref decryptIndex);

        Assert.Equal(plain, frame);
        Assert.Equal(encryptIndex, decryptIndex);
    }

    [Fact]
    public void Span_forms_match_the_array_forms()
    {
        byte[] a = Frames.Encode(new CLLSEndGameReq { playTimeMS_client = 65_432 });
        byte[] b = (byte[])a.Clone();
        // 93 is the last key position, so both forms must wrap after a single byte.
        short ia = 93;
        short ib = 93;

        PacketBase.EncryptPacket(a, a.Length, ref ia);
        PacketBase.EncryptPacket(b.AsSpan(), ref ib, ScramblerKey.Default);

        Assert.Equal(a, b);
        Assert.Equal(ia, ib);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Frames_below_5_bytes_are_left_alone(int count)
    {
        var frame = new byte[] { 1, 2, 3, 4, 5, 6 };
        short index = 3;

        // The count argument decides, not the array's length of 6. With a count of 4 there is only
        // a size field, so nothing is scrambled and the index must not move.
        PacketBase.EncryptPacket(frame, count, ref index);

        Assert.Equal([1, 2, 3, 4, 5, 6], frame);
        Assert.Equal(3, index);
    }

    [Fact]
    public void Decrypt_of_nothing_does_nothing()
    {
        var data = new byte[] { 1, 2 };
        short index = 5;

        PacketBase.DecryptPacket(data, 0, 0, ref index);
        PacketBase.DecryptPacket(data, 0, -3, ref index);

        Assert.Equal([1, 2], data);
        Assert.Equal(5, index);
    }

    [Theory]
    [InlineData(94, 0)]
    [InlineData(200, 12)]
    [InlineData(-1, 93)]
    public void Index_outside_the_key_is_brought_back_into_it(short start, int position)
    {
        var data = new byte[1];
        short index = start;

        PacketBase.DecryptPacket(data, ref index);

        // XOR with a zero byte yields the key byte, which reveals the position used: 200 - 2 * 94
        // = 12, and -1 + 94 = 93, after which the index wraps to 0.
        Assert.Equal(Key[position], data[0]);
        Assert.Equal((position + 1) % 94, index);
    }

    [Fact]
    public void A_long_run_wraps_the_key_many_times()
    {
        var data = new byte[10_000];
        short index = 50;

        PacketBase.DecryptPacket(data, ref index);

        for (int i = 0; i < data.Length; i++)
        {
            Assert.Equal(Key[(50 + i) % 94], data[i]);
        }

        // 10,050 % 94 = 86.
        Assert.Equal((50 + data.Length) % 94, index);
    }

    [Fact]
    public void Another_key_gives_another_stream()
    {
        var custom = new ScramblerKey(Enumerable.Range(1, 94).Select(i => (byte)i).ToArray());
        byte[] frame = Frames.Encode(new CLLSLeaveRoomReq());
        short index = 0;

        // The key is passed for this call only; the shared setting stays as it is for the other
        // tests.
        PacketBase.EncryptPacket(frame, ref index, custom);

        // Key byte n is n + 1 here. Byte 4 is the start marker 31 and meets key byte 0, which is
        // 1; byte 11 is the end marker 47 and meets key byte 7, which is 8.
        Assert.Equal(31 ^ 1, frame[4]);
        Assert.Equal(47 ^ 8, frame[11]);
    }
}
