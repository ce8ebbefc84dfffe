using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// Base of a server connection: a persistent singleton component that owns one connection (a <see cref="cSocket"/>
/// unless <see cref="CreateConnection"/> says otherwise), keeps the connection state, pumps the connection's queues
/// once per frame and dispatches every received frame to the handler registered for its packet type. All of it runs
/// on the main thread; the connection's queues are the only hand-over.
/// </summary>
public abstract class NetworkBase<SERVER, HANDLER> : MonoSingleton<SERVER>
    where SERVER : NetworkBase<SERVER, HANDLER>, new()
    where HANDLER : NetworkHandler
{
    /// <summary>Connection state; below <see cref="TryConnect"/> counts as disconnected.</summary>
    public enum State
    {
        NotConnected = 0,
        Disconnected = 1,
        TryConnect = 2,
        Connected = 3,
    }

    protected IServerConnection? userSocket;
    protected HANDLER? _networkHandler;
    protected string? _serverName;
    protected string? _host;
    protected int _port;
    protected State _connectionState;
    protected readonly Dictionary<int, PacketEventInfo> _packetEvents = [];

    static NetworkBase()
    {
        ProtocolLog.Sink = WriteProtocolLog;
    }

    public HANDLER? networkHandler => _networkHandler;

    /// <summary>Takes the end point and a new connection; the previous one is dropped as it is, not disconnected.</summary>
    public virtual void Initialize(HANDLER? networkHandler, string serverName, string host, int port)
    {
        _networkHandler = networkHandler;
        _serverName = serverName;
        _host = host;
        _port = port;
        userSocket = CreateConnection();
        userSocket.Init(OnConnected, OnDisconnected, OnReceived, OnHandleError, OnHandleException);
    }

    /// <summary>The kind of connection <see cref="Initialize"/> makes.</summary>
    protected virtual IServerConnection CreateConnection() => new cSocket();

    public void Connect()
    {
        Disconnect();
        TryConnect();
    }

    public void TryConnect()
    {
        if (userSocket is null)
        {
            DebugX.Error("err TryConnect... userSocket is null");
            return;
        }
        if (_host is null)
        {
            DebugX.Error("err TryConnect... _host is null");
            return;
        }
        if (_port == 0)
        {
            DebugX.Error("err TryConnect... _port is null");
            return;
        }

        DebugX.Log("Try Connection... Server is {0} : IP is {1} : Port is {2}", _serverName, _host, _port);
        SetState(State.TryConnect);

        // A failure that shows at once arrives as OnDisconnected from inside this call.
        userSocket.Connect(_host, _port);
    }

    /// <summary>
    /// Ends a connection or connect attempt silently: events are pumped only while trying or connected, so the
    /// closing is never reported back as <see cref="OnDisconnected"/>.
    /// </summary>
    public void Disconnect()
    {
        if (userSocket is null || _connectionState < State.TryConnect)
            return;
        SetState(State.NotConnected);
        userSocket.Disconnect();
    }

    public virtual void OnConnected(object sender)
    {
        DebugX.Log("NetworkBase::OnConnected");
        SetState(State.Connected);
        _networkHandler?.OnConnection();
    }

    public virtual void OnDisconnected(object sender)
    {
        DebugX.Log("NetworkBase::OnDisconnected");
        SetState(State.Disconnected);
        _networkHandler?.OnDisconnection();
    }

    /// <summary>An error while connecting means the attempt failed; while connected the closed event that follows does the rest.</summary>
    public virtual void OnHandleError(object sender, Exception e)
    {
        if (_connectionState == State.TryConnect)
            OnDisconnected(sender);
        DebugX.Error("error OnHandleError... reason is {0}", e.Message);
    }

    public virtual void OnHandleException(Exception e) => DebugX.Error("error OnHandleException... reason is {0}", e.Message);

    public virtual void OnReceived(object sender, RecvPacketInfo PacketInfo) => OnProcess(PacketInfo.packetType, PacketInfo.recvPacket);

    public virtual bool Send(PacketBase packet)
    {
        if (userSocket is null)
        {
            DebugX.Error("err Send_1 : " + PacketTypeTo.String(packet.GetPacketType()));
            return false;
        }
        if (!userSocket.IsConnected())
        {
            DebugX.Error("err Send_2 : " + PacketTypeTo.String(packet.GetPacketType()));
            return false;
        }
        if (!userSocket.SendPacket(packet))
        {
            DebugX.Error("err Send_3 : " + PacketTypeTo.String(packet.GetPacketType()));
            return false;
        }
        return true;
    }

    /// <summary>The per-frame pump; every connection callback and handler runs from here.</summary>
    public virtual void onUpdate()
    {
        if (_connectionState >= State.TryConnect)
            userSocket?.ProcessEvent();
    }

    /// <summary>One handler per packet type: the last registration wins.</summary>
    public void AddPacketEvent(PacketBase receivePacket, Action<PacketBase> callback)
        => _packetEvents[receivePacket.GetPacketType()] = new PacketEventInfo(receivePacket, callback);

    /// <summary>Removes the type's registration, whatever its callback.</summary>
    public void RemovePacketEvent(PacketBase receivePacket, Action<PacketBase> callback)
    {
        int packetType = receivePacket.GetPacketType();
        if (_packetEvents.Remove(packetType))
            DebugX.Log("RemovePacketEvent_callback... packetType is {0}", PacketTypeTo.String(packetType));
    }

    public void RemovePacketEvent(PacketBase receivePacket)
    {
        int packetType = receivePacket.GetPacketType();
        if (_packetEvents.Remove(packetType))
            DebugX.Log("RemovePacketEvent... packetType is {0}", PacketTypeTo.String(packetType));
    }

    /// <summary>Decodes the frame into its type's registered message, or offers it to the handler when there is none.</summary>
    public void OnProcess(int packetType, byte[] buffer)
    {
        if (_packetEvents.TryGetValue(packetType, out PacketEventInfo? info))
        {
            info.Received(buffer);
            return;
        }

        DebugX.Error("핸들러에 등록되지 않은 패킷: " + PacketTypeTo.String(packetType));
        _networkHandler?.OnNetworkMsg(packetType, buffer);
    }

    public void SetState(State state) => _connectionState = state;

    public bool IsDisconnected() => _connectionState < State.TryConnect;

    public bool HadBeenConnected() => userSocket is not null && userSocket.IsConnected();

    public PacketEventInfo? GetPacketEvent(int key) => _packetEvents.GetValueOrDefault(key);

    protected override void Update() => onUpdate();

    protected override void OnApplicationQuit() => Disconnect();

    private static void WriteProtocolLog(ProtocolLogLevel level, string message)
    {
        if (level == ProtocolLogLevel.Error)
            DebugX.Error(message);
        else
            DebugX.Log(message);
    }
}
