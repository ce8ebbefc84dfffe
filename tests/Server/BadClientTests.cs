/*
 * Puts one misbehaving client into a running race and checks that the server drops it while the
 * rest of the room carries on. The first test sends one fault per case through Misbehave, then
 * expects a closed connection, a leave broadcast to the others, a log line and a race that still
 * relays commands. The second test has a client that sends nothing wrong but stops reading, so
 * that the server's send queue for it fills up.
 */
using System.Buffers.Binary;
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

public sealed class BadClientTests
{
    /// <summary>
    /// Each value selects one branch of Misbehave. A new one also needs its own InlineData row, or
    /// it is not tested.
    /// </summary>
    public enum Fault
    {
        Garbage,
        Oversized,
        SizeBelowHeader,
        BrokenEndMarker,
        WrongWriteIndex,
        UnknownType,
        ServerMessageType,
        Unscrambled,
        OversizedRaceCommand,
        CommandFlood,
    }

    [Theory]
    [InlineData(Fault.Garbage)]
    [InlineData(Fault.Oversized)]
    [InlineData(Fault.SizeBelowHeader)]
    [InlineData(Fault.BrokenEndMarker)]
    [InlineData(Fault.WrongWriteIndex)]
    [InlineData(Fault.UnknownType)]
    [InlineData(Fault.ServerMessageType)]
    [InlineData(Fault.Unscrambled)]
    [InlineData(Fault.OversizedRaceCommand)]
    [InlineData(Fault.CommandFlood)]
    public async Task A_faulty_racer_is_closed_and_logged_while_the_others_race_on(Fault fault)
    {
        // With a room size of three, two well-behaved racers remain after the faulty one is gone,
        // enough to show that commands still pass between them.
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 3);
        await using var race = await Race.StartAsync(server, 3);
        GameClient bad = race.Clients[2];
        long badUsn = race.Usn(2);

        Misbehave(bad, fault);

        Assert.True(await bad.ClosedByServerAsync());
        // Both remaining racers must be told who left, by account number.
        foreach (GameClient good in race.Clients[..2])
            Assert.Equal(badUsn, (await good.WaitForAsync<CLLSLeaveRoomBr>()).usn);
        Assert.Contains(server.Log.Lines, line => line.Contains("127.0.0.1") && line.Contains("closed: sent"));

        // broadcastExceptForMe is not set, so the sender gets its own command back and both
        // clients can be checked alike.
        race.Clients[0].Send(new CLLSCommandReq { command = 1, packet = [.. new byte[44]] });
        foreach (GameClient good in race.Clients[..2])
            Assert.Equal(44, (await good.ReceiveAsync<CLLSCommandBr>()).packet!.Count);
    }

    /// <summary>
    /// SendMangled changes bytes of an otherwise valid message, so a case breaks one field only.
    /// SendRaw sends the given bytes as they are.
    /// </summary>
    private static void Misbehave(GameClient client, Fault fault)
    {
        var harmless = new CLLSUserItemListReq();
        switch (fault)
        {
            case Fault.Garbage:
                // A fixed pattern keeps the case repeatable: 3, 10, 17 and so on, wrapping at 256,
                // so index 37 gives 262, which becomes 6.
                client.SendRaw(Enumerable.Range(0, 300).Select(i => (byte)(i * 7 + 3)).ToArray());
                break;
            case Fault.Oversized:
                // The first four bytes hold the size, little-endian. One above the maximum is the
                // smallest size that is too large.
                client.SendMangled(harmless, frame => BinaryPrimitives.WriteInt32LittleEndian(frame, PacketDefine.MAX_PACKET_SIZE + 1));
                break;
            case Fault.SizeBelowHeader:
                // Twelve bytes arrive, but the size field at the front claims only 4.
                client.SendRaw([4, 0, 0, 0, 31, 0, 0, 0, 0, 0, 0, 47]);
                break;
            case Fault.BrokenEndMarker:
                client.SendMangled(harmless, frame => frame[PacketDefine.PACKET_DEFAULT_SIZE - 1] = 0);
                break;
            case Fault.WrongWriteIndex:
                client.SendMangled(harmless, frame => BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(PacketDefine.PACKET_WRITE_INDEX_OFFSET), 99));
                break;
            case Fault.UnknownType:
                client.SendMangled(harmless, frame => BinaryPrimitives.WriteInt16LittleEndian(frame.AsSpan(PacketDefine.PACKET_TYPE_OFFSET), 999));
                break;
            case Fault.ServerMessageType:
                // The frame is well formed. The fault is its direction, since a login answer comes
                // from the server.
                client.Send(new CLLSLoginAck());
                break;
            case Fault.OversizedRaceCommand:
                client.Send(new CLLSCommandReq { command = 1, packet = [.. new byte[10_000]] });
                break;
            case Fault.CommandFlood:
                // Far more in one burst than a second's worth (the test server allows 120).
                for (int i = 0; i < 1000; i++)
                    client.Send(new CLLSCommandReq { command = 1, broadcastExceptForMe = true, packet = [.. new byte[44]] });
                break;
            case Fault.Unscrambled:
                // Encoding by hand and sending raw leaves out the scrambling. Only the bytes
                // written are sent, not the whole 64-byte buffer.
                byte[] plain = new byte[64];
                harmless.Encode(plain, 0);
                client.SendRaw(plain.AsSpan(0, harmless.GetWriteCount()));
                break;
        }
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_dropped_without_holding_up_its_room()
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Rooms.RankRoomSize = 2;
            s.GameServer.SendQueueLimit = 64;
            // Large, fast commands fill the socket buffers quickly; the limits that would stop the sender are lifted.
            s.GameServer.MaxCommandBytes = 8192;
            s.GameServer.MaxCommandsPerSecond = 1_000_000;
        });
        await using var race = await Race.StartAsync(server, 2);
        GameClient sender = race.Clients[0];

        // The second client never reads; its socket buffers fill, then its queue.
        race.Clients[1].StopReading();
        // 8000 bytes stay below the raised limit of 8192, so the sender is not dropped for size,
        // and it gets no echo of its own commands to read.
        var command = new CLLSCommandReq { command = 1, broadcastExceptForMe = true, packet = [.. new byte[8000]] };
        using var guard = new CancellationTokenSource(GameClient.HangGuard);
        // How much the socket buffers take is unknown, so batches of 100 go out until the log
        // reports the full queue. The guard's token makes Task.Delay throw if that does not happen
        // in time.
        while (!server.Log.Lines.Any(line => line.Contains("send queue is full")))
        {
            for (int i = 0; i < 100; i++)
                sender.Send(command);
            await Task.Delay(10, guard.Token);
        }

        // The sender is still connected and learns that the other client has left.
        Assert.Equal(race.Usn(1), (await sender.WaitForAsync<CLLSLeaveRoomBr>()).usn);
    }
}
