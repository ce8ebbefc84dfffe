using System.Buffers.Binary;

namespace Zumbo.Protocol.Tests;

/// <summary>
/// Random and mutated frames fed to the decoder and the frame checks: nothing may throw out of them.
/// Fixed seeds and bounded iterations keep the run short and repeatable.
/// </summary>
public class FuzzTests
{
    private const int MutationsPerType = 60;
    private const int RandomFrames = 4000;

    public static TheoryData<int> Seeds() => [1, 2, 3];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mutated_frames_of_every_type_decode_without_throwing(int seed)
    {
        var random = new Random(seed);
        for (int id = 0; id < PacketFactory.Count; id++)
        {
            PacketBase sample = PacketFactory.Create((PacketType)id);
            Catalogue.Fill(sample, random);
            byte[] valid = Frames.Encode(sample);
            // One decoder object per type, reused for every frame, as the connection base keeps it.
            PacketBase decoder = PacketFactory.Create((PacketType)id);

            for (int i = 0; i < MutationsPerType; i++)
            {
                byte[] frame = Mutate(valid, random);
                Decode(decoder, frame, random);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_bytes_decode_without_throwing(int seed)
    {
        var random = new Random(seed * 7919);
        PacketBase[] decoders = [.. Enumerable.Range(0, PacketFactory.Count).Select(id => PacketFactory.Create((PacketType)id))];

        for (int i = 0; i < RandomFrames; i++)
        {
            var frame = new byte[random.Next(0, 160)];
            random.NextBytes(frame);
            if (frame.Length >= 12 && random.Next(2) == 0)
            {
                // Half of them look like frames, so decoding gets past the header.
                BinaryPrimitives.WriteInt32LittleEndian(frame, random.Next(3) == 0 ? random.Next() : frame.Length);
                frame[4] = PacketDefine.PACKET_START_VALID;
                frame[^1] = PacketDefine.PACKET_END_VALID;
            }

            Decode(decoders[random.Next(decoders.Length)], frame, random);
        }
    }

    [Fact]
    public void Forged_counts_in_every_list_position_stay_cheap()
    {
        // A short count field set to its maximum anywhere in the frame must neither throw nor build huge lists.
        var random = new Random(99);
        for (int id = 0; id < PacketFactory.Count; id++)
        {
            PacketBase sample = PacketFactory.Create((PacketType)id);
            Catalogue.Fill(sample, random);
            byte[] valid = Frames.Encode(sample);
            for (int at = 11; at + 2 <= valid.Length - 1; at++)
            {
                byte[] frame = (byte[])valid.Clone();
                BinaryPrimitives.WriteInt16LittleEndian(frame.AsSpan(at), short.MaxValue);
                PacketBase decoder = PacketFactory.Create((PacketType)id);
                long before = GC.GetAllocatedBytesForCurrentThread();
                decoder.ReadPacket(frame);
                Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
            }
        }
    }

    private static void Decode(PacketBase decoder, byte[] frame, Random random)
    {
        decoder.ReadPacket(frame);
        decoder.ReadPacket(frame.AsSpan());
        int offset = frame.Length == 0 ? 0 : random.Next(frame.Length);
        decoder.ReadPacket(frame, offset, random.Next(frame.Length - offset + 1));

        PacketBase.PeekFrame(frame, out int size, out _, out _);
        PacketBase.PeekFrameSize(frame, out _);
        PacketBase.CheckPacketValid(ref frame, size, out _, out _, out _);
        PacketBase.CheckPacketValid(ref frame, random.Next(-5, frame.Length + 5), out _, out _, out _);
        short index = (short)random.Next(short.MinValue, short.MaxValue);
        PacketBase.DecryptPacket(frame, 0, frame.Length, ref index);
        if (frame.Length > 0)
        {
            Assert.InRange(index, 0, ScramblerKey.KEY_LENGTH - 1);
        }
    }

    private static byte[] Mutate(byte[] valid, Random random)
    {
        byte[] frame = (byte[])valid.Clone();
        switch (random.Next(6))
        {
            case 0:
                // Flip a few bytes of the payload.
                for (int n = random.Next(1, 5); n > 0 && frame.Length > 12; n--)
                {
                    frame[random.Next(11, frame.Length - 1)] = (byte)random.Next(256);
                }

                return frame;
            case 1:
                // Cut the frame but keep its size field.
                return frame[..random.Next(0, frame.Length)];
            case 2:
                // Lie in the size field.
                BinaryPrimitives.WriteInt32LittleEndian(frame, random.Next(5) switch
                {
                    0 => int.MinValue,
                    1 => int.MaxValue,
                    2 => random.Next(-20, 20),
                    _ => random.Next(0, frame.Length * 2),
                });
                return frame;
            case 3:
                // Overwrite a 16-bit position with a negative or huge count or length.
                if (frame.Length > 13)
                {
                    short forged = random.Next(2) == 0 ? (short)random.Next(short.MinValue, 0) : (short)random.Next(1, short.MaxValue);
                    BinaryPrimitives.WriteInt16LittleEndian(frame.AsSpan(random.Next(11, frame.Length - 2)), forged);
                }

                return frame;
            case 4:
                // Trailing garbage after the frame.
                var longer = new byte[frame.Length + random.Next(1, 64)];
                frame.CopyTo(longer, 0);
                random.NextBytes(longer.AsSpan(frame.Length));
                return longer;
            default:
                // Random bytes everywhere.
                random.NextBytes(frame);
                return frame;
        }
    }
}
