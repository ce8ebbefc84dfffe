using Zumbo.Engine;
using Zumbo.Protocol;
using Zumbo.Testing;

namespace Zumbo.Tests.Net;

/// <summary>
/// Random and spoiled byte streams, cut at random, fed to the socket client's reassembly: nothing may escape it,
/// nothing may hang, and every frame it hands on passes the frame check.
/// </summary>
public sealed class ReassemblyFuzzTests : IDisposable
{
    private const int Rounds = 300;

    // A game for the log lines to belong to: the recorder keeps only its own.
    private readonly Host _host = new(new NullBackend());
    private readonly LogRecorder _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("random bytes behind a frame")]
    [InlineData("frames with spoiled bytes")]
    [InlineData("frames with spoiled sizes")]
    public async Task Bad_streams_never_escape_or_hang(string kind)
    {
        var random = new Random(kind.Length * 7919);

        var run = Task.Run(() =>
        {
            for (var round = 0; round < Rounds; round++)
                Feed(Stream(kind, random), random);
        });

        // Throws a time-out when the reassembly hangs.
        await run.WaitAsync(Wait.Bound);
    }

    [Fact]
    public async Task Intact_streams_cut_anywhere_arrive_whole()
    {
        var random = new Random(1234);

        var run = Task.Run(() =>
        {
            for (var round = 0; round < Rounds; round++)
            {
                var frames = Frames(random);
                Assert.Equal(frames, Feed([.. frames.SelectMany(f => f)], random));
            }
        });

        // Throws a time-out when the reassembly hangs.
        await run.WaitAsync(Wait.Bound);
    }

    // Feeds the stream in random chunks until it ends or breaks; returns the frames handed on.
    private static List<byte[]> Feed(byte[] stream, Random random)
    {
        var socket = new cSocket();
        var received = new List<byte[]>();
        socket.Init(_ => { }, _ => { }, (_, info) => received.Add(Messages.FrameOf(info.recvPacket)), (_, _) => { }, _ => { });
        var position = 0;
        while (position < stream.Length)
        {
            var length = Math.Min(stream.Length - position, ChunkLength(random));
            var intact = socket.PacketRecv(stream.AsSpan(position, length));
            socket.PacketProcess();
            position += length;
            if (!intact)
                break;
        }

        foreach (var frame in received)
            Assert.Equal(PacketValidType.PVT_SUCCESS, PacketBase.CheckPacketValid(frame, frame.Length, out _, out _, out _));
        return received;
    }

    private static byte[] Stream(string kind, Random random)
    {
        switch (kind)
        {
            case "random bytes":
                return RandomBytes(random, random.Next(1, 4096));
            case "random bytes behind a frame":
                return [.. Frames(random)[0], .. RandomBytes(random, random.Next(1, 4096))];
            case "frames with spoiled bytes":
                {
                    byte[] stream = [.. Frames(random).SelectMany(f => f)];
                    for (var i = random.Next(1, 4); i > 0; i--)
                        stream[random.Next(stream.Length)] = (byte)random.Next(256);
                    return stream;
                }
            default:
                {
                    var frames = Frames(random);
                    var spoiled = frames[random.Next(frames.Count)];
                    BitConverter.TryWriteBytes(spoiled, random.Next(4) switch
                    {
                        0 => random.Next(int.MinValue, 12),
                        1 => random.Next(PacketDefine.MAX_PACKET_SIZE + 1, int.MaxValue),
                        _ => BitConverter.ToInt32(spoiled) + random.Next(-8, 9),
                    });
                    return [.. frames.SelectMany(f => f)];
                }
        }
    }

    private static List<byte[]> Frames(Random random)
        => [.. Enumerable.Range(0, random.Next(1, 12)).Select(i => LoopbackFrameServer.Frame(Messages.Command(i, PayloadLength(random)), i))];

    // Mostly small frames, now and then one of tens of kilobytes.
    private static int PayloadLength(Random random) => random.Next(10) == 0 ? random.Next(20000, 32000) : random.Next(0, 200);

    private static int ChunkLength(Random random) => random.Next(3) switch
    {
        0 => random.Next(1, 5),
        1 => random.Next(1, 300),
        _ => random.Next(1, PacketDefine.MAX_PACKET_SIZE + 1),
    };

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
