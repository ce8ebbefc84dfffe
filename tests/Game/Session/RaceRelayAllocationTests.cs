using System.Diagnostics;
using Zumbo.Protocol;
using Zumbo.Testing;

namespace Zumbo.Tests.Sessions;

/// <summary>The race's input relay over a real loopback socket, as the session registers and sends its messages.</summary>
public sealed class RaceRelayAllocationTests : SessionTestBase
{
    private const int Burst = 200;

    // Reads each broadcast's record at once, as the race controller does.
    private sealed class InputReader : GameMessenger.IReceiver
    {
        public int Read { get; private set; }

        public void OnMessage(int msg, object param)
        {
            if (Session.fromBytes(((CLLSCommandBr)param).packet, out var info) && info.slotNo == 2)
                Read++;
        }
    }

    [Fact]
    public void Race_broadcasts_received_and_race_inputs_sent_allocate_nothing_on_the_main_thread_once_warm()
    {
        var client = LogIn(out _);
        var reader = new InputReader();
        GameMessenger.SetReceiver(reader);
        var broadcast = new CLLSCommandBr { command = Session.COMMAND_INPUT, packet = Session.getBytes(new GameController.CCInputInfo { slotNo = 2 }) };
        byte[] burst = LoopbackFrameServer.Frames([.. Enumerable.Repeat<PacketBase>(broadcast, Burst)]);
        var input = new GameController.CCInputInfo { slotNo = 1 };

        Relay(client, burst, reader, input, Burst);
        // A burst that arrives in bigger pieces than before grows the carrier pool once; a steady cost
        // shows in every window.
        var allocated = new long[2];
        var sent = 0;
        for (var window = 0; window < allocated.Length; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sent += Relay(client, burst, reader, input, (window + 2) * Burst);
            allocated[window] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(3 * Burst, reader.Read);
        Assert.True(sent > 0);
        Assert.Equal(0, allocated.Min());
        Assert.Equal(1, client.Read<CLLSCommandReq>(Net.Wait.Bound, out _).command);
    }

    // Pumps the session as frames do until the burst is handled, sending one race input per pump; the count sent.
    private static int Relay(LoopbackFrameServer.Connection client, byte[] burst, InputReader reader, GameController.CCInputInfo input, int until)
    {
        client.Send(burst);
        var deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 10;
        var sent = 0;
        while (reader.Read < until && Stopwatch.GetTimestamp() < deadline)
        {
            Session.onUpdate();
            if (sent < Burst)
            {
                Session.SendCLLSCommandReq(Session.COMMAND_INPUT, false, input);
                sent++;
            }
        }
        return sent;
    }
}
