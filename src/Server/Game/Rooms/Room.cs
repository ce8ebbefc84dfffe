using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Race;

namespace Zumbo.Server.Game.Rooms;

/// <summary>
/// One race room: its members and slots, the ready moment, finishes and the end of the race. Every change and
/// every message it sends happen under its lock, so all members see the room's messages in one order. The race
/// relay reads a snapshot of the present members and takes no lock.
/// </summary>
internal sealed class Room
{
    /// <summary>Racer nodes on every course: a member in a slot past them would have no racer on the clients.</summary>
    public const int RacerNodes = 8;

    private readonly object _lock = new();
    private readonly List<RoomMember> _members = [];
    private readonly RoomManager _manager;
    private volatile RoomMember[] _present = [];
    private Timer? _timer;
    private long _readyAt;
    private int _finishes;

    // Slots given so far. A leaver's slot is never given again: the clients keep showing the leaver's racer.
    private int _slotsGiven;

    public Room(RoomManager manager, int roomNo, eGAME_MODE mode, int mapIdx, int capacity, Course course)
    {
        _manager = manager;
        RoomNo = roomNo;
        Mode = mode;
        MapIdx = mapIdx;
        Capacity = Math.Min(capacity, RacerNodes);
        Course = course;
    }

    public int RoomNo { get; }

    public eGAME_MODE Mode { get; }

    public int MapIdx { get; }

    public int Capacity { get; }

    /// <summary>The course's minimum race time and limit.</summary>
    public Course Course { get; }

    public RoomState State { get; private set; }

    /// <summary>Adds the player in the next slot never given in this room and sends the enter answer and broadcasts;
    /// false when the room takes no one now.</summary>
    public bool TryJoin(PlayerSession session, int characterIdx)
    {
        lock (_lock)
        {
            if (State != RoomState.Waiting || _members.Count >= Capacity || _slotsGiven >= Capacity)
                return false;

            int slot = ++_slotsGiven;
            // Out of slots, the room races with whoever is in it once the wait is over; newcomers go elsewhere.
            if (_slotsGiven == Capacity && _members.Count + 1 < Capacity)
                _manager.NoLongerOpen(this);
            var joined = new RoomMember(this, session, slot, characterIdx);
            _members.Add(joined);
            _present = [.. _members];
            session.JoinedRoom(joined);

            session.Send(new CLLSEnterRoomAck
            {
                characterIdx = characterIdx,
                gameMode = (int)Mode,
                mapIdx = MapIdx,
                roomNo = RoomNo,
                slotNo = slot,
                memberList = _members.Select(MemberInfo).ToList(),
            });
            byte[] newcomer = ServerFrames.Encode(new CLLSEnterRoomBr { newMemberInfo = MemberInfo(joined) });
            foreach (RoomMember member in _members)
            {
                if (member != joined)
                    member.Session.SendFrame(newcomer);
            }

            if (_members.Count == Capacity)
                BecomeReady();
            else if (_members.Count == 1)
                _timer = StartTimer(ReadyWaitOver, _manager.Settings.ReadyWait);
            return true;
        }
    }

    /// <summary>Relays a race command frame, which arrived at <paramref name="receivedAt"/>, to the present members,
    /// the sender too unless excluded; false when no race is running.</summary>
    public bool Relay(RoomMember sender, byte[] frame, bool exceptSender, long receivedAt)
    {
        if (State != RoomState.Racing)
            return false;
        foreach (RoomMember member in _present)
        {
            if (!exceptSender || member != sender)
                member.Session.SendRelay(frame, receivedAt);
        }
        return true;
    }

    /// <summary>
    /// The racer claims the goal: a finish the referee accepts is answered, its place told to the room, and the race
    /// ends after the last racer; a refused one retires the racer and is answered with a failure.
    /// </summary>
    public RESULT_CODE Finish(RoomMember member, long clientTimeMs)
    {
        lock (_lock)
        {
            if (State != RoomState.Racing || member.Done)
                return RESULT_CODE.ERR_INVALID;

            TimeSpan sinceReady = _manager.Clock.GetElapsedTime(_readyAt);
            FinishVerdict verdict = _manager.Referee.Judge(this, member.Session.Usn, clientTimeMs, sinceReady);
            var answer = new CLLSEndGameAck
            {
                playTimeMS_server = (long)sinceReady.TotalMilliseconds,
                playTimeMS_client = clientTimeMs,
                playTimeMS_adjust = verdict.StoredMs,
            };
            member.PlayTimeMs = verdict.StoredMs;
            if (verdict.Kind == FinishKind.Accepted)
                member.FinishRank = ++_finishes;
            else
                member.Retired = true;
            if (verdict.Kind == FinishKind.Refused)
                answer.Result = (int)RESULT_CODE.ERR_INVALID;
            member.Session.Send(answer);
            if (verdict.Kind == FinishKind.Accepted)
                Broadcast(new CLLSEndGameBr { usn = member.Session.Usn, playTimeMS = verdict.StoredMs, rank = member.FinishRank });
            EndIfEveryoneDone();
            return RESULT_CODE.SUCCESS;
        }
    }

    /// <summary>The player leaves (request or lost connection); during a race it counts as retired.</summary>
    public void Leave(RoomMember member)
    {
        lock (_lock)
        {
            if (member.Left || State == RoomState.Ended)
                return;
            member.Left = true;
            member.Session.LeftRoom(this);
            if (State == RoomState.Waiting)
                _members.Remove(member);
            _present = [.. _members.Where(m => !m.Left)];
            Broadcast(new CLLSLeaveRoomBr { usn = member.Session.Usn });

            if (State == RoomState.Waiting && _members.Count == 0)
                Close();
            else if (State == RoomState.Racing)
                EndIfEveryoneDone();
        }
    }

    /// <summary>Ends the race now (time limit, shutdown): who has not finished is retired.</summary>
    public void EndRace()
    {
        lock (_lock)
        {
            if (State == RoomState.Racing)
                End();
            else if (State == RoomState.Waiting)
                Close();
        }
    }

    private void ReadyWaitOver()
    {
        lock (_lock)
        {
            if (State == RoomState.Waiting && _members.Count > 0)
                BecomeReady();
        }
    }

    private void BecomeReady()
    {
        State = RoomState.Racing;
        _manager.NoLongerOpen(this);
        _readyAt = _manager.Clock.GetTimestamp();
        _timer?.Dispose();
        _timer = StartTimer(EndRace, _manager.Settings.RaceTimeLimit);
        Broadcast(new CLLSReadyGameNty());
    }

    private void EndIfEveryoneDone()
    {
        if (_members.All(member => member.Done))
            End();
    }

    private void End()
    {
        State = RoomState.Ended;
        _timer?.Dispose();
        RacerOutcome[] outcomes = _members
            .OrderBy(member => member.FinishRank == 0 ? int.MaxValue : member.FinishRank)
            .Select(member => new RacerOutcome(member.Session.Usn, member.Session.NickName, member.FinishRank, member.PlayTimeMs, member.FinishRank == 0))
            .ToArray();
        PlayerSession[] present = _members.Where(member => !member.Left).Select(member => member.Session).ToArray();
        foreach (PlayerSession session in present)
            session.LeftRoom(this);
        _present = [];
        _manager.Settle(this, outcomes, present);
    }

    private void Close()
    {
        State = RoomState.Ended;
        _timer?.Dispose();
        _manager.NoLongerOpen(this);
    }

    private void Broadcast(PacketBase message)
    {
        byte[] frame = ServerFrames.Encode(message);
        foreach (RoomMember member in _members)
        {
            if (!member.Left)
                member.Session.SendFrame(frame);
        }
    }

    // The room's timers are not the work of the connection that happened to set them.
    private static Timer StartTimer(Action action, TimeSpan due)
        => LogScope.Apart(() => new Timer(_ => action(), null, due, Timeout.InfiniteTimeSpan));

    private static ROOM_MEMBER_INFO MemberInfo(RoomMember member) => new()
    {
        usn = member.Session.Usn,
        nickName = member.Session.NickName,
        slotNo = member.Slot,
        characterIdx = member.CharacterIdx,
    };
}
