using System.Data.Common;
using System.Net;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Rooms;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Players;

/// <summary>
/// The conversation on one connection: the version check, then the login, then lobby and room requests. Frames
/// arrive one at a time from the connection's receive loop; rooms call <see cref="Send"/>, <see cref="JoinedRoom"/>
/// and <see cref="LeftRoom"/> from other threads.
/// </summary>
internal sealed class PlayerSession
{
    private enum Stage
    {
        AwaitingVersion,
        AwaitingLogin,
        LoggedIn,
    }

    private readonly ClientConnection _connection;
    private readonly GameServices _services;
    private readonly LogScope _scope;
    private readonly ILogger _logger;
    private readonly CLLSCommandReq _command = new() { ReuseListsOnRead = true };
    private readonly CLLSCommandBr _relay = new();
    private readonly RateLimit _commandRate;
    private readonly RateLimit _requestRate;
    private volatile Stage _stage;
    // The seat in the current room; one reference, so a reader never sees the room of one seat with another.
    private volatile RoomMember? _member;

    public PlayerSession(ClientConnection connection, GameServices services, LogScope scope, ILogger logger)
    {
        _connection = connection;
        _services = services;
        _scope = scope;
        _logger = logger;
        _commandRate = new RateLimit(services.MaxCommandsPerSecond);
        _requestRate = new RateLimit(services.MaxRequestsPerSecond);
    }

    public long ConnectionId => _connection.Id;

    public IPEndPoint Peer => _connection.Peer;

    public bool IsLoggedIn => _stage == Stage.LoggedIn;

    public long Usn { get; private set; }

    public string NickName { get; private set; } = "";

    public int MainCharacter { get; private set; }

    /// <summary>When the login happened by the shared database's clock (0 without one); a later login elsewhere replaces this session.</summary>
    public long LoginStamp { get; set; }

    public bool Send(PacketBase message) => _connection.Send(ServerFrames.Encode(message));

    public bool SendFrame(byte[] frame) => _connection.Send(frame);

    /// <summary>Queues a relayed race command that arrived at <paramref name="receivedAt"/>.</summary>
    public bool SendRelay(byte[] frame, long receivedAt) => _connection.SendRelay(frame, receivedAt);

    /// <summary>The room this player is in, or null.</summary>
    public Room? CurrentRoom => _member?.Room;

    public void JoinedRoom(RoomMember member)
    {
        _member = member;
        _scope.Room = member.Room.RoomNo;
    }

    public void LeftRoom(Room room)
    {
        if (_member is { } member && member.Room == room)
        {
            _member = null;
            _scope.Room = null;
        }
    }

    /// <summary>The account may not stay on this connection: tell the client why, then close.</summary>
    public void Kick(RESULT_CODE reason, string why)
    {
        Send(new CLLSLoginAck { Result = (int)reason });
        _connection.CloseAfterSending(why);
    }

    /// <summary>Handles one frame; false closes the connection.</summary>
    public async ValueTask<bool> HandleAsync(int packetType, ArraySegment<byte> frame)
    {
        var type = (PacketType)packetType;
        if (type == PacketType.CLLS_COMMAND_REQ && _stage == Stage.LoggedIn)
            return Relay(frame);

        if (!PacketFactory.TryCreate(packetType, out PacketBase? request) || !ClientRequests.IsClientMessage(packetType))
            return Refuse($"packet type {packetType} ({PacketTypeTo.String(packetType)}), which no client sends", ServerMetrics.FrameFailure.UnexpectedType);
        // Each request costs the database a visit, so a flood of them is cut off as a flood of commands is.
        if (!_requestRate.TryTake())
            return Refuse($"requests faster than {_services.MaxRequestsPerSecond} a second", ServerMetrics.FrameFailure.RequestRate);
        request.ReadPacket(frame.Array!, frame.Offset, frame.Count);

        switch (_stage, request)
        {
            case (_, CLLSPacketProtocolVerReq version):
                AnswerVersion(version);
                return true;
            case (Stage.AwaitingVersion, _):
                return Refuse($"{type} before the version check", ServerMetrics.FrameFailure.BeforeVersionCheck);
            case (Stage.AwaitingLogin, CLLSLoginReq login):
                await LoginAsync(login);
                return true;
            case (Stage.AwaitingLogin, _):
                return Refuse($"{type} before the login", ServerMetrics.FrameFailure.BeforeLogin);
            case (Stage.LoggedIn, CLLSLoginReq):
                Send(new CLLSLoginAck { Result = (int)RESULT_CODE.ERR_ALREADY_LOGINING });
                return true;
            default:
                await HandleLoggedInAsync(type, request);
                return true;
        }
    }

    /// <summary>The connection is gone: leave the room (retiring from a running race) and the registry.</summary>
    public void Ended()
    {
        if (_member is { } member)
            member.Room.Leave(member);
        if (_stage == Stage.LoggedIn)
            _services.Login.Logout(this);
    }

    private void AnswerVersion(CLLSPacketProtocolVerReq version)
    {
        bool accepted = version.clientNo == Common.PROTOCOL_VER;
        Send(new CLLSPacketProtocolVerAck
        {
            Result = accepted ? 0 : (int)RESULT_CODE.ERR_INVAILD_PACKET_PROTOCOL_VER,
            clientNo = version.clientNo,
            serverNo = Common.PROTOCOL_VER,
        });
        if (!accepted)
        {
            _services.Metrics.LoginFailures.Add(ServerMetrics.LoginFailure.ProtocolVersion);
            _logger.LogInformation("Connection {Connection} from {Peer}: protocol version {Version} refused", ConnectionId, Peer, version.clientNo);
        }
        else if (_stage == Stage.AwaitingVersion)
            _stage = Stage.AwaitingLogin;
    }

    private async Task LoginAsync(CLLSLoginReq login)
    {
        var (result, account, unreadMail) = await _services.Login.LoginAsync(this, login, _connection.Closed);
        if (account is null)
        {
            Send(new CLLSLoginAck { Result = (int)result });
            _connection.CloseAfterSending($"login refused ({result})");
            return;
        }

        Usn = account.Usn;
        _scope.Account = account.Usn;
        NickName = account.NickName;
        MainCharacter = account.MainCharacter;
        _stage = Stage.LoggedIn;
        Send(new CLLSLoginAck
        {
            usn = account.Usn,
            nickName = account.NickName,
            mainCharacterIdx = account.MainCharacter,
            userLevel = (short)account.Level,
            userExp = account.Exp,
            unreadInboxCount = unreadMail,
        });
        // The client asks for its lists once the last of these steps has arrived.
        foreach (eCOMPLETE_USERDATA_STEP step in LoginSteps)
            Send(new CLLSCompleteUserDataNty { completeStep = (byte)step });
    }

    private static readonly eCOMPLETE_USERDATA_STEP[] LoginSteps =
    [
        eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_ITEM,
        eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_RESET_TIME,
        eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_MISSION,
        eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK,
    ];

    private async Task HandleLoggedInAsync(PacketType type, PacketBase request)
    {
        try
        {
            await AnswerLoggedInAsync(type, request);
        }
        catch (DbException e)
        {
            // Nothing was changed; the player is told and may ask again on the same connection.
            _services.Lobby.ForgetConnectionsAfter(e);
            _logger.LogWarning("Connection {Connection}: {Type} failed, the database did not answer: {Problem}", ConnectionId, type, e.Message);
            Send(UnservedAnswers.For(type, RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE));
        }
    }

    private async Task AnswerLoggedInAsync(PacketType type, PacketBase request)
    {
        CancellationToken cancel = _connection.Closed;
        switch (request)
        {
            case CLLSEnterRoomReq enter:
                await EnterRoomAsync(enter, cancel);
                break;
            case CLLSChangeMainCharacterReq change:
                CLLSChangeMainCharacterAck changed = await _services.Lobby.ChangeMainCharacterAsync(Usn, change.characterItemIdx, cancel);
                if (changed.Result == 0)
                    MainCharacter = change.characterItemIdx;
                Send(changed);
                break;
            case CLLSLeaveRoomReq:
                LeaveRoom();
                break;
            case CLLSEndGameReq end:
                RESULT_CODE finished = _member is { } member
                    ? member.Room.Finish(member, end.playTimeMS_client)
                    : RESULT_CODE.ERR_NOT_FOUND_ROOM;
                if (finished != RESULT_CODE.SUCCESS)
                    Send(new CLLSEndGameAck { Result = (int)finished, playTimeMS_client = end.playTimeMS_client });
                break;
            case CLLSReceiveCouponRewardReq coupon:
                Send(await _services.Coupons.RedeemAsync(Usn, Peer.Address, coupon, cancel));
                break;
            case CLLSKeepAliveReq:
                Send(new CLLSKeepAliveAck());
                break;
            case CLLSChangeNameReq rename:
                CLLSChangeNameAck renamed = await _services.Lobby.ChangeNameAsync(Usn, NickName, rename.nickName, cancel);
                if (renamed.Result == 0)
                    NickName = renamed.changeNickName!;
                Send(renamed);
                break;
            default:
                if (await _services.Lobby.AnswerAsync(Usn, request, cancel) is { } answer)
                {
                    Send(answer);
                }
                else
                {
                    _logger.LogInformation("Connection {Connection}: {Type} is not served here", ConnectionId, type);
                    Send(UnservedAnswers.For(type));
                }
                break;
        }
    }

    // Others see the character the room shows, so it must be one the account owns.
    private async Task EnterRoomAsync(CLLSEnterRoomReq enter, CancellationToken cancel)
    {
        int character = await _services.Lobby.RoomCharacterAsync(Usn, enter.characterIdx, MainCharacter, cancel);
        if (character != enter.characterIdx && enter.characterIdx > 0)
            _logger.LogWarning("Connection {Connection}: character {Character} is not owned; the room shows {Main}", ConnectionId, enter.characterIdx, character);
        // The lobby chooses the main character without telling the server; a room entry is how it learns the choice.
        if (character != MainCharacter && (await _services.Lobby.ChangeMainCharacterAsync(Usn, character, cancel)).Result == 0)
            MainCharacter = character;
        RESULT_CODE result = _member is not null
            ? RESULT_CODE.ERR_INVALID
            : _services.Rooms.Enter(this, character, (eGAME_MODE)enter.gameMode, enter.mapIdx);
        // On success the room has answered already, in order with its broadcasts.
        if (result != RESULT_CODE.SUCCESS)
        {
            Send(new CLLSEnterRoomAck
            {
                Result = (int)result,
                characterIdx = enter.characterIdx,
                gameMode = enter.gameMode,
                mapIdx = enter.mapIdx,
            });
        }
    }

    private void LeaveRoom()
    {
        if (_member is { } member)
        {
            member.Room.Leave(member);
            Send(new CLLSLeaveRoomAck());
        }
        else
        {
            Send(new CLLSLeaveRoomAck { Result = (int)RESULT_CODE.ERR_ALREADY_LEAVE });
        }
    }

    // Outside a room (a late input after the results) there is nobody to relay to.
    private bool Relay(ArraySegment<byte> frame)
    {
        _command.ReadPacket(frame.Array!, frame.Offset, frame.Count);
        List<byte> payload = _command.packet ?? [];
        if (payload.Count > _services.MaxCommandBytes)
            return Refuse($"a race command of {payload.Count} bytes", ServerMetrics.FrameFailure.CommandSize);
        if (!_commandRate.TryTake())
            return Refuse($"race commands faster than {_services.MaxCommandsPerSecond} a second", ServerMetrics.FrameFailure.CommandRate);
        if (_member is not { } member)
            return true;
        _relay.command = _command.command;
        _relay.broadcastExceptForMe = _command.broadcastExceptForMe;
        _relay.packet = payload;
        if (member.Room.Relay(member, ServerFrames.Encode(_relay), _command.broadcastExceptForMe, _connection.ReceivedAt, _command.command, payload))
            _services.Metrics.Relayed();
        return true;
    }

    private bool Refuse(string what, string kind)
    {
        _services.Metrics.FrameFailures.Add(kind);
        _connection.Close($"sent {what}");
        return false;
    }
}
