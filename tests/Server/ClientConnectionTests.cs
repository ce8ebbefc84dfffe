/*
 * Drives one ClientConnection over a loopback socket pair to check its sending under load. Threads
 * queue numbered frames while the client end reads nothing; once they have all finished, the
 * client end reads the stream and cuts it back into frames. Each record starts with its sender and
 * sequence number, so order within a sender can be checked apart from the write index, which runs
 * over the whole connection.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Protocol;
using Zumbo.Server.Players;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Tests;

public sealed class ClientConnectionTests
{
    private const int FramesPerSender = 3000;

    /// <summary>
    /// Frames queued from several threads while the client does not read are written in batches from a pooled
    /// buffer (alone when larger than a batch); the client must get every frame whole, each sender's in its order,
    /// and write indices that count every frame of the connection.
    /// </summary>
    [Theory]
    [InlineData(1, 44, 44)]
    [InlineData(4, 44, 1500)]
    [InlineData(4, 44, 9000)]
    public async Task Frames_from_threads_to_a_client_that_reads_late_arrive_whole_in_order_and_counted(int senderCount, int recordBytes,
        int largeRecordBytes)
    {
        using var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port; the client then connects to the endpoint the
        // listener reports.
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await client.ConnectAsync(listener.LocalEndPoint!);
        Socket accepted = await listener.AcceptAsync();
        // Small buffers, so that the frames fill them long before the client reads.
        accepted.SendBufferSize = 4096;
        // The limit equals the total number of frames, 12,000 with four senders, so there is room
        // for them all even if none has been written yet.
        var connection = new ClientConnection(1, accepted, TestKey(), senderCount * FramesPerSender, new ServerMetrics(), NullLogger.Instance);
        // Runs alongside the senders and is awaited after Close. The handler accepts whatever
        // comes, though this client sends nothing.
        Task running = connection.RunAsync((_, _) => ValueTask.FromResult(true));

        // Every 50th frame of a sender is the large one.
        int refused = 0;
        Thread[] senders = Enumerable.Range(0, senderCount).Select(sender => new Thread(() =>
        {
            for (int sequence = 0; sequence < FramesPerSender; sequence++)
            {
                // Sequences 49, 99 and so on up to 2999 are large: 60 of a sender's 3000 frames.
                // In the first row both sizes are 44, so there is no large frame.
                byte[] frame = Frame(sender, sequence, sequence % 50 == 49 ? largeRecordBytes : recordBytes);
                // Even senders use Send and odd ones SendRelay, so with four threads both ways
                // into the queue compete.
                if (!(sender % 2 == 0 ? connection.Send(frame) : connection.SendRelay(frame, System.Diagnostics.Stopwatch.GetTimestamp())))
                    Interlocked.Increment(ref refused);
            }
        })).ToArray();
        foreach (Thread thread in senders)
            thread.Start();
        // Joining before the first read is what makes the client late, and it also lets the
        // refused count be read without a lock.
        foreach (Thread thread in senders)
            thread.Join();
        Assert.Equal(0, refused);

        int[] next = new int[senderCount];
        int frames = 0;
        await foreach (var (writeIndex, sender, sequence) in ReadFramesAsync(client, senderCount * FramesPerSender))
        {
            // Indices must run 0, 1, 2 without a gap or repeat, whichever thread queued the frame.
            Assert.Equal(frames++, writeIndex);
            Assert.Equal(next[sender]++, sequence);
        }
        Assert.All(next, count => Assert.Equal(FramesPerSender, count));

        connection.Close("test over");
        // Awaiting the run brings out any exception it ended with.
        await running;
    }

    /// <summary>
    /// The record needs at least 8 bytes: the sender in bytes 0 to 3 and the sequence in bytes 4 to
    /// 7; the rest stays zero.
    /// </summary>
    private static byte[] Frame(int sender, int sequence, int recordBytes)
    {
        var record = new byte[recordBytes];
        BinaryPrimitives.WriteInt32LittleEndian(record, sender);
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(4), sequence);
        return ServerFrames.Encode(new CLLSCommandBr { command = 1, packet = [.. record] });
    }

    /// <summary>
    /// Cuts the byte stream into frames: it receives until a whole frame is buffered, yields its
    /// numbers, then drops it from the buffer. It stops after count frames, so it does not wait for
    /// the connection to close.
    /// </summary>
    private static async IAsyncEnumerable<(int WriteIndex, int Sender, int Sequence)> ReadFramesAsync(Socket client, int count)
    {
        using var guard = new CancellationTokenSource(GameClient.HangGuard);
        byte[] buffer = new byte[PacketDefine.MAX_PACKET_SIZE];
        int buffered = 0;
        var relayed = new CLLSCommandBr();
        for (int read = 0; read < count;)
        {
            PacketValidType check = PacketBase.PeekFrame(buffer.AsSpan(0, buffered), out int size, out _, out int writeIndex);
            if (check == PacketValidType.PVT_NOT_ENOUGH_SIZE)
            {
                int received = await client.ReceiveAsync(buffer.AsMemory(buffered), SocketFlags.None, guard.Token);
                // Zero bytes mean the other end closed before all the frames came.
                Assert.NotEqual(0, received);
                buffered += received;
                continue;
            }
            Assert.Equal(PacketValidType.PVT_SUCCESS, check);
            relayed.ReadPacket(buffer, 0, size);
            Span<byte> record = CollectionsMarshal.AsSpan(relayed.packet);
            // The numbers are copied out here, because both the packet object and the buffer are
            // reused for the next frame.
            yield return (writeIndex, BinaryPrimitives.ReadInt32LittleEndian(record), BinaryPrimitives.ReadInt32LittleEndian(record[4..]));
            read++;
            buffered -= size;
            // Moves the start of the next frame to the front: with 100 bytes buffered and a frame
            // of 60, the last 40 go to offset 0. BlockCopy allows the ranges to overlap.
            Buffer.BlockCopy(buffer, size, buffer, 0, buffered);
        }
    }

    private static ScramblerKey TestKey() => new(Enumerable.Range(0, ScramblerKey.KEY_LENGTH).Select(i => (byte)i).ToArray());
}
