using Zumbo.Engine.UI;
using Zumbo.Protocol;

namespace Zumbo;

// Connecting, losing the connection and the one reconnection attempt.
public sealed partial class Session
{
    public override void OnConnected(object sender)
    {
        base.OnConnected(sender);
        DebugX.Log("OnConnected");
        RaiseConnectEvent();
    }

    public override void OnDisconnected(object sender)
    {
        base.OnDisconnected(sender);
        DebugX.Log("OnDisconnected {0}", _diconnectType);
        // A run that has not logged in ends with false, and the close after a refused login is part of it: the
        // run's caller tells the player.
        if (_connectOperation is not { IsDone: true, Result: true })
        {
            OnLogin(false);
            return;
        }
        switch (_diconnectType)
        {
            case DiconnectType.ApplicationQuit:
                ShowCloseMessage(Main.ApplicationQuit);
                break;
            case DiconnectType.GotoIntro:
                ShowCloseMessage(GotoIntro);
                break;
            case DiconnectType.Reconnect:
                Reconnect();
                break;
        }
    }

    /// <summary>The server's keep-alive needs no answer; like any message it ends the wait for one.</summary>
    public void OnCLLSKeepAliveAck(PacketBase packet)
    {
    }

    // The reason the server gave before closing (a login elsewhere) stays on screen; its button does what the close asks.
    private void ShowCloseMessage(Action onOK)
    {
        if (_resultShown is { } text && UIController._windows.TryGetValue(nameof(Windows.Message), out var shown) &&
            shown is Windows.Message { gameObject.ActiveInHierarchy: true } reason &&
            UIPath.Get<Label>(reason.gameObject, "bg/text")?.Text == text)
        {
            _resultShown = null;
            reason._onYes = onOK;
            return;
        }
        ShowNetworkMessage(onOK);
    }

    private static void ShowNetworkMessage(Action onOK) =>
        Pop<Windows.Message>()?.Set(
            GameData.Text.ToLan("알림"),
            GameData.Text.ToLan("네트워크가 원할하지않습니다."),
            GameData.Text.ToLan("확인"),
            onOK);

    private static void GotoIntro()
    {
        GameData.Sound.StopBGM();
        TavelAssets.Scene.Next(Tavel.Co.Host, GameData.Scenes.Intro, null);
    }

    // One attempt: losing it again ends in the quit message. The login's end, whatever it is, arms the next attempt.
    private void Reconnect()
    {
        _diconnectType = DiconnectType.ApplicationQuit;
        var waiting = Pop<Windows.Waiting>();
        waiting?.Lock(GameData.Text.ToLan("서버와 재연결을 시도합니다."));
        _connectEvent = SendCLLSPacketProtocolVerReq;
        _loginEvent = _ =>
        {
            waiting?.UnLock();
            _diconnectType = DiconnectType.Reconnect;
        };
        Initialize(null, ServerName, _ip, _port);
        Connect();
    }

    private void RaiseConnectEvent()
    {
        var connectEvent = _connectEvent;
        _connectEvent = null;
        connectEvent?.Invoke();
    }
}
