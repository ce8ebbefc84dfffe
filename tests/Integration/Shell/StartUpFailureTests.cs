/*
 * Breaks one step of the start per case and expects a particular notice, then a quit without
 * reaching the lobby. The first test changes the settings of the real services; the second puts a
 * StubFrontEnd in their place for answers they would not give. Both prepare a returning player
 * first, so that terms, sign-in and downloads do not come between the title and the failure, and
 * both end in AssertStartEndsWith.
 */
using Zumbo.Server.Settings;
using Zumbo.Testing;

namespace Zumbo.Tests.Shell;

/// <summary>Every way the road to the lobby can fail: each shows its notice and quits.</summary>
public sealed class StartUpFailureTests : StartUpTestBase
{
    /// <summary>
    /// The number in parentheses that each case appends tells which step failed, so two connection
    /// failures cannot be confused.
    /// </summary>
    private const string CannotConnect = "서버에 연결할수 없습니다";
    private const string DownloadPage = "http://127.0.0.1:8879/download/";

    [Theory]
    [InlineData("service closed", "서비스 점검 중입니다. 잠시 후 다시 접속해 주세요.")]
    [InlineData("application older than the minimum", "새로운 앱이 출시되었습니다.")]
    [InlineData("application older than the minimum, with a download page", "새로운 앱이 출시되었습니다.\n" + DownloadPage)]
    [InlineData("front end unreachable", CannotConnect + "(1)")]
    [InlineData("no open server in the list", CannotConnect + "(3)")]
    [InlineData("game server unreachable", CannotConnect + "(4)")]
    public void A_failing_step_of_the_real_services_shows_its_notice_and_quits(string situation, string notice)
    {
        PrepareAReturningPlayer();
        switch (situation)
        {
            case "service closed":
                // The expected notice is also the text given to the service, so the check proves
                // that it reaches the player unchanged.
                Server.Service.Close(notice);
                break;
            case "application older than the minimum":
                Server.Settings.WebFront.MinVersion = "99.0.0";
                break;
            case "application older than the minimum, with a download page":
                Server.Settings.WebFront.MinVersion = "99.0.0";
                Server.Settings.WebFront.UpdateLink = DownloadPage;
                break;
            case "front end unreachable":
                UseFrontEnd(new Uri($"http://127.0.0.1:{LoopbackFrameServer.ClosedPort()}/"));
                break;
            case "no open server in the list":
                // The port is the real, reachable one; only the Open flag keeps the game from
                // connecting, which separates this case from the unreachable server below.
                Server.Settings.WebFront.Servers = [new ListedServer { Port = Server.GameEndPoint!.Port, Open = false }];
                break;
            case "game server unreachable":
                Server.Settings.WebFront.Servers = [new ListedServer { Port = LoopbackFrameServer.ClosedPort() }];
                break;
        }

        AssertStartEndsWith(notice);
    }

    /// <summary>
    /// With the first listed server closed, the start ends with (3) even though the second is open.
    /// A closed notice sent with status 503 must still be read from the body and shown.
    /// </summary>
    [Theory]
    [InlineData("server list unreachable", CannotConnect + "(2)")]
    [InlineData("version check not JSON", CannotConnect + "(5)")]
    [InlineData("server list not JSON", CannotConnect + "(5)")]
    [InlineData("first server closed, a later one open", CannotConnect + "(3)")]
    [InlineData("closed notice with an error status", "점검 중")]
    public void A_front_end_answer_the_real_one_never_gives_shows_its_notice_and_quits(string situation, string notice)
    {
        PrepareAReturningPlayer();
        var gamePort = Server.GameEndPoint!.Port;
        // Paths ending in VersionCheck count as the version check and all others as the server
        // list. Specific arms come before the catch-all ones, so each case spoils one answer and
        // gets the normal one otherwise. For "server list unreachable" the stub answers just once:
        // the version check uses that up and the list request gets nothing.
        using var frontEnd = new StubFrontEnd(path => (situation, path.EndsWith("VersionCheck", StringComparison.Ordinal)) switch
        {
            ("version check not JSON", true) => (200, "<html>Bad gateway</html>"),
            ("closed notice with an error status", true) => (503, """{"ResultData":{"OpenYN":0,"Notice":"점검 중"}}"""),
            (_, true) => (200, StubFrontEnd.OpenVersion),
            ("server list not JSON", false) => (200, "Servers: 127.0.0.1"),
            (_, false) => (200, StubFrontEnd.Servers((gamePort, 0), (gamePort, 1))),
        }, answers: situation == "server list unreachable" ? 1 : int.MaxValue);
        UseFrontEnd(frontEnd.Address);

        AssertStartEndsWith(notice);
    }

    /// <summary>
    /// Starts the game, answers the notice and expects the quit. For a notice ending in (4) an
    /// earlier message may come first, so a second one is then read and compared.
    /// </summary>
    private void AssertStartEndsWith(string notice)
    {
        StartGame();
        Tap<Windows.Intro>("start");
        var shown = AnswerMessage();
        // A refused connection tells its own reason first.
        if (shown != notice && notice.EndsWith("(4)", StringComparison.Ordinal))
            shown = AnswerMessage();

        // The failure text adds the logged errors to the notice shown, as the notice alone seldom
        // tells the cause.
        Assert.True(notice == shown, shown + " / " + string.Join(" | ", LogLines.Errors));
        Assert.True(StepUntil(() => Quit), "the game did not quit");
        Assert.False(InLobby);
    }
}
