using System.Diagnostics;
using Zumbo.Protocol;
using Zumbo.Server.Race;

namespace Zumbo.Server.Game.Rooms;

/// <summary>
/// One race room: its members and slots, the ready moment, finishes and the end of the race. Every change and
/// every message it sends happen under its lock, so all members see the room's messages in one order. The race
/// relay reads a snapshot of the present members and takes no lock.
/// </summary>
internal sealed class Room
{
    private readonly object _lock = new();
    private readonly List<RoomMember> _members = [];
    private readonly RoomManager _manager;
    private volatile RoomMember[] _present = [];
    private Timer? _timer;
    private long _readyAt;
    private int _finishes;

    public Room(RoomManager manager, int roomNo, eGAME_MODE mode, int mapIdx, int capacity)
    {
        _manager = manager;
        RoomNo = roomNo;
        Mode = mode;
        MapIdx = mapIdx;
        Capacity = capacity;
    }

    public int RoomNo { get; }

    public eGAME_MODE Mode { get; }

    public int MapIdx { get; }

    public int Capacity { get; }

    public RoomState State { get; private set; }

    /// <summary>Adds the player in the lowest free slot and sends the enter answer and broadcasts; false when the room takes no one now.</summary>
    public bool TryJoin(PlayerSession session, int characterIdx)
    {
        lock (_lock)
        {
            if (State != RoomState.Waiting || _members.Count >= Capacity)
                return false;

            int slot = 1;
            while (_members.Any(member => member.Slot == slot))
                slot++;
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
                _timer = new Timer(_ => ReadyWaitOver(), null, _manager.Settings.ReadyWait, Timeout.InfiniteTimeSpan);
            return true;
        }
    }

    /// <summary>Relays a race command frame to the present members, the sender too unless excluded.</summary>
    public void Relay(RoomMember sender, byte[] frame, bool exceptSender)
    {
        if (State != RoomState.Racing)
            return;
        foreach (RoomMember member in _present)
        {
            if (!exceptSender || member != sender)
                member.Session.SendFrame(frame);
        }
    }

    /// <summary>The racer crossed the goal: answers it, tells the room its place, and ends the race after the last one.</summary>
    public RESULT_CODE Finish(RoomMember member, long clientTimeMs)
    {
        lock (_lock)
        {
            if (State != RoomState.Racing || member.Done)
                return RESULT_CODE.ERR_INVALID;

            long serverTimeMs = (long)Stopwatch.GetElapsedTime(_readyAt).TotalMilliseconds;
            // The client's clock decides close finishes, but it cannot have raced longer than the server saw.
            long adjusted = clientTimeMs > 0 ? Math.Min(clientTimeMs, serverTimeMs) : serverTimeMs;
            member.FinishRank = ++_finishes;
            member.PlayTimeMs = adjusted;

            member.Session.Send(new CLLSEndGameAck
            {
                playTimeMS_server = serverTimeMs,
                playTimeMS_client = clientTimeMs,
                playTimeMS_adjust = adjusted,
            });
            Broadcast(new CLLSEndGameBr { usn = member.Session.Usn, playTimeMS = adjusted, rank = member.FinishRank });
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
        _readyAt = Stopwatch.GetTimestamp();
        _timer?.Dispose();
        _timer = new Timer(_ => EndRace(), null, _manager.Settings.RaceTimeLimit, Timeout.InfiniteTimeSpan);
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

    private static ROOM_MEMBER_INFO MemberInfo(RoomMember member) => new()
    {
        usn = member.Session.Usn,
        nickName = member.Session.NickName,
        slotNo = member.Slot,
        characterIdx = member.CharacterIdx,
    };
}
