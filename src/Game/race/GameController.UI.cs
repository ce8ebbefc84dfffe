using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// The in-game UI: buttons, clock, rank text and the result board.
public partial class GameController
{
    private const int ResultRows = 5;
    private const string EmptyTime = "00:00:000";

    internal UIRankList? _uiRankList;
    internal Label? _uiRankText;
    internal Label? _hhmm;
    internal Label? _ss;

    private bool _leaving;

    private void SetUpUI()
    {
        _joystick?.Node.SetActive(false);
        SetActive("jump", false);
        if (_inGameUI is null)
            return;
        if (UIPath.Find(_inGameUI, "setting") is { } setting)
        {
            UIEvent.CallBack(setting, GiveUp);
            setting.AddComponent<DialogRole>().Cancel = true;
        }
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
            back.AddComponent<DialogRole>().Default = true;
        }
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
        Controller.Loading.GotoScene(GameData.Scenes.Lobby);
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

    /// <summary>Fills the five rows of the result board, fastest first.</summary>
    public void ResultUI()
    {
        SetActive("finish", false);
        // The board covers the race; the time-over banner must not show through it.
        SetActive("timeover", false);
        SetActive("result", true);
        if (_inGameUI is null)
            return;
        var board = ResultBoard();
        for (var i = 0; i < ResultRows; i++)
        {
            if (UIPath.Find(_inGameUI, string.Format(CultureInfo.InvariantCulture, "result/frame/{0}", i)) is not { } row)
                continue;
            if (i < board.Count)
                FillRow(row, board[i]);
            else
                ClearRow(row);
        }
    }

    // A sorted copy: the local racer stays first in _players for the input exchange. Racers
    // without a time (retired, never finished) go below every finisher, not above the winner.
    private List<Player> ResultBoard() => _players.OrderBy(p => p._time <= 0f).ThenBy(p => p._time).ToList();

    private static void FillRow(Node row, Player player)
    {
        if (UIPath.Find(row, "icon") is { } icon)
        {
            icon.SetActive(true);
            if (icon.GetComponent<Image>() is { } image)
                image.Sprite = GameAssets.CharacterIcon(player._member.characterIdx);
        }
        UIPath.SetText(row, "name", player._member.nickName);
        if (UIPath.Get<Label>(row, "timer") is { } timer)
        {
            if (player._time > 0f)
            {
                var span = TimeSpan.FromSeconds(player._time);
                timer.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", span.Minutes, span.Seconds, span.Milliseconds);
                timer.Color = Color.White;
            }
            else
            {
                timer.Text = EmptyTime;
                timer.Color = Color.Red;
            }
        }
        var points = player._addPoint.ToString(CultureInfo.InvariantCulture);
        UIPath.SetText(row, "point", player._addPoint == 0 ? string.Empty : "Point");
        UIPath.SetText(row, "point/up", player._addPoint >= 1 ? points : string.Empty);
        UIPath.SetText(row, "point/down", player._addPoint < 0 ? points : string.Empty);
    }

    private static void ClearRow(Node row)
    {
        UIPath.SetActive(row, "icon", false);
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
