using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Players;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Rooms;

/// <summary>
/// Matches players into rooms: a rank match joins the open rank room, oldest first, or opens one on the next course
/// of the rank table's rotation; a time-attack run gets a room of its own. Casts the stand-ins of rank rooms whose
/// wait ends with free places. Keeps the running rooms so a shutdown can end their races and wait for their results.
/// </summary>
internal sealed class RoomManager(RoomSettings settings, FinishReferee referee, RaceResults results, IReadOnlyList<int> rankMaps,
    StandInRuns? standIns, StandInCast cast, TimeProvider clock, ILogger logger)
{
    // Serialises matching, so that players arriving together fill one room instead of opening several.
    private readonly object _matching = new();

    // Rooms leave this from under their own lock, so it takes no lock of its own (no lock-order cycle).
    private readonly ConcurrentDictionary<Room, byte> _open = new();
    private readonly ConcurrentDictionary<Room, byte> _rooms = new();
    private readonly ConcurrentDictionary<Task, byte> _settling = new();
    private int _lastRoomNo;
    private int _rotation;

    public RoomSettings Settings { get; } = settings;

    public FinishReferee Referee { get; } = referee;

    /// <summary>What race times are measured on.</summary>
    public TimeProvider Clock { get; } = clock;

    /// <summary>Rooms waiting for players, racing, and ended with their results still being stored.</summary>
    public (int Waiting, int Racing, int Settling) CountByState()
    {
        int waiting = 0, racing = 0;
        foreach (Room room in _rooms.Keys)
        {
            if (room.State == RoomState.Waiting)
                waiting++;
            else if (room.State == RoomState.Racing)
                racing++;
        }
        return (waiting, racing, _settling.Count);
    }

    /// <summary>Enters a room; a rank match races on the course the server chooses, whatever <paramref name="mapIdx"/> asks.</summary>
    public RESULT_CODE Enter(PlayerSession session, int characterIdx, eGAME_MODE mode, int mapIdx)
    {
        if (mode == eGAME_MODE.eGAME_MODE_TIMEATTACK)
            return Open(mode, mapIdx, 1).TryJoin(session, characterIdx) ? RESULT_CODE.SUCCESS : RESULT_CODE.ERR_FULL_ROOM;
        if (mode != eGAME_MODE.eGAME_MODE_RANK)
            return RESULT_CODE.ERR_INVALID;

        lock (_matching)
        {
            foreach (Room room in _open.Keys.OrderBy(room => room.RoomNo))
            {
                if (room.TryJoin(session, characterIdx))
                    return RESULT_CODE.SUCCESS;
            }
            // The table's courses in turn; a server without a rank table races where it is asked.
            int map = rankMaps.Count > 0 ? rankMaps[_rotation++ % rankMaps.Count] : mapIdx;
            Room opened = Open(mode, map, Settings.RankRoomSize);
            _open.TryAdd(opened, 0);
            return opened.TryJoin(session, characterIdx) ? RESULT_CODE.SUCCESS : RESULT_CODE.ERR_FULL_ROOM;
        }
    }

    /// <summary>Chooses runs and looks for <paramref name="places"/> stand-ins of the room and hands them to it.</summary>
    public async Task CastStandInsAsync(Room room, int mapIdx, int places, IReadOnlyList<long> racers)
    {
        var chosen = new List<(string, int, RecordedRun)>();
        try
        {
            IReadOnlyList<RecordedRun> runs = standIns is null ? [] : await standIns.ChooseAsync(mapIdx, racers, places, Random.Shared);
            var (names, characters) = room.Looks();
            var looks = cast.Pick(runs.Count, names, characters, Random.Shared);
            for (int i = 0; i < runs.Count; i++)
                chosen.Add((looks[i].Name, looks[i].Character, runs[i]));
            if (runs.Count < places)
                logger.LogWarning("Room {Room}: {Runs} recorded runs of map {Map} for {Places} free places", room.RoomNo, runs.Count, mapIdx, places);
            logger.LogInformation("Room {Room}: {StandIns} stand-ins join {Players} players on map {Map}, with runs of {Times} ms",
                room.RoomNo, runs.Count, racers.Count, mapIdx, string.Join(" ", runs.Select(run => run.PlayTimeMs).Order()));
        }
        catch (Exception e)
        {
            // The race goes on without them rather than not at all.
            logger.LogError(e, "Room {Room}: no stand-ins could be cast", room.RoomNo);
        }
        room.StandInsCast(chosen);
    }

    /// <summary>Called by a room under its lock when it is ready or closed.</summary>
    public void NoLongerOpen(Room room)
    {
        _open.TryRemove(room, out _);
        if (room.State == RoomState.Ended)
            _rooms.TryRemove(room, out _);
    }

    /// <summary>Called by a room under its lock when its race is over: results are stored and sent, and the players'
    /// finished runs kept, in the background.</summary>
    public void Settle(Room room, IReadOnlyList<RacerOutcome> outcomes, IReadOnlyList<PlayerSession> present, IReadOnlyList<(long Usn, RecordedRun Run)> runs)
    {
        _rooms.TryRemove(room, out _);
        // The room's lines name the room, not the connection whose finish happened to end the race.
        Task settling = LogScope.Apart(() => Task.Run(async () =>
        {
            await results.SettleAsync(room, outcomes, present);
            if (standIns is not null)
            {
                foreach (var (usn, run) in runs)
                    await standIns.KeepAsync(room.MapIdx, usn, run);
            }
        }));
        _settling.TryAdd(settling, 0);
        settling.ContinueWith(done => _settling.TryRemove(done, out _), TaskScheduler.Default);
    }

    /// <summary>Ends every race and waits until their results are stored.</summary>
    public async Task ShutdownAsync()
    {
        Room[] rooms = [.. _rooms.Keys];
        if (rooms.Length > 0)
            logger.LogInformation("Ending {Rooms} rooms for the shutdown", rooms.Length);
        foreach (Room room in rooms)
            room.EndRace();
        await Task.WhenAll(_settling.Keys);
    }

    private Room Open(eGAME_MODE mode, int mapIdx, int capacity)
    {
        var room = new Room(this, Interlocked.Increment(ref _lastRoomNo), mode, mapIdx, capacity, Referee.CourseOf(mode, mapIdx));
        _rooms.TryAdd(room, 0);
        return room;
    }
}
