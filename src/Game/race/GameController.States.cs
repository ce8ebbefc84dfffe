using System.Collections;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// The race's states, one routine at a time on _co: ready → play → (goal | time-over) → result.
public partial class GameController
{
    private const string StartCurveName = "StartCurve";

    /// <summary>The frame profile's section of a race, from the start signal until the local racer's clock stops.</summary>
    public const string RaceSection = "race";

    // The host's elapsed time when the race clock started. Elapsed time is never capped, so a stalled
    // frame still counts, and in a stepped run it is the stepped time, so the run repeats.
    private double _raceStart;

    // The clock's reading when the local racer finished or ran out of time; it stays on screen and on the board.
    private float? _stoppedAt;

    private bool _raceStarted;

    /// <summary>Seconds before the time limit at which the clock turns red and starts ticking.</summary>
    public const int WarningSeconds = 10;

    // The last whole second left that ticked.
    private int _lastTick;

    /// <summary>Seconds since the start signal, until the clock stops at the finish or time-over.</summary>
    public float RaceTime => _stoppedAt ?? SinceStart;

    // Runs on after the local racer's clock stopped: the stand-ins still race.
    private float SinceStart => (float)(Host.Clock.ElapsedTime - _raceStart);

    private IEnumerator CoReady()
    {
        var waitStart = Host.Clock.GameTime;
        while (wait || _membersTaken < Roster._members.Count)
        {
            // Members announced after the scene started join one per frame; one without a racer is left out.
            if (_membersTaken < Roster._members.Count && TakeNextMember())
                _uiRankList?.SetPlayer(_players.Count - 1, _players[^1]._member.nickName);
            if (wait && Roster._gameMode == GameData.Game.MODE_RANK)
                ShowWaiting((float)(Host.Clock.GameTime - waitStart));
            yield return null;
        }
        SetActive("waiting", false);
        _co.Start(CoPlay());
    }

    private IEnumerator CoPlay()
    {
        _camNode?.SetActive(false);
        var flyOver = _eventCamNode?.FindChild(StartCurveName);
        if (_eventCamNode is not null && Character is not null)
        {
            _eventCamNode.Position = Character.Node.Position;
            _eventCamNode.Rotation = Character.Node.Rotation;
        }
        flyOver?.SetActive(true);
        DebugX.Log("Game Play 시작");
        SetActive("count", true);
        StartRoutine(CoCountdownSounds());
        yield return Tavel.Co.wfs_3s;

        _camNode?.SetActive(true);
        flyOver?.SetActive(false);
        ShowRaceControls();
        if (GameCamera2._instance is { } camera && Character is not null)
        {
            camera._immediate = true;
            camera.SetTarget(Character.Node);
        }
        _raceStart = Host.Clock.ElapsedTime;
        _raceStarted = true;
        Host.Profile?.BeginSection(RaceSection);
        StartGhost();
        StartRecording();
        // The rank text changes only with the rank; a racer who leads from the start must see it too.
        UpdateRank();
        ShowRankText();

        while (true)
        {
            yield return null;
            var t = RaceTime;
            UpdateTime(ShownTime(t));
            WarnTimeRunningOut(t);
            UpdateControls();
            UpdateGhost(t);
            HandleCharacterInput();
            UpdateRank();
            if (_gameMode == Mode.TimeAttack && t >= _timeAttack)
                _co.Start(CoTimeOver());
        }
    }

    // The three ticks of the count and the start signal, beside the count's own wait.
    private static IEnumerator CoCountdownSounds()
    {
        for (var tick = 0; tick < 3; tick++)
        {
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.Countdown);
            yield return Tavel.Co.wfs_1s;
        }
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.CountdownGo);
    }

    private IEnumerator CoGoal()
    {
        StopClock();
        KeepBestRun(RaceTime);
        SetActive("finish", true);
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.Finish);
        GameCamera2._instance?.SetResultCamera();
        Session.instance?.SendCLLSEndGameReq((long)(RaceTime * 1000f));
        yield return Tavel.Co.wfs_500ms;
        StopLocalRacer();
    }

    private IEnumerator CoTimeOver()
    {
        StopClock();
        _players[0]._retired = true;
        SetActive("timeover", true);
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.TimeOver);
        Session.instance?.SendCLLSEndGameReq((long)(RaceTime * 1000f));
        yield return Tavel.Co.wfs_150ms;
        StopLocalRacer();
    }

    private IEnumerator CoResult(List<GameData.Item> rewards, bool levelUp)
    {
        yield return Tavel.Co.wfs_500ms;
        StopLocalRacer();
        yield return Tavel.Co.wfs_2s;
        KeepReplay();
        ResultUI();
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.Result);
        yield return Tavel.Co.wfs_3s;
        if (rewards.Count > 0)
        {
            var list = UIController.Pop<Windows.ItemList>();
            var closed = list.SetItem(rewards);
            // A bot glances at its rewards as a player would, then presses their button.
            if (autopilot && list.gameObject.Find("bg/ok") is { } ok)
                Host.Tweens.DelayedCall(RewardGlance, () => UiWorld.Of(Host).Events.Click(ok)).SetTarget(Node);
            yield return closed;
        }
        if (levelUp && _inGameUI is not null)
        {
            SetActive("levelup", true);
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.LevelUp);
            UIPath.SetText(_inGameUI, "levelup/Text", GameData.Text.ToLv(GameData.my._level));
        }
        SetActive("result/back", true);
        // Offered once the race is kept: nothing to watch when it could not be saved.
        SetActive(ReplayPath, _replay is not null);
        if (autopilot)
            _co.Start(CoNextRace());
    }

    private void StopClock()
    {
        HideRaceControls();
        if (Character is not null)
            RecordFinish(Character);
        // The standings stop here: they show the place the player finished in.
        UpdateRank();
        _stoppedAt = RaceTime;
        UpdateTime(ShownTime(RaceTime));
        Host.Profile?.EndSection();
    }

    // The last seconds of a time limit: the clock turns red and ticks once a second.
    private void WarnTimeRunningOut(float raceTime)
    {
        if (_gameMode != Mode.TimeAttack)
            return;
        var secondsLeft = (int)MathF.Ceiling(_timeAttack - raceTime);
        if (secondsLeft > WarningSeconds || secondsLeft <= 0 || secondsLeft == _lastTick)
            return;
        _lastTick = secondsLeft;
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.Countdown);
        foreach (var label in new[] { _hhmm, _ss })
        {
            if (label is not null)
                label.Color = TavelAssets.Styles.Color("miss");
        }
    }

    /// <summary>What the clock shows <paramref name="raceTime"/> seconds into the race: the time left in a time attack.</summary>
    private float ShownTime(float raceTime) => _gameMode == Mode.TimeAttack ? _timeAttack - raceTime : raceTime;

    private void StopLocalRacer() => Character?.SetInputs(default(PlayerCharacterInputs));
}
