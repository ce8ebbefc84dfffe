using System.Globalization;

namespace Zumbo;

// While a rank room fills, the racers see who has joined and about how long until the start.
public partial class GameController
{
    /// <summary>Seconds a rank room waits for more racers after its first one; the server's default.</summary>
    public float _readyWait = 10f;

    // Out of the queue before the start: the server frees the place for the next racer.
    private void CancelWaiting()
    {
        if (!wait)
            return;
        Session.instance?.SendCLLSLeaveRoomReq();
        GotoLobby();
    }

    private void ShowWaiting(float waited)
    {
        if (_inGameUI is null)
            return;
        SetActive("waiting", true);
        var members = Roster._members;
        UIPath.SetText(_inGameUI, "waiting/title", GameData.Text.ToLan("레이서를 기다리는 중"));
        UIPath.SetText(_inGameUI, "waiting/count",
            string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameData.Text.ToLan("참가한 레이서"), members.Count));
        UIPath.SetText(_inGameUI, "waiting/names", string.Join(", ", members.Select(m => m.nickName)));
        var left = (int)MathF.Ceiling(_readyWait - waited);
        UIPath.SetText(_inGameUI, "waiting/time", left > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}{1}", left, GameData.Text.ToLan("초 후 시작"))
            : GameData.Text.ToLan("곧 시작합니다"));
    }
}
