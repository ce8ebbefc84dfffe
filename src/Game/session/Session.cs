using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// The one connection to the game server. Every conversation is a <c>SendCLLS...</c> request and an
/// <c>OnCLLS...</c> handler. In internal mode the connection is an <see cref="InternalConnection"/> that answers as
/// the server would, so every request and answer takes the same road either way.
/// </summary>
public sealed partial class Session : NetworkBase<Session, NetworkHandler>
{
    private const string ServerName = "Zumbo";

    /// <summary>Internal mode: the next connection is an <see cref="InternalConnection"/>, which opens no socket.</summary>
    public static bool _isInternal
    {
        get => GameContext.Current._isInternal;
        set => GameContext.Current._isInternal = value;
    }

    /// <summary>What a lost connection does; set by each scene's bootstrap when it starts.</summary>
    public DiconnectType _diconnectType = DiconnectType.GotoIntro;

    private string _ip = string.Empty;
    private Tavel.AsyncOperation<bool> _connectOperation = new();
    private Action? _connectEvent;
    private Action<bool>? _loginEvent;

    // One silent refresh of an expired token per run; a second refusal is shown.
    private bool _tokenRetried;

    // The failure's reason last shown; the close that follows it does not cover it.
    private string? _resultShown;

    /// <summary>
    /// Connects and logs in with the stored account. The operation is done with true once the account is loaded,
    /// with false when the login fails.
    /// </summary>
    public Tavel.AsyncOperation<bool> Run(string ip, int port)
    {
        _ip = ip;
        Initialize(null, ServerName, ip, port);
        RegisterHandlers();

        // A new operation for every run: a waiter of an abandoned run must not resume with this one.
        var operation = _connectOperation = new Tavel.AsyncOperation<bool>();
        _tokenRetried = false;
        _resultShown = null;
        _connectEvent = SendCLLSPacketProtocolVerReq;
        _loginEvent = success => operation.Done(success);
        Connect();
        return operation;
    }

    // Answers still to come to requests sent without the waiting window; a new connection owes none.
    private int _quietAnswers;

    protected override IServerConnection CreateConnection()
    {
        _quietAnswers = 0;
        return _isInternal ? new InternalConnection() : new cSocket();
    }

    /// <summary>Every request pops the waiting window except the race command, which goes out many times a second.</summary>
    public override bool Send(PacketBase packet)
    {
        if (packet.GetPacketType() != (short)PacketType.CLLS_COMMAND_REQ)
            Pop<Windows.Waiting>();
        return base.Send(packet);
    }

    /// <summary>
    /// Any message ends the wait for an answer, except the command broadcast, which is no answer, and the answer to a
    /// quiet request, which comes first in its connection's order and leaves a request sent after it waiting.
    /// </summary>
    public override void OnReceived(object sender, RecvPacketInfo PacketInfo)
    {
        base.OnReceived(sender, PacketInfo);
        if (PacketInfo.packetType == (int)PacketType.CLLS_MISSION_LIST_ACK && _quietAnswers > 0)
            _quietAnswers--;
        else if (PacketInfo.packetType != (int)PacketType.CLLS_COMMAND_BR)
            UIController.Hide<Windows.Waiting>();
    }

    /// <summary>Ends the login conversation, if one is waiting for its end.</summary>
    public void OnLogin(bool success)
    {
        var loginEvent = _loginEvent;
        _loginEvent = null;
        loginEvent?.Invoke(success);
    }

    /// <summary>
    /// The message race broadcasts decode into: many a second in a race, and its handler reads the record at once,
    /// so one list serves every decode.
    /// </summary>
    public static CLLSCommandBr NewCommandBroadcast() => new() { ReuseListsOnRead = true };

    private void RegisterHandlers()
    {
        AddPacketEvent(new CLLSKeepAliveAck(), OnCLLSKeepAliveAck);
        AddPacketEvent(new CLLSPacketProtocolVerAck(), OnCLLSPacketProtocolVerAck);
        AddPacketEvent(new CLLSLoginAck(), OnCLLSLoginAck);
        AddPacketEvent(new CLLSChangeNameAck(), OnCLLSChangeNameAck);
        AddPacketEvent(new CLLSCompleteUserDataNty(), OnCLLSCompleteUserDataNty);
        AddPacketEvent(new CLLSUserItemListAck(), OnCLLSUserItemListAck);
        AddPacketEvent(new CLLSBuyShopItemByPurchaseAck(), OnCLLSBuyShopItemByPurchaseAck);
        AddPacketEvent(new CLLSBuyShopItemByItemAck(), OnCLLSBuyShopItemByItemAck);
        AddPacketEvent(new CLLSGachaItemAck(), OnCLLSGachaItemAck);
        AddPacketEvent(new CLLSInboxListAck(), OnCLLSInboxListAck);
        AddPacketEvent(new CLLSConfirmInboxAck(), OnCLLSConfirmInboxAck);
        AddPacketEvent(new CLLSObtainInboxRewardAck(), OnCLLSObtainInboxRewardAck);
        AddPacketEvent(new CLLSMissionListAck(), OnCLLSMissionListAck);
        AddPacketEvent(new CLLSMissionRewardAck(), OnCLLSMissionRewardAck);
        AddPacketEvent(new CLLSEnterRoomAck(), OnCLLSEnterRoomAck);
        AddPacketEvent(new CLLSEnterRoomBr(), OnCLLSEnterRoomBr);
        AddPacketEvent(new CLLSLeaveRoomAck(), OnCLLSLeaveRoomAck);
        AddPacketEvent(new CLLSLeaveRoomBr(), OnCLLSLeaveRoomBr);
        AddPacketEvent(new CLLSReadyGameNty(), OnCLLSReadyGameNty);
        AddPacketEvent(new CLLSStartGameNty(), OnCLLSStartGameNty);
        AddPacketEvent(new CLLSEndGameAck(), OnCLLSEndGameAck);
        AddPacketEvent(new CLLSEndGameBr(), OnCLLSEndGameBr);
        AddPacketEvent(new CLLSCalcStartGameNty(), OnCLLSCalcStartGameNty);
        AddPacketEvent(new CLLSResultGameNty(), OnCLLSResultGameNty);
        AddPacketEvent(NewCommandBroadcast(), OnCLLSCommandBr);
        AddPacketEvent(new CLLSRankListAck(), OnCLLSRankListAck);
        AddPacketEvent(new CLLSChangeMainCharacterAck(), OnCLLSChangeMainCharacterAck);
        AddPacketEvent(new CLLSAdInfoAck(), OnCLLSAdInfoAck);
        AddPacketEvent(new CLLSReceiveAdRewardAck(), OnCLLSReceiveAdRewardAck);
        AddPacketEvent(new CLLSUserLevelAndExpUpNty(), OnCLLSUserLevelAndExpUpNty);
        AddPacketEvent(new CLLSReceiveCouponRewardAck(), OnCLLSReceiveCouponRewardAck);
        AddPacketEvent(new CLLSTimeAttackInfoListAck(), OnCLLSTimeAttackInfoListAck);
    }

    // A scene without a window registry (or a canvas for the template) cannot show the window; the session goes on.
    private static T? Pop<T>() where T : class, UIController.IWindow, new()
    {
        try
        {
            return UIController.Pop<T>();
        }
        catch (InvalidOperationException e)
        {
            DebugX.Error("Session: {0} cannot be shown: {1}", typeof(T).Name, e.Message);
            return null;
        }
    }
}
