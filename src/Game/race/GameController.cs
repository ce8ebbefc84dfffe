using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Protocol;

namespace Zumbo;

/// <summary>
/// Runs one race in a race scene: binds the roster's members to the racer nodes, waits for the
/// room, counts down, runs the clock and the live ranking, and shows the goal, time-over and
/// result screens. It is also where the course and the session send their race messages.
/// </summary>
public partial class GameController : GameMessenger.IReceiver
{
    public const string PlayerRootName = "Player";

    /// <summary>Every racer node, inactive ones included, in hierarchy order; slot n uses element n − 1.</summary>
    public CharacterController[] _characterControllers = [];

    /// <summary>The local racer first, then the others in roster order.</summary>
    public readonly List<Player> _players = [];

    public CourseProjector? _projector;
    public Joystick? _joystick;
    public Mode _gameMode = Mode.MultiPlay;

    /// <summary>Time limit in seconds; a time-attack roster brings its map's.</summary>
    public float _timeAttack = 80f;

    /// <summary>Root of the in-game UI; every UI path of the race is below it.</summary>
    public Node? _inGameUI;

    /// <summary>The race camera's node.</summary>
    public Node? _camNode;

    /// <summary>The start camera's node; its first child is the fly-over.</summary>
    public Node? _eventCamNode;

    public CharacterController? Character { get; private set; }

    internal Tavel.Co _co = null!;

    private static GameData.Game Roster => GameData.my._game;

    protected override void Start()
    {
        GameData.Sound.PlayInGameMusic();
        if (GameContext.Current.Race._replayToPlay is { } replay)
        {
            StartReplay(replay);
            return;
        }
        GameMessenger.SetReceiver(this);
        _gameMode = Roster._gameMode switch
        {
            GameData.Game.MODE_TIMEATTACK => Mode.TimeAttack,
            GameData.Game.MODE_RANK => Mode.MultiPlay,
            _ => _gameMode,
        };
        SetUpUI();
        InitPlayer();
        _co = new Tavel.Co(this);
        _co.Start(CoReady());
    }

    // Messages that arrive after the race scene is gone must not reach its racers.
    protected override void OnDestroy()
    {
        EndReplay();
        if (GameMessenger._receiver == this)
            GameMessenger.SetReceiver(null);
    }

    private void InitPlayer()
    {
        var root = Node.FindChild(PlayerRootName);
        _characterControllers = root is null ? [] : [.. root.GetComponentsInChildren<CharacterController>(includeInactive: true)];
        while (_membersTaken < Roster._members.Count)
            TakeNextMember();
        for (var i = 0; i < _players.Count; i++)
            _uiRankList?.SetPlayer(i, _players[i]._member.nickName);
        if (Character is not null)
            _uiRankList?.SetLocal(0);
    }

    // Roster members bound or turned away so far: each member is looked at once, so none is bound twice.
    private int _membersTaken;

    private bool TakeNextMember() => AddPlayer(Roster._members[_membersTaken++]);

    /// <summary>Binds <paramref name="member"/> to the racer node of its slot; false when the slot has none or is taken.</summary>
    public bool AddPlayer(GameData.GameMember member)
    {
        if (member.slotNo < 1 || member.slotNo > _characterControllers.Length)
        {
            DebugX.Error("member {0} has slot {1}, but the race has {2} racers", member.nickName, member.slotNo, _characterControllers.Length);
            return false;
        }
        if (_players.Find(p => p._member.slotNo == member.slotNo) is { } holder)
        {
            DebugX.Error("member {0} has slot {1}, which {2} races in", member.nickName, member.slotNo, holder._member.nickName);
            return false;
        }
        var racer = _characterControllers[member.slotNo - 1];
        racer.Load(member.usn, member.characterIdx);
        racer.StandIn = member.standIn;
        // The result board shows the icon later; it must be loaded by then.
        _ = GameAssets.LoadAsync<Sprite>(GameData.Table._items.GetValueOrDefault(member.characterIdx)?.icon);
        var player = new Player { _controller = racer, _member = member };
        AddNameTag(player, own: member.slotNo == Roster._slotNo);
        if (member.slotNo == Roster._slotNo)
        {
            Character = racer;
            AddMarker(racer);
            _players.Insert(0, player);
        }
        else
        {
            _players.Add(player);
        }
        return true;
    }

    public void OnMessage(int msg, object param)
    {
        switch ((GameMessenger.Message)msg)
        {
            case GameMessenger.Message.Goal when param is CharacterController racer:
                // The clock stops for the local racer's goal only.
                if (racer == Character && _stoppedAt is null)
                    _co.Start(CoGoal());
                else if (_raceStarted)
                    RecordFinish(racer);
                break;
            case GameMessenger.Message.CLLSCommandBr:
                OnReceiveInput((CLLSCommandBr)param);
                break;
            case GameMessenger.Message.CLLSResultGameNty:
                OnResult((CLLSResultGameNty)param);
                break;
            case GameMessenger.Message.CLLSEndGameBr:
                OnEndGame((CLLSEndGameBr)param);
                break;
        }
    }

    private void OnEndGame(CLLSEndGameBr finish)
    {
        DebugX.Log("usn {0} time {1} rank {2}", finish.usn, finish.playTimeMS, finish.rank);
        if (_players.Find(p => p._member.usn == finish.usn) is { } player)
            player._serverRank = 10 - finish.rank;
    }

    private void OnResult(CLLSResultGameNty result)
    {
        foreach (var entry in result.listRanker ?? [])
        {
            DebugX.Log("{0} {1} r.{2} p.{3}", entry.nickName, entry.isRetire, entry.afterRank, entry.addPoint);
            foreach (var player in _players.Where(p => p._member.usn == entry.usn))
            {
                player._time = entry.playTimeMS * 0.001f;
                player._addPoint = _gameMode == Mode.MultiPlay ? entry.addPoint : 0;
                // A training run is cleared within its limit; a run that took the whole limit ran out of time.
                var cleared = _gameMode == Mode.MultiPlay || _timeAttack * 1000f > entry.playTimeMS;
                player._retired = entry.isRetire || !cleared;
                if (_gameMode == Mode.TimeAttack && cleared && Roster._mapIdx > GameData.my._lastClearMapIdx)
                    GameData.my._lastClearMapIdx = Roster._mapIdx;
                // Offline nobody else times the run: the board shows what the clock stopped at.
                if (Session._isInternal && player == _players[0] && _stoppedAt is { } stopped)
                    player._time = stopped;
            }
        }
        // The stand-ins are timed here, by the clock they raced on.
        foreach (var standIn in _players.Where(p => p._member.standIn))
            standIn._time = standIn._finishedAt ?? 0f;
        var rewards = (result.rewardItemList ?? []).Select(reward => GameData.Item.MakeNew(reward.idx, reward.count)).ToList();
        _co.Start(CoResult(rewards, result.addLevel > 0));
    }
}
