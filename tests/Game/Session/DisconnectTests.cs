/*
 * Checks what the client does when its connection is lost, which Session._diconnectType decides:
 * quit, go back to the intro, or reconnect. A test logs in, sets the type and drops the connection
 * from the server's end, or calls the handler itself in internal mode. While a reconnection runs,
 * the type is ApplicationQuit, and a finished login sets it back to Reconnect. A second loss
 * during the attempt therefore ends in the quit message and not in another attempt.
 */
using Zumbo.Engine;
using Zumbo.Protocol;

namespace Zumbo.Tests.Sessions;

public sealed class DisconnectTests : SessionTestBase
{
    private const string NetworkText = "네트워크가 원할하지않습니다.";

    private Node OkButton => UIController.Take<Windows.Message>().gameObject.Find("bg/ok")!;

    [Theory]
    [InlineData(Session.DiconnectType.ApplicationQuit)]
    [InlineData(Session.DiconnectType.GotoIntro)]
    public void A_lost_connection_shows_the_network_message_whose_button_quits_or_goes_back_to_the_intro(Session.DiconnectType type)
    {
        BuiltInScenes.Register(Host.Scenes);
        var client = LogIn(out _);
        Session._diconnectType = type;

        client.Abort();
        Assert.True(StepUntil(() => Shown<Windows.Message>()));
        Assert.Equal(NetworkText, MessageText);
        // For 30 frames nothing may happen by itself; quitting or changing the scene has to wait
        // for the button.
        Step(30);
        Assert.False(Host.QuitRequested);
        Assert.NotEqual(GameData.Scenes.Intro, Host.Scenes.ActiveScene.Name);

        Click(OkButton);
        if (type == Session.DiconnectType.ApplicationQuit)
            Assert.True(Host.QuitRequested);
        else
            Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Intro));
    }

    [Fact]
    public void With_reconnect_the_login_runs_again_behind_a_locked_waiting_window()
    {
        var first = LogIn(out _);
        Session._diconnectType = Session.DiconnectType.Reconnect;

        first.Abort();
        Assert.True(StepUntil(() => Session._diconnectType == Session.DiconnectType.ApplicationQuit));
        var second = Server.Accept(Net.Wait.Bound);
        Assert.True(Shown<Windows.Waiting>());
        Assert.Equal("서버와 재연결을 시도합니다.", WaitingText);

        Receive<CLLSPacketProtocolVerReq>(second);
        // In an ordinary wait this message closes the waiting window. Here the window is locked
        // and must stay until the login is through.
        Deliver(second, new CLLSKeepAliveAck());
        Assert.True(Shown<Windows.Waiting>());
        // A different account number from the first login proves that the account was loaded
        // afresh.
        AnswerLoginFromVersion(second, usn: 78);

        Assert.False(Shown<Windows.Waiting>());
        Assert.Equal(Session.DiconnectType.Reconnect, Session._diconnectType);
        Assert.Equal(78L, GameData.my._usn);
        Assert.False(Shown<Windows.Message>());
    }

    [Fact]
    public void Losing_the_connection_again_while_reconnecting_shows_the_quit_message()
    {
        var first = LogIn(out _);
        Session._diconnectType = Session.DiconnectType.Reconnect;
        first.Abort();
        Assert.True(StepUntil(() => Session._diconnectType == Session.DiconnectType.ApplicationQuit));
        var second = Server.Accept(Net.Wait.Bound);
        Receive<CLLSPacketProtocolVerReq>(second);

        second.Abort();
        Assert.True(StepUntil(() => Shown<Windows.Message>()));
        Assert.Equal(NetworkText, MessageText);
        Click(OkButton);

        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void In_internal_mode_a_reconnection_logs_in_again_behind_the_locked_waiting_window()
    {
        LogInInternally();
        // The changed name works as a marker: only a login that really runs again can bring back
        // Zumbo.
        GameData.my._name = "renamed";
        Session._diconnectType = Session.DiconnectType.Reconnect;

        // There is no socket to drop in internal mode, so the handler is called directly.
        Session.OnDisconnected(Session);
        Assert.True(Shown<Windows.Waiting>());
        Assert.Equal("서버와 재연결을 시도합니다.", WaitingText);

        Assert.True(StepUntil(() => !Shown<Windows.Waiting>()));
        Assert.Equal(Session.DiconnectType.Reconnect, Session._diconnectType);
        Assert.Equal("Zumbo", GameData.my._name);
        AssertNoClientConnected();
    }
}
