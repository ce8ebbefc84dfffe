using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// Replay mode: the race scene shows a recorded race. Every racer is posed from the file at the playback's clock, the
// hazards run on that clock (the host's time scale follows its speed and pause), and the clock, standings, name tags
// and at the end the result board show as they did in the race.
public partial class GameController
{
    /// <summary>The replay this scene shows; null in a race.</summary>
    public ReplayPlayback? Playback { get; private set; }

    // The file's racer of each entry of _players.
    private ReplayRacer[] _replayRacers = [];
    private float _shownAt = -1f;
    private int _followedShown = -1;
    private bool _freeShown;
    private bool _boardShown;
    private FlyCamera? _freeCamera;

    private void StartReplay(ReplayFile file)
    {
        GameContext.Current.Race._replayToPlay = null;
        Playback = new ReplayPlayback(file);
        GameContext.Current.Race._playback = Playback;
        _gameMode = file.GameMode == GameData.Game.MODE_TIMEATTACK ? Mode.TimeAttack : Mode.MultiPlay;
        SetUpUI();
        if (_gameMode == Mode.TimeAttack)
            _timeAttack = file.TimeLimit;
        InitPlayer();
        HideRaceControls();
        SetActive("waiting", false);
        _replayRacers = [.. _players.Select(p => file.Racers.First(r => r.SlotNo == p._member.slotNo))];
        for (var i = 0; i < _players.Count; i++)
        {
            _players[i]._time = _replayRacers[i].Time;
            _players[i]._retired = _replayRacers[i].Retired;
            _players[i]._addPoint = _replayRacers[i].AddPoint;
        }
        _camNode?.SetActive(true);
        _eventCamNode?.FindChild(StartCurveName)?.SetActive(false);
        if (Host.Rendering.MainCamera?.Node is { } cameraNode)
        {
            _freeCamera = cameraNode.GetComponent<FlyCamera>() ?? cameraNode.AddComponent<FlyCamera>();
            _freeCamera.Enabled = false;
        }
        _co = new Tavel.Co(this);
        ShowReplayFrame(Playback);
        UIController.Pop<Windows.ReplayBar>().Show(Playback);
    }

    private void UpdateReplay(ReplayPlayback playback)
    {
        ReplayControls.Read(playback, Host.Clock.UnscaledDeltaTime);
        if (Input.GetPointerDown(PointerButton.Left) && !playback.FreeCamera && RacerUnderPointer() is { } picked)
            playback.Follow(picked);
        if (playback.Leaving)
        {
            GotoLobby();
            return;
        }
        playback.Advance(Host.Clock.UnscaledDeltaTime);
        // The hazards run on the replay's clock.
        Host.Clock.TimeScale = playback.Paused ? 0f : playback.Speed;
        ShowReplayFrame(playback);
    }

    /// <summary>Poses every racer, the standings, the clock and the board as they were at the playback's time.</summary>
    private void ShowReplayFrame(ReplayPlayback playback)
    {
        var t = playback.Time;
        var back = t < _shownAt;
        _shownAt = t;
        for (var i = 0; i < _players.Count; i++)
        {
            var player = _players[i];
            var racer = _replayRacers[i];
            player._controller.ShowPose(GhostRun.Along(racer.Samples, ReplayFile.Interval, t));
            var finished = racer.FinishedAt <= t;
            player._finishedAt = finished ? racer.FinishedAt : null;
            player._serverRank = finished ? racer.ServerRank : 0;
            // The standings keep a racer's progress through a fall; a seek back starts them afresh.
            if (back)
                player._lastDistance = 0f;
        }
        UpdateRank();
        ShowRankText();
        var stopsAt = _players.Count > 0 ? _replayRacers[0].FinishedAt : null;
        UpdateTime(ShownTime(stopsAt < t ? stopsAt.Value : t));
        if (playback.AtEnd != _boardShown)
        {
            _boardShown = playback.AtEnd;
            if (_boardShown)
            {
                ResultUI();
                SetActive("result/back", true);
                SetActive(ReplayPath, true);
            }
            else
            {
                SetActive("result", false);
            }
        }
        FollowWithCamera(playback);
    }

    private void FollowWithCamera(ReplayPlayback playback)
    {
        if (playback.FreeCamera == _freeShown && playback.Followed == _followedShown)
            return;
        _freeShown = playback.FreeCamera;
        _followedShown = playback.Followed;
        var camera = GameCamera2._instance;
        if (_freeCamera is not null)
            _freeCamera.Enabled = playback.FreeCamera;
        if (playback.FreeCamera)
        {
            camera?.StopFollowing();
            return;
        }
        if (camera is null || _players.Find(p => p._member.slotNo == playback.Racers[playback.Followed].SlotNo) is not { } followed)
            return;
        camera.SetCurveCamera();
        camera._immediate = true;
        camera.SetTarget(followed._controller.Node);
    }

    // The racer the mouse pressed on: the one whose middle is nearest the pointer on screen, within a tag's reach. A press
    // on a button (the control bar's) is the button's.
    private int? RacerUnderPointer()
    {
        const float Reach = 60f;
        if (UiWorld.Of(Host).Events.Raycast(Input.PointerPosition)?.GetComponentInParent<Button>() is not null)
            return null;
        if (Host.Rendering.MainCamera is not { } camera || _nameTags.Count == 0 || _nameTags[0].Tag.Node.GetComponentInParent<Canvas>() is not { } canvas)
            return null;
        var size = canvas.Size;
        var pointer = canvas.ScreenToCanvas(Input.PointerPosition);
        int? nearest = null;
        var best = Reach;
        for (var i = 0; i < _players.Count; i++)
        {
            if (!camera.WorldToViewport(_players[i]._controller.Node.Position + GameCamera2.Head, size.X / size.Y, out var at))
                continue;
            var distance = System.Numerics.Vector2.Distance(at * size, pointer);
            if (distance < best)
                (best, nearest) = (distance, Playback!.File.Racers.IndexOf(_replayRacers[i]));
        }
        return nearest;
    }

    // A replay leaves the host's time as a race has it.
    private void EndReplay()
    {
        if (Playback is null)
            return;
        Host.Clock.TimeScale = 1f;
        if (GameContext.Current.Race._playback == Playback)
            GameContext.Current.Race._playback = null;
    }
}
