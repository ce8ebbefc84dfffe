namespace Zumbo;

/// <summary>
/// Records a race as it is run here: every racer's pose each <see cref="ReplayFile.Interval"/> seconds of the race
/// clock, the moment each racer is known to have finished, and the relay's input records. The buffers are made
/// for the race's length up front and only grow past it, so a frame of recording allocates nothing.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly IReadOnlyList<GameController.Player> _players;
    private readonly GhostRun.Sample[][] _samples;
    private readonly float?[] _finishedAt;
    private readonly int[] _serverRank;
    private ReplayRecord[] _records;
    private int _sampleCount;
    private int _recordCount;

    /// <param name="expectedSeconds">How long the race is likely to run: its time limit, or a long race's length.</param>
    public ReplayRecorder(IReadOnlyList<GameController.Player> players, float expectedSeconds)
    {
        _players = players;
        var upFront = (int)MathF.Ceiling(expectedSeconds / ReplayFile.Interval) + 1;
        _samples = new GhostRun.Sample[players.Count][];
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] = new GhostRun.Sample[upFront];
        // Each racer reports its input at most this often while it steers; the releases and jumps between fit the margin.
        _records = new ReplayRecord[(int)MathF.Ceiling(players.Count * expectedSeconds / InputReport.Interval) + 64];
        _finishedAt = new float?[players.Count];
        _serverRank = new int[players.Count];
    }

    public int SampleCount => _sampleCount;

    public int RecordCount => _recordCount;

    /// <summary>Takes the samples due by <paramref name="raceTime"/> and notes finishes this client has just learned of.</summary>
    public void Capture(float raceTime)
    {
        while (_sampleCount * ReplayFile.Interval <= raceTime)
        {
            if (_sampleCount == _samples[0].Length)
                Grow();
            for (var i = 0; i < _samples.Length; i++)
                _samples[i][_sampleCount] = _players[i]._controller.Pose();
            _sampleCount++;
        }
        for (var i = 0; i < _samples.Length; i++)
        {
            var player = _players[i];
            if (_finishedAt[i] is null && (player._finishedAt is not null || player._serverRank != 0))
            {
                _finishedAt[i] = player._finishedAt ?? raceTime;
                _serverRank[i] = player._serverRank;
            }
        }
    }

    /// <summary>Keeps an input record that went out or came in at <paramref name="raceTime"/>.</summary>
    public void Relay(float raceTime, in GameController.CCInputInfo info)
    {
        if (_recordCount == _records.Length)
            Array.Resize(ref _records, _records.Length * 2);
        _records[_recordCount++] = new ReplayRecord(raceTime, info);
    }

    /// <summary>The race as recorded, with each racer's place on <paramref name="board"/> (the result board's order).</summary>
    public ReplayFile ToFile(GameData.Game roster, string scene, float timeLimit, IReadOnlyList<GameController.Player> board, DateTime endedAt)
    {
        var file = new ReplayFile
        {
            RecordedAt = endedAt,
            GameMode = roster._gameMode,
            MapIdx = roster._mapIdx,
            CourseName = CourseName(roster),
            Scene = scene,
            LocalSlot = _players.Count > 0 ? _players[0]._member.slotNo : 0,
            TimeLimit = timeLimit,
        };
        for (var i = 0; i < _samples.Length; i++)
        {
            var player = _players[i];
            var finished = player._time > 0f && !player._retired;
            file.Racers.Add(new ReplayRacer
            {
                SlotNo = player._member.slotNo,
                Usn = player._member.usn,
                Name = player._member.nickName,
                CharacterIdx = player._member.characterIdx,
                FinishedAt = _finishedAt[i],
                ServerRank = _serverRank[i],
                Place = finished ? IndexOf(board, player) + 1 : 0,
                Time = player._time,
                Retired = player._retired,
                AddPoint = player._addPoint,
                Samples = _samples[i][.._sampleCount],
            });
        }
        file.Records.AddRange(_records.AsSpan(0, _recordCount));
        return file;
    }

    // The course's row in its mode's map table names it; a scene started on its own has none.
    private static string CourseName(GameData.Game roster) =>
        roster._gameMode switch
        {
            GameData.Game.MODE_TIMEATTACK => GameData.Table.GetGameTimeAttack(roster._mapIdx)?.name,
            GameData.Game.MODE_RANK => GameData.Table.GetGameRank(roster._mapIdx)?.name,
            _ => null,
        } ?? string.Empty;

    private static int IndexOf(IReadOnlyList<GameController.Player> board, GameController.Player player)
    {
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] == player)
                return i;
        }
        return -1;
    }

    private void Grow()
    {
        for (var i = 0; i < _samples.Length; i++)
            Array.Resize(ref _samples[i], _samples[i].Length * 2);
    }
}
