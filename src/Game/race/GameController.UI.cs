using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// The in-game UI: buttons, clock, rank text and the result board.
public partial class GameController
{
    private const int Medals = 3;
    private const string EmptyTime = "00:00:000";

    // The board's points caption, the same in every language.
    private const string PointText = "Point";

    // Jump and the board's default button share the gamepad's south button: the board takes it only
    // after a moment, so a player still pressing jump at the finish does not leave at once.
    internal const float ResultKeysDelay = 1.5f;

    internal UIRankList? _uiRankList;
    internal Label? _uiRankText;
    internal Label? _hhmm;
    internal Label? _ss;

    private const string ReplayPath = "result/replay";

    private bool _leaving;
    private DialogRole? _resultBack;

    // Words put together when the race starts get their letters while the course loads, not in the first frames of play.
    private void PrepareRaceTexts(Node ui)
    {
        var world = UiWorld.Of(Host);
        world.Prepare(Hint(InputDevice.Keyboard));
        world.Prepare(Hint(InputDevice.Gamepad));
        foreach (var countdown in ui.GetComponentsInChildren<UICountDown>(includeInactive: true))
            world.Prepare(countdown._startText);
    }

    private void SetUpUI()
    {
        _joystick?.Node.SetActive(false);
        SetActive("jump", false);
        SetActive(HintPath, false);
        if (_inGameUI is null)
            return;
        PrepareRaceTexts(_inGameUI);
        if (UIPath.Find(_inGameUI, "setting") is { } setting)
        {
            UIEvent.CallBack(setting, GiveUp);
            setting.AddComponent<DialogRole>().Cancel = true;
        }
        if (UIPath.Find(_inGameUI, "waiting/cancel") is { } cancel)
            UIEvent.CallBack(cancel, CancelWaiting);
        if (UIPath.Find(_inGameUI, "jump") is { } jump)
            UIEvent.CallBackPointerDown(jump, () => _clickJump = true);
        _uiRankText = UIPath.Get<Label>(_inGameUI, "rank/Text");
        _uiRankList = UIPath.Get<UIRankList>(_inGameUI, "ranklist");
        _hhmm = UIPath.Get<Label>(_inGameUI, "timer/text");
        _ss = UIPath.Get<Label>(_inGameUI, "timer/sec");
        // A roster without a time-attack room (a scene started on its own) keeps the scene's limit.
        if (_gameMode == Mode.TimeAttack && Roster._gameMode == GameData.Game.MODE_TIMEATTACK)
            _timeAttack = Roster._timeAttack;
        UpdateTime(_gameMode == Mode.TimeAttack ? _timeAttack : 0f);
        if (UIPath.Find(_inGameUI, "result/back") is { } back)
        {
            UIEvent.CallBack(back, GotoLobby);
            _resultBack = back.AddComponent<DialogRole>();
        }
        if (UIPath.Find(_inGameUI, ReplayPath) is { } replay)
            UIEvent.CallBack(replay, WatchAgain);
    }

    // The race just run, from the board: the way out is taken once, like the way back. A replay's board plays it
    // again from the start.
    private void WatchAgain()
    {
        if (Playback is { } playback)
            playback.Resume();
        else if (!_leaving && _replay is { } entry)
            _leaving = ReplayPlayback.Open(entry);
    }

    private void GiveUp() =>
        UIController.Pop<Windows.Message>().YesNo("게임을 포기하시겠습니까?", () =>
        {
            if (_leaving)
                return;
            Session.instance?.SendCLLSLeaveRoomReq();
            GotoLobby();
        }, null);

    // The way back is taken once: a second press would switch again from the loading scene it is in.
    private void GotoLobby()
    {
        if (_leaving)
            return;
        _leaving = true;
        EndReplay();
        // A replay opened from the command line has no lobby to go back to: the game starts from its title.
        Controller.Loading.GotoScene(Playback is not null && GameContext.Current.Race._replayFromCommandLine ? GameData.Scenes.Intro : GameData.Scenes.Lobby);
    }

    /// <summary>Shows <paramref name="time"/> seconds (at least 0) as "mm:ss:" and "mmm".</summary>
    public void UpdateTime(float time)
    {
        var span = TimeSpan.FromSeconds(MathF.Max(time, 0f));
        if (_hhmm is not null)
            _hhmm.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:", span.Minutes, span.Seconds);
        if (_ss is not null)
            _ss.Text = string.Format(CultureInfo.InvariantCulture, "{0:000}", span.Milliseconds);
    }

    /// <summary>Fills a row of the result board per racer, fastest first, with places and medals; the other rows show an empty time.</summary>
    public void ResultUI()
    {
        SetActive("finish", false);
        // The board covers the race; the time-over banner and the controls must not show through it.
        SetActive("timeover", false);
        HideRaceControls();
        SetActive("result", true);
        if (_resultBack is { } back)
        {
            back.Default = false;
            Host.Tweens.DelayedCall(ResultKeysDelay, () => back.Default = true).SetTarget(Node);
        }
        if (_inGameUI is null)
            return;
        UIPath.SetText(_inGameUI, "result/title", GameData.Text.ToLan("결과"));
        UIPath.SetText(_inGameUI, "result/back/text", GameData.Text.ToLan("확인"));
        var board = ResultBoard();
        var rows = UIPath.Find(_inGameUI, "result/frame")?.Children ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            row.SetActive(true);
            if (i < board.Count)
                FillRow(row, board[i], place: i + 1, own: board[i] == _players[0] && Character is not null);
            else
                ClearRow(row);
        }
    }

    // A sorted copy: the local racer stays first in _players for the input exchange. Racers
    // without a time (retired, never finished) go below every finisher, not above the winner.
    private List<Player> ResultBoard() => _players.OrderBy(p => !Finished(p)).ThenBy(p => p._time).ToList();

    private static bool Finished(Player player) => player._time > 0f && !player._retired;

    private static void FillRow(Node row, Player player, int place, bool own)
    {
        if (UIPath.Find(row, "icon") is { } icon)
        {
            icon.SetActive(true);
            if (icon.GetComponent<Image>() is { } image)
                image.Sprite = GameAssets.CharacterIcon(player._member.characterIdx);
        }
        // Medals for the first three finishers; a racer who retired has neither a place nor a medal.
        var finished = Finished(player);
        var medal = place <= Medals && finished;
        if (UIPath.Get<Image>(row, "place") is { } badge)
            badge.Color = TavelAssets.Styles.Color(medal ? "medal." + place.ToString(CultureInfo.InvariantCulture) : "glass");
        UIPath.SetText(row, "place/text", finished ? place.ToString(CultureInfo.InvariantCulture) : "-");
        if (row.GetComponent<Image>() is { } back)
            back.Color = TavelAssets.Styles.Color(own ? "yellow" : "field");
        UIPath.SetText(row, "name", player._member.nickName);
        if (UIPath.Get<Label>(row, "name") is { } name)
            name.Color = TavelAssets.Styles.Color(own ? "yellow.ink" : "ink");
        if (UIPath.Get<Label>(row, "timer") is { } timer)
        {
            if (finished)
            {
                timer.Text = BoardTime.Text(player._time);
                timer.Color = TavelAssets.Styles.Color(own ? "yellow.ink" : "ink");
            }
            else
            {
                // Out of the race, or still on the course when the board came (offline stand-ins).
                timer.Text = player._retired ? GameData.Text.ToLan(BoardTime.Retired) : EmptyTime;
                timer.Color = TavelAssets.Styles.Color("miss");
            }
        }
        var points = player._addPoint.ToString(CultureInfo.InvariantCulture);
        UIPath.SetText(row, "point", player._addPoint == 0 ? string.Empty : PointText);
        UIPath.SetText(row, "point/up", player._addPoint >= 1 ? points : string.Empty);
        UIPath.SetText(row, "point/down", player._addPoint < 0 ? points : string.Empty);
    }

    private static void ClearRow(Node row)
    {
        UIPath.SetActive(row, "icon", false);
        UIPath.SetText(row, "place/text", string.Empty);
        if (UIPath.Get<Image>(row, "place") is { } badge)
            badge.Color = TavelAssets.Styles.Color("glass");
        if (row.GetComponent<Image>() is { } back)
            back.Color = TavelAssets.Styles.Color("field");
        if (UIPath.Get<Label>(row, "timer") is { } timer)
            timer.Color = TavelAssets.Styles.Color("miss");
        UIPath.SetText(row, "name", string.Empty);
        UIPath.SetText(row, "timer", EmptyTime);
        UIPath.SetText(row, "point", string.Empty);
        UIPath.SetText(row, "point/up", string.Empty);
        UIPath.SetText(row, "point/down", string.Empty);
    }

    private void SetActive(string path, bool active)
    {
        if (_inGameUI is not null)
            UIPath.SetActive(_inGameUI, path, active);
    }
}
