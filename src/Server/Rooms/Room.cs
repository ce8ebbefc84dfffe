using System.Diagnostics;
using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Players;
using Zumbo.Server.Race;

namespace Zumbo.Server.Rooms;

/// <summary>
/// One race room: its members and slots, the ready moment, the stand-ins' replays, finishes and the end of the race.
/// Every change and every message it sends happen under its lock, so all members see the room's messages in one
/// order. The race relay reads a snapshot of the present players and takes no lock.
/// </summary>
internal sealed class Room
{
    /// <summary>Racer nodes on every course: a member in a slot past them would have no racer on the clients.</summary>
    public const int RacerNodes = 8;

    private readonly object _lock = new();
    private readonly List<RoomMember> _members = [];
    private readonly List<(long Usn, RecordedRun Run)> _finishedRuns = [];
    private readonly RoomManager _manager;
    private volatile RoomMember[] _present = [];
    private Timer? _timer;
    private Timer? _replayTimer;
    private long _readyAt;

    // The same moment on the server's clock, which finishes are judged on; the relay's timeline goes by the
    // connections' receive stamps.
    private long _readyOnClock;
    private int _finishes;
    private bool _casting;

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

    /// <summary>Racers the room races with at most, stand-ins included.</summary>
    public int Capacity { get; }

    /// <summary>The course's minimum race time and limit.</summary>
    public Course Course { get; }

    public RoomState State { get; private set; }

    // Places a newcomer may still take: free room within the capacity and a slot never given.
    private int FreePlaces => Math.Min(Capacity - _members.Count, RacerNodes - _slotsGiven);

    private IEnumerable<RoomMember> Players => _members.Where(member => member.Session is not null);

    /// <summary>Adds the player in the next slot never given in this room and sends the enter answer and broadcasts;
    /// false when the room takes no one now.</summary>
    public bool TryJoin(PlayerSession session, int characterIdx)
    {
        lock (_lock)
        {
            if (State != RoomState.Waiting || FreePlaces <= 0)
                return false;

            var joined = new RoomMember(this, session, ++_slotsGiven, characterIdx, recorded: Mode == eGAME_MODE.eGAME_MODE_RANK);
            Add(joined);
            session.JoinedRoom(joined);
            session.Send(new CLLSEnterRoomAck
            {
                characterIdx = characterIdx,
                gameMode = (int)Mode,
                mapIdx = MapIdx,
                roomNo = RoomNo,
                slotNo = joined.Slot,
                memberList = _members.Select(MemberInfo).ToList(),
            });

            if (_members.Count == Capacity)
                BecomeReady();
            else if (FreePlaces == 0)
                // Out of slots before it is full: it races with whoever is in it once the wait is over.
                _manager.NoLongerOpen(this);
            if (State == RoomState.Waiting && _timer is null)
                _timer = StartTimer(ReadyWaitOver, _manager.Settings.ReadyWait);
            return true;
        }
    }

    /// <summary>Relays a race command frame, which arrived at <paramref name="receivedAt"/>, to the present players,
    /// the sender too unless excluded, and records a racer's input for the stand-ins; false when no race is running.</summary>
    public bool Relay(RoomMember sender, byte[] frame, bool exceptSender, long receivedAt, int command, List<byte> payload)
    {
        if (State != RoomState.Racing)
            return false;
        if (command == RecordedRun.InputCommand && sender.Recorder is { } recorder && !sender.Done)
            recorder.Add(RaceClockMs(receivedAt), payload);
        foreach (RoomMember member in _present)
        {
            if (!exceptSender || member != sender)
                member.Session!.SendRelay(frame, receivedAt);
        }
        return true;
    }

    /// <summary>
    /// The racer claims the goal: a finish the referee accepts is answered, its place told to the room, and the race
    /// ends after the last player; a refused one retires the racer and is answered with a failure.
    /// </summary>
    public RESULT_CODE Finish(RoomMember member, long clientTimeMs)
    {
        lock (_lock)
        {
            if (State != RoomState.Racing || member.Done)
                return RESULT_CODE.ERR_INVALID;

            TimeSpan sinceReady = _manager.Clock.GetElapsedTime(_readyOnClock);
            FinishVerdict verdict = _manager.Referee.Judge(this, member.Usn, clientTimeMs, sinceReady);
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
            member.Session!.Send(answer);
            if (verdict.Kind == FinishKind.Accepted)
            {
                Broadcast(new CLLSEndGameBr { usn = member.Usn, playTimeMS = verdict.StoredMs, rank = member.FinishRank });
                if (member.Recorder?.Finished(verdict.StoredMs) is { } run)
                    _finishedRuns.Add((member.Usn, run));
            }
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
            member.Session!.LeftRoom(this);
            // A place left before the start is free again, for the next player with a fresh slot.
            if (State == RoomState.Waiting)
                _members.Remove(member);
            _present = [.. Players.Where(m => !m.Left)];
            Broadcast(new CLLSLeaveRoomBr { usn = member.Usn });

            if (State == RoomState.Waiting && !Players.Any())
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

    private void Add(RoomMember joined)
    {
        _members.Add(joined);
        if (joined.Session is not null)
            _present = [.. Players];
        byte[] newcomer = ServerFrames.Encode(new CLLSEnterRoomBr { newMemberInfo = MemberInfo(joined) });
        foreach (RoomMember member in Players)
        {
            if (member != joined)
                member.Session!.SendFrame(newcomer);
        }
    }

    private void ReadyWaitOver()
    {
        lock (_lock)
        {
            if (State != RoomState.Waiting || !Players.Any())
                return;
            if (Mode != eGAME_MODE.eGAME_MODE_RANK || !_manager.Settings.StandIns || FreePlaces <= 0)
            {
                BecomeReady();
                return;
            }
            // Newcomers are still taken while the stand-ins' runs are fetched, off the room's lock; they take the
            // places that are left.
            _casting = true;
            long[] racers = [.. Players.Select(m => m.Usn)];
            int places = FreePlaces;
            _ = Task.Run(() => _manager.CastStandInsAsync(this, MapIdx, places, racers));
        }
    }

    /// <summary>The stand-ins for the free places have been chosen: they join, then the race is ready.</summary>
    public void StandInsCast(IReadOnlyList<(string Name, int Character, RecordedRun Run)> cast)
    {
        lock (_lock)
        {
            if (State != RoomState.Waiting || !_casting)
                return;
            _casting = false;
            if (!Players.Any())
            {
                Close();
                return;
            }
            foreach (var (name, character, run) in cast.Take(FreePlaces))
                Add(new RoomMember(this, new StandInReplay(run), name, ++_slotsGiven, character));
            BecomeReady();
        }
    }

    /// <summary>The names and characters the room shows now, which stand-ins do not repeat.</summary>
    public (string[] Names, int[] Characters) Looks()
    {
        lock (_lock)
            return ([.. _members.Select(m => m.NickName)], [.. _members.Select(m => m.CharacterIdx)]);
    }

    private void BecomeReady()
    {
        // The relay reads the ready moment without the lock once it sees the race running.
        _readyAt = Stopwatch.GetTimestamp();
        State = RoomState.Racing;
        _manager.NoLongerOpen(this);
        _readyOnClock = _manager.Clock.GetTimestamp();
        _timer?.Dispose();
        _timer = StartTimer(EndRace, _manager.Settings.RaceTimeLimit);
        Broadcast(new CLLSReadyGameNty());
        if (_members.Any(m => m.StandIn is not null))
            _replayTimer = StartTimer(Replay, NextReplayDue());
    }

    // The race clock of the clients: it starts when their countdown after the ready notice is over.
    private long RaceClockMs(long timestamp)
        => (long)(Stopwatch.GetElapsedTime(_readyAt, timestamp) - _manager.Referee.Countdown).TotalMilliseconds;

    private void Replay()
    {
        lock (_lock)
        {
            if (State != RoomState.Racing)
                return;
            long now = RaceClockMs(Stopwatch.GetTimestamp());
            foreach (RoomMember standIn in _members.Where(m => m.StandIn is not null && !m.Done))
            {
                foreach (byte[] frame in standIn.StandIn!.DueFrames(now, standIn.Slot))
                    SendToPlayers(frame);
                if (standIn.StandIn.PlayTimeMs <= now)
                    FinishStandIn(standIn);
            }
            EndIfEveryoneDone();
            if (State == RoomState.Racing)
                _replayTimer?.Change(NextReplayDue(), Timeout.InfiniteTimeSpan);
        }
    }

    private TimeSpan NextReplayDue()
    {
        long now = RaceClockMs(Stopwatch.GetTimestamp());
        long next = _members.Where(m => m.StandIn is not null && !m.Done).Select(m => m.StandIn!.NextDueMs).DefaultIfEmpty(long.MaxValue).Min();
        return next == long.MaxValue ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(Math.Max(0, next - now));
    }

    private void FinishStandIn(RoomMember standIn)
    {
        if (standIn.StandIn!.StopFrame(standIn.Slot) is { } stop)
            SendToPlayers(stop);
        standIn.PlayTimeMs = standIn.StandIn.PlayTimeMs;
        standIn.FinishRank = ++_finishes;
        Broadcast(new CLLSEndGameBr { usn = standIn.Usn, playTimeMS = standIn.PlayTimeMs, rank = standIn.FinishRank });
    }

    // The race is the players': once they are all done it ends, without waiting for the stand-ins' goals.
    private void EndIfEveryoneDone()
    {
        if (Players.All(member => member.Done))
            End();
    }

    private void End()
    {
        // Stand-ins still on the course finish at their runs' times: their runs were finished ones.
        foreach (RoomMember standIn in _members.Where(m => m.StandIn is not null && !m.Done).OrderBy(m => m.StandIn!.PlayTimeMs).ToArray())
            FinishStandIn(standIn);
        State = RoomState.Ended;
        _timer?.Dispose();
        _replayTimer?.Dispose();
        RacerOutcome[] outcomes = _members
            .OrderBy(member => member.FinishRank == 0 ? int.MaxValue : member.FinishRank)
            .Select(member => new RacerOutcome(member.Usn, member.NickName, member.FinishRank, member.PlayTimeMs, member.FinishRank == 0,
                StandIn: member.StandIn is not null))
            .ToArray();
        PlayerSession[] present = [.. Players.Where(member => !member.Left).Select(member => member.Session!)];
        foreach (PlayerSession session in present)
            session.LeftRoom(this);
        _present = [];
        _manager.Settle(this, outcomes, present, [.. _finishedRuns]);
    }

    private void Close()
    {
        State = RoomState.Ended;
        _timer?.Dispose();
        _replayTimer?.Dispose();
        _manager.NoLongerOpen(this);
    }

    private void Broadcast(PacketBase message) => SendToPlayers(ServerFrames.Encode(message));

    private void SendToPlayers(byte[] frame)
    {
        foreach (RoomMember member in Players)
        {
            if (!member.Left)
                member.Session!.SendFrame(frame);
        }
    }

    // The room's timers are not the work of the connection that happened to set them.
    private static Timer StartTimer(Action action, TimeSpan due)
        => LogScope.Apart(() => new Timer(_ => action(), null, due, Timeout.InfiniteTimeSpan));

    private static ROOM_MEMBER_INFO MemberInfo(RoomMember member) => new()
    {
        usn = member.Usn,
        nickName = member.NickName,
        slotNo = member.Slot,
        characterIdx = member.CharacterIdx,
    };
}
