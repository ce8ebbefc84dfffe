using Zumbo.Protocol;
using Zumbo.Rules;

namespace Zumbo;

/// <summary>
/// Internal mode's connection: no socket, but a stand-in for the game server that answers each request the way
/// the server does, for one offline account racing alone. Answers are encoded into frames and handed over by the
/// next pump, so the session reads them exactly as it reads a socket's, one round trip per frame.
/// </summary>
public sealed class InternalConnection : IServerConnection
{
    /// <summary>The end point a session names for this connection; nothing is opened there.</summary>
    public const string Address = "internal";

    public const int Port = 1;

    // The characters the internal account owns.
    private static readonly int[] Characters = [3001, 3101, 3201, 3301, 3401, 3501];

    // The local racer's slot in an internal room; slots count from 1, as the race's racer nodes do.
    private const int Slot = 1;

    // Racer nodes of a rank course.
    private const int RankRoomSlots = 8;

    private readonly Queue<RecvPacketInfo> _frames = new();
    private readonly Random _random;
    private readonly InternalAccount _account = new();
    private readonly byte[] _scratch = new byte[PacketDefine.PACKET_WRITE_BUFFER_SIZE];

    // The room being raced offline, for what its finish pays and counts.
    private int _gameMode;
    private int _mapIdx;
    private Action<object>? _handleConnected;
    private Action<object, RecvPacketInfo>? _handleReceived;
    private bool _connected;
    private bool _connectPending;

    /// <param name="random">The source of gacha draws; a seeded one makes them repeatable.</param>
    public InternalConnection(Random? random = null) => _random = random ?? new Random();

    // Nothing here fails or drops, so the disconnection and error callbacks are never called.
    public void Init(
        Action<object> HandleConnected,
        Action<object> HandleDisconnected,
        Action<object, RecvPacketInfo> HandleReceived,
        Action<object, Exception> HandleError,
        Action<Exception> HandleException)
    {
        _handleConnected = HandleConnected;
        _handleReceived = HandleReceived;
    }

    /// <summary>Connected at once; the owner hears of it at the next pump, as from a socket.</summary>
    public bool Connect(string address, int port)
    {
        Disconnect();
        _connected = true;
        _connectPending = true;
        return true;
    }

    public void Disconnect()
    {
        _connected = false;
        _connectPending = false;
        while (_frames.TryDequeue(out RecvPacketInfo? info))
            info.Release();
    }

    public bool IsConnected() => _connected;

    /// <summary>Queues the answers to the request; while not connected the request is dropped, as a socket drops it.</summary>
    public bool SendPacket(PacketBase? packet)
    {
        if (packet is null)
        {
            DebugX.Error("error SendPacket... packet is null");
            return false;
        }
        if (_connected)
            Answer(packet);
        return true;
    }

    public void ProcessEvent()
    {
        // Answers to requests made while these are handled wait for the next frame.
        int count = _frames.Count;
        if (_connectPending)
        {
            _connectPending = false;
            _handleConnected?.Invoke(this);
        }
        for (; count > 0 && _connected && _frames.TryDequeue(out RecvPacketInfo? info); count--)
        {
            try
            {
                _handleReceived?.Invoke(this, info);
            }
            finally
            {
                info.Release();
            }
        }
    }

    private void Answer(PacketBase request)
    {
        var my = GameData.my;
        if (!AnswerLogin(request) && !AnswerPlayer(request, my) && !AnswerEconomy(request, my) && !AnswerRace(request, my))
            DebugX.Error("Internal mode has no answer to {0}.", PacketTypeTo.String(request.GetPacketType()));
    }

    /// <summary>The handshake and the login of the offline account.</summary>
    private bool AnswerLogin(PacketBase request)
    {
        switch (request)
        {
            case CLLSPacketProtocolVerReq version:
                Reply(new CLLSPacketProtocolVerAck { clientNo = version.clientNo, serverNo = Common.PROTOCOL_VER });
                return true;
            case CLLSLoginReq:
                Reply(new CLLSLoginAck { usn = 0, nickName = "Zumbo", mainCharacterIdx = 0, userLevel = 30, userExp = 7360, unreadInboxCount = 1 });
                Reply(new CLLSCompleteUserDataNty { completeStep = (byte)eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK });
                return true;
            default:
                return false;
        }
    }

    /// <summary>What the lobby asks of the player: ads left, ranking, time attacks, characters, name.</summary>
    private bool AnswerPlayer(PacketBase request, GameData.User my)
    {
        switch (request)
        {
            case CLLSAdInfoReq:
                Reply(new CLLSAdInfoAck { remainReceiveCount = 5 });
                return true;
            case CLLSRankListReq:
                Reply(_account.Ranking(my));
                return true;
            case CLLSTimeAttackInfoListReq:
                Reply(new CLLSTimeAttackInfoListAck { lastClearMapIdx = 0 });
                return true;
            case CLLSUserItemListReq:
                Reply(new CLLSUserItemListAck { listItem = [.. Characters.Select(idx => new USER_ITEM_INFO { idx = idx, count = 1 })] });
                return true;
            case CLLSChangeNameReq rename:
                Reply(new CLLSChangeNameAck { changeNickName = rename.nickName });
                return true;
            default:
                return false;
        }
    }

    /// <summary>What costs or pays: the shop, ad rewards, the inbox, missions, coupons and draws.</summary>
    private bool AnswerEconomy(PacketBase request, GameData.User my)
    {
        switch (request)
        {
            case CLLSBuyShopItemByPurchaseReq:
                // Offline nothing bought with money is credited, and without a product id nothing is confirmed to the
                // store: the payment stays open for the next session on a server.
                Reply(new CLLSBuyShopItemByPurchaseAck { addItemList = [] });
                return true;
            case CLLSBuyShopItemByItemReq buy:
                Reply(InternalShop.Buy(buy.shopIdx));
                return true;
            case CLLSReceiveAdRewardReq when my._remainAD > 0:
                _account.AdWatched();
                Reply(new CLLSReceiveAdRewardAck { addItemList = [Gold100()], remainReceiveCount = my._remainAD - 1 });
                return true;
            case CLLSReceiveAdRewardReq:
                Reply(new CLLSReceiveAdRewardAck { Result = (int)RESULT_CODE.ERR_OVER_DAILY_COUNT, addItemList = [], remainReceiveCount = 0 });
                return true;
            case CLLSInboxListReq:
                Reply(_account.Inbox());
                return true;
            case CLLSConfirmInboxReq confirm:
                Reply(_account.Confirm(confirm));
                return true;
            case CLLSObtainInboxRewardReq obtain:
                Reply(_account.Obtain(obtain));
                return true;
            case CLLSMissionListReq missions:
                Reply(_account.Missions(missions.contentsIdx));
                return true;
            case CLLSMissionRewardReq reward:
                Reply(_account.Reward(reward.idx));
                return true;
            case CLLSReceiveCouponRewardReq:
                Reply(new CLLSReceiveCouponRewardAck { couponSrl = string.Empty, addItem = [Gold100()] });
                return true;
            case CLLSGachaItemReq gacha:
                Reply(InternalShop.Draw(gacha.gachaIdx, _random));
                return true;
            default:
                return false;
        }
    }

    /// <summary>A room raced alone: entering, the race's own commands, the finish and leaving.</summary>
    private bool AnswerRace(PacketBase request, GameData.User my)
    {
        switch (request)
        {
            case CLLSEnterRoomReq enter:
                EnterRoom(enter, my);
                return true;
            case CLLSLeaveRoomReq:
                Reply(new CLLSLeaveRoomAck());
                return true;
            case CLLSCommandReq command:
                Reply(new CLLSCommandBr { command = command.command, broadcastExceptForMe = command.broadcastExceptForMe, packet = command.packet });
                return true;
            case CLLSEndGameReq end:
                EndGame(end.playTimeMS_client, my);
                return true;
            default:
                return false;
        }
    }

    private void EnterRoom(CLLSEnterRoomReq enter, GameData.User my)
    {
        (_gameMode, _mapIdx) = (enter.gameMode, enter.mapIdx);
        // Nobody else is awaited: a rank race fills its other slots with stand-ins at once, which the
        // race drives itself; a time attack is run alone.
        Reply(new CLLSEnterRoomAck
        {
            characterIdx = enter.characterIdx,
            gameMode = enter.gameMode,
            mapIdx = enter.mapIdx,
            roomNo = 0,
            slotNo = Slot,
            memberList = [new ROOM_MEMBER_INFO { usn = my._usn, nickName = my._name, slotNo = Slot, characterIdx = enter.characterIdx },
                .. enter.gameMode == GameData.Game.MODE_RANK ? StandIns(my._usn, enter.characterIdx) : []],
        });
        Reply(new CLLSReadyGameNty());
    }

    /// <summary>The lone racer finishes first in the time it reports; the race pays and counts as on a server.</summary>
    private void EndGame(long time, GameData.User my)
    {
        Reply(new CLLSEndGameAck { playTimeMS_server = time, playTimeMS_client = time, playTimeMS_adjust = time });
        Reply(new CLLSEndGameBr { usn = my._usn, playTimeMS = time, rank = 1 });
        _account.Finished(_gameMode, _mapIdx);
        Reply(new CLLSResultGameNty
        {
            rewardItemList = RaceRewards(time),
            listRanker = [new PLAYER_INFO { usn = my._usn, nickName = my._name, playTimeMS = time, lastPoint = my._myRank?._rankPoint ?? 0, addPoint = 10 }],
        });
    }

    // Each in a look of its own, none in the player's.
    private static IEnumerable<ROOM_MEMBER_INFO> StandIns(long usn, int playerLook)
    {
        var looks = GameData.Table.StandInLooks([playerLook]) is { Count: > 0 } free ? free : [.. Characters];
        return Enumerable.Range(Slot + 1, RankRoomSlots - Slot).Select(slot => new ROOM_MEMBER_INFO
        {
            usn = usn + slot,
            nickName = $"Racer {slot}",
            slotNo = slot,
            characterIdx = looks[(slot - Slot - 1) % looks.Count],
        });
    }

    // A rank race is always won offline: the first place's gold of the map's row; training pays nothing.
    private List<USER_ITEM_INFO> RaceRewards(long playTimeMs)
    {
        if (_gameMode != GameData.Game.MODE_RANK || GameData.Table._gameRank.Find(row => row.id == _mapIdx) is not { } row)
            return [];
        var map = new MapReward(row.id, [row.reward1, row.reward2, row.reward3], [], [], 0, 0, 0);
        var gold = MapReward.At(map.Gold, map.Step(1, playTimeMs));
        return gold > 0 ? [new USER_ITEM_INFO { idx = Items.Gold, count = gold }] : [];
    }

    private static USER_ITEM_INFO Gold100() => new() { idx = GameData.Def.ItemID_Gold, count = 100 };

    private void Reply(PacketBase answer)
    {
        if (answer.Encode(_scratch, 0) != PacketWriteResult.Success)
        {
            DebugX.Error("Internal mode: {0} does not fit a frame.", PacketTypeTo.String(answer.GetPacketType()));
            return;
        }
        _frames.Enqueue(RecvPacketInfo.Take(answer.GetPacketType(), _scratch.AsSpan(0, answer.GetWriteCount())));
    }
}
