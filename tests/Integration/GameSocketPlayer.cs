/*
 * Plays one client for the integration tests, whose packets arrive only while Pump runs the
 * socket's events. The callbacks given to Init set the connection flags and queue the decoded
 * packets; Receive, WaitFor and LogIn then take them from that queue in order of arrival. Connect
 * comes before any send or receive.
 */
using Zumbo.Protocol;
using Zumbo.Server.Tests;

namespace Zumbo.Integration.Tests;

/// <summary>
/// The game's own socket client (<see cref="cSocket"/>) driven as the game drives it: sends from the test's
/// thread, transport events and frames pumped with <see cref="cSocket.ProcessEvent()"/>, each frame decoded
/// while it is dispatched.
/// </summary>
public sealed class GameSocketPlayer : IDisposable
{
    private readonly cSocket _socket = new();
    private readonly Queue<PacketBase> _received = new();
    private bool _connected;
    private bool _disconnected;

    public GameSocketPlayer()
    {
        _socket.Init(
            _ => _connected = true,
            _ => _disconnected = true,
            (_, info) =>
            {
                // A packet of unknown type is dropped without an error, so a test that waits for
                // it fails only in Pump.
                if (PacketFactory.TryCreate(info.packetType, out PacketBase? packet))
                {
                    packet.ReadPacket(info.recvPacket);
                    // A keep-alive answer in the queue would fail a Receive that expects another
                    // type.
                    if (packet is not CLLSKeepAliveAck)
                        _received.Enqueue(packet);
                }
            },
            (_, _) => _disconnected = true,
            _ => _disconnected = true);
    }

    public void Connect(System.Net.IPEndPoint server)
    {
        Assert.True(_socket.Connect(server.Address.ToString(), server.Port));
        Pump(() => _connected);
    }

    public void Send(PacketBase packet) => Assert.True(_socket.SendPacket(packet));

    /// <summary>
    /// Takes the very next packet, which must be a T: any other type fails the test.
    /// </summary>
    public T Receive<T>() where T : PacketBase
    {
        Pump(() => _received.Count > 0);
        return Assert.IsAssignableFrom<T>(_received.Dequeue());
    }

    public T WaitFor<T>() where T : PacketBase
    {
        while (true)
        {
            // Packets of other types are taken out and lost, so a later Receive cannot find them.
            if (Receive<PacketBase>() is T wanted)
                return wanted;
        }
    }

    public CLLSUserItemListAck LogIn(string userId, string token)
    {
        Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
        Assert.Equal(0, Receive<CLLSPacketProtocolVerAck>().Result);
        Send(new CLLSLoginReq { deviceID = userId, platformID = userId, platformType = 0, platformAccessToken = token });
        Assert.Equal(0, Receive<CLLSLoginAck>().Result);
        // Reads the user data step by step up to the time attack one, so that the next packets are
        // the four answers below.
        while (Receive<CLLSCompleteUserDataNty>().completeStep != (byte)eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK)
        {
        }
        // What the game sends at the fourth step, in its order.
        Send(new CLLSAdInfoReq());
        Send(new CLLSRankListReq());
        Send(new CLLSTimeAttackInfoListReq());
        Send(new CLLSUserItemListReq());
        Assert.Equal(0, Receive<CLLSAdInfoAck>().Result);
        Receive<CLLSRankListAck>();
        Assert.Equal(0, Receive<CLLSTimeAttackInfoListAck>().Result);
        return Receive<CLLSUserItemListAck>();
    }

    public void Dispose() => _socket.Disconnect();

    /// <summary>
    /// The condition is tested first, so a packet already queued is returned even after a
    /// disconnect; otherwise a lost connection or the hang guard fails the test.
    /// </summary>
    private void Pump(Func<bool> done)
    {
        DateTime giveUp = DateTime.UtcNow + GameClient.HangGuard;
        while (!done())
        {
            Assert.False(_disconnected, "the connection was lost");
            Assert.True(DateTime.UtcNow < giveUp, "nothing arrived within the hang guard");
            _socket.ProcessEvent();
            if (!done())
                Thread.Sleep(1);
        }
    }
}
