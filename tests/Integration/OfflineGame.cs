using Zumbo.Engine;
using Zumbo.Protocol;

namespace Zumbo.Integration.Tests;

/// <summary>
/// Offline mode as the session meets it: a headless game of its own with the built tables, and its internal
/// connection, whose answers are decoded from the frames it hands over.
/// </summary>
public sealed class OfflineGame : IDisposable
{
    private readonly Host _host;
    private readonly GameContext.Scope _entered;
    private readonly List<PacketBase> _answers = [];

    public OfflineGame(Random? random = null)
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend(1280, 720));
        _entered = GameContext.Of(_host).Enter();
        GameData.Table.Load();
        Connection = new InternalConnection(random);
        Connection.Init(_ => { }, _ => { }, (_, info) => _answers.Add(Decode(info)), (_, _) => { }, _ => { });
        Connection.Connect(InternalConnection.Address, InternalConnection.Port);
        Connection.ProcessEvent();
    }

    public InternalConnection Connection { get; }

    /// <summary>Everything the connection answers to <paramref name="request"/> by the next frame.</summary>
    public List<PacketBase> Ask(PacketBase request)
    {
        _answers.Clear();
        Connection.SendPacket(request);
        Connection.ProcessEvent();
        return [.. _answers];
    }

    public T Ask<T>(PacketBase request) where T : PacketBase => Assert.Single(Ask(request).OfType<T>());

    public void Dispose()
    {
        Connection.Disconnect();
        _host.Dispose();
        _entered.Dispose();
    }

    private static PacketBase Decode(RecvPacketInfo info)
    {
        Assert.True(PacketFactory.TryCreate(info.packetType, out PacketBase? packet), $"frame of unknown type {info.packetType}");
        Assert.True(packet!.ReadPacket(info.recvPacket), $"{packet.GetType().Name} does not decode");
        return packet;
    }
}
