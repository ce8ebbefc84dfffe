/*
 * Drives the game from the title screen towards the lobby by tapping its windows against a running
 * server, and checks where each start ends. A test first prepares the stored player, tokens,
 * version or settings, then calls StartGame, and StepUntil runs frames until a condition holds or
 * it gives up. Results are read from the windows, the shared GameData and the log. The service
 * manager test steps a bare node instead of starting the game.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.Shell;

/// <summary>The road from the title screen to the lobby on the real services.</summary>
public sealed class StartUpTests : StartUpTestBase
{
    [Fact]
    public void A_press_and_release_within_one_frame_agrees_to_the_terms_and_starts_the_game()
    {
        StartGame();
        Assert.True(StepUntil(() => PartShown<Windows.TermsOfuse>("bg/ok")), "no terms");
        TapWithinAFrame(WindowPart<Windows.TermsOfuse>("bg/ok")!);
        Assert.True(StepUntil(() => GameData.PlayerPrefs.TermsOfUse && PartShown<Windows.Intro>("start")), "the terms were not agreed to");

        TapWithinAFrame(WindowPart<Windows.Intro>("start")!);

        // The logged version check is the proof that the second tap counted; the rest of the start
        // is not awaited.
        Assert.True(StepUntil(() => LogLines.Lines.Any(line => line.Message.Contains(Controller.Intro.VersionCheckPath, StringComparison.Ordinal))),
            "the game did not start");
    }

    [Fact]
    public void A_first_start_asks_for_the_terms_downloads_the_packs_signs_in_a_guest_and_reaches_the_lobby()
    {
        StartGame();

        Assert.True(StepUntil(() => Shown<Windows.TermsOfuse>()), "no terms");
        Assert.Contains("게스트", Label<Windows.TermsOfuse>("bg/text"));
        AgreeAndStart();
        Assert.True(GameData.PlayerPrefs.TermsOfUse);
        Assert.Equal("t" + GameData.App.Version, Label<Windows.Intro>("version"));

        var prompt = AnswerMessage();
        Assert.Matches(@"^새로운 업데이트가 있습니다\.\(\d+(\.\d+)? (KB|MB)\)$", prompt);
        Assert.True(PartShown<Windows.Intro>("download"));
        var bar = UIPath.Get<Image>(WindowPart<Windows.Intro>("download")!, "fill")!;
        // The fill is sampled inside the wait's condition, while the download runs. A sample
        // strictly between 0 and 1 shows that the bar did not jump from empty to full.
        var fills = new List<float>();
        Assert.True(StepUntil(() =>
        {
            fills.Add(bar.FillAmount);
            return PartShown<Windows.Intro>("login");
        }), "no sign-in choice");
        Assert.Equal(1f, WindowPart<Windows.Intro>("download")!.GetComponent<UIProgress>()!._fillAmount);
        Assert.Contains(fills, fill => fill is > 0f and < 1f);

        Tap<Windows.Intro>("login/guest");
        Assert.True(StepUntil(() => InLobby), "no lobby");

        // The fourth line, about the user information, belongs to the fresh guest sign-in; a
        // returning player's start lists the other four.
        Assert.Equal(["버전을 확인중 입니다.", "파일을 확인합니다.", "데이터를 로드중 입니다.", "유저 정보를 확인중입니다.", "서버에 로그인합니다."], StatusLines);
        Assert.NotEmpty(GameData.PlayerPrefs.Account);
        Assert.NotEmpty(GameData.PlayerPrefs.RefreshToken);
        Assert.NotEmpty(GameData.Table._lanXls);
        Assert.NotEqual(0, GameData.my._usn);
        Assert.False(Quit);
        // Reads the raw file behind the preferences, because the properties hand the tokens back
        // in the clear.
        var stored = File.ReadAllText(Tavel.PlayerPrefs.Store.Path);
        Assert.DoesNotContain(GameData.PlayerPrefs.Token, stored);
        Assert.DoesNotContain(GameData.PlayerPrefs.RefreshToken, stored);
    }

    [Fact]
    public void A_second_start_shows_no_terms_no_download_and_no_sign_in_choice()
    {
        PrepareAReturningPlayer();
        StartGame();

        Tap<Windows.Intro>("start");
        // Also ends on a message or the sign-in choice, so a start that stops there fails below
        // without running the wait out.
        Assert.True(StepUntil(() => InLobby || Shown<Windows.Message>() || PartShown<Windows.Intro>("login")));

        Assert.True(InLobby, "the second start stopped on the way");
        Assert.False(UIController._windows.ContainsKey(nameof(Windows.TermsOfuse)));
        Assert.Equal(["버전을 확인중 입니다.", "파일을 확인합니다.", "데이터를 로드중 입니다.", "서버에 로그인합니다."], StatusLines);
    }

    /// <summary>
    /// Parts compare as numbers: 1.10.0 passes 1.2.0 because 10 is above 2, where a comparison as
    /// text would stop it. Lengths may differ, so 1.2 is below 1.2.1, and a minimum that is no
    /// version, such as "next", stops nothing.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.2.0", true)]
    [InlineData("1.10.0", "1.2.0", true)]
    [InlineData("1.1.9", "1.2.0", false)]
    [InlineData("1.2.5", "1.2", true)]
    [InlineData("1.2", "1.2.1", false)]
    [InlineData("1.0.0", "next", true)]
    public void The_minimum_version_stops_only_older_applications(string application, string minimum, bool passes)
    {
        PrepareAReturningPlayer();
        GameData.App.Version = application;
        Server.Settings.WebFront.MinVersion = minimum;
        StartGame();
        Tap<Windows.Intro>("start");

        Assert.True(StepUntil(() => Shown<Windows.Message>() || InLobby));

        Assert.Equal(passes, InLobby);
        Assert.Equal(!passes, Shown<Windows.Message>() && MessageText == "새로운 앱이 출시되었습니다.");
    }

    [Fact]
    public void With_only_the_default_packs_missing_the_bar_runs_from_empty_to_full_during_their_download()
    {
        GameData.PlayerPrefs.TermsOfUse = true;
        SignInAGuest();
        // With this pack already fetched, the default packs are what the start still lacks. Their
        // size is measured before the start and serves as the upper bound for the bar's maximum.
        Download("xolm");
        var missing = TavelAssets.Package.GetDownloadSizeAsync("default");
        Assert.True(StepUntil(() => missing.IsDone));
        StartGame();
        Tap<Windows.Intro>("start");

        var prompt = AnswerMessage();
        var bar = UIPath.Get<Image>(WindowPart<Windows.Intro>("download")!, "fill")!;
        var progress = WindowPart<Windows.Intro>("download")!.GetComponent<UIProgress>()!;
        var fills = new List<float>();
        Assert.True(StepUntil(() =>
        {
            fills.Add(bar.FillAmount);
            return InLobby;
        }));

        // The title's music may fetch its pack on its own before the start-up asks.
        Assert.InRange(progress._maxBytes, 1, missing.Result);
        Assert.Equal($"새로운 업데이트가 있습니다.({Tavel.Text.ToBytes(progress._maxBytes, true)})", prompt);
        // The bar rises from empty towards full while the download alone runs; the lobby may come before it is drawn full.
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, progress._fillAmount);
        // Pairs each sample with the one after it: 0, 0.4, 0.4, 1 passes, since a frame without
        // progress repeats its value, while 0.4, 0.3 fails.
        Assert.True(fills.Zip(fills.Skip(1)).All(pair => pair.First <= pair.Second), "the bar went back");
    }

    [Fact]
    public void A_start_two_hours_after_the_sign_in_logs_in_with_a_refreshed_token()
    {
        PrepareAReturningPlayer();
        // Issued two hours ago for one hour, the token ran out an hour before this start; the
        // stored refresh token is left in place to renew it.
        var expired = Server.Tokens.IssueIdToken(GameData.PlayerPrefs.Account, "anonymous", TimeSpan.FromHours(1), DateTimeOffset.UtcNow.AddHours(-2));
        GameData.PlayerPrefs.Token = expired;
        StartGame();
        Tap<Windows.Intro>("start");

        Assert.True(StepUntil(() => InLobby || Shown<Windows.Message>()));

        Assert.True(InLobby, Shown<Windows.Message>() ? MessageText : "");
        Assert.NotEqual(expired, GameData.PlayerPrefs.Token);
        Assert.False(StoredSignIn.IsExpired(GameData.PlayerPrefs.Token, DateTimeOffset.UtcNow));
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "플랫폼 토큰이 유효하지 않습니다.")]
    public void A_token_the_server_refuses_is_refreshed_once_or_its_refusal_is_shown(bool refreshTokenStored, string? refusal)
    {
        PrepareAReturningPlayer();
        // Unexpired by its claims, but not signed by the sign-in service.
        var token = GameData.PlayerPrefs.Token;
        // Swaps the last four characters, which lie in the signature, and leaves the claims
        // readable. A token already ending in "AAAA" gets "BBBB", so the result differs from the
        // original in each case.
        GameData.PlayerPrefs.Token = token[..^4] + (token.EndsWith("AAAA", StringComparison.Ordinal) ? "BBBB" : "AAAA");
        if (!refreshTokenStored)
            GameData.PlayerPrefs.RefreshToken = string.Empty;
        StartGame();
        Tap<Windows.Intro>("start");

        Assert.True(StepUntil(() => InLobby || Shown<Windows.Message>()));

        if (refusal is null)
        {
            Assert.True(InLobby, Shown<Windows.Message>() ? MessageText : "");
            return;
        }
        // The refusal has to be answered before the connection failure can be read, and the game
        // quits after both.
        Assert.Equal(refusal, AnswerMessage());
        Assert.Equal("서버에 연결할수 없습니다(4)", AnswerMessage());
        Assert.True(StepUntil(() => Quit));
    }

    [Fact]
    public async Task A_login_elsewhere_shows_the_replaced_client_why_it_was_closed()
    {
        PrepareAReturningPlayer();
        StartGame();
        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby));
        StepUntil(() => !Shown<Windows.Waiting>());

        await using var other = await Zumbo.Server.Tests.GameClient.ConnectAsync(Server.GameEndPoint!);
        // Runs as a task because this thread has to keep stepping frames for the first client to
        // show its message.
        var login = Task.Run(() => other.LoginAsync(GameData.PlayerPrefs.Account, GameData.PlayerPrefs.Token));
        Assert.True(StepUntil(() => login.IsCompleted && Shown<Windows.Message>()));

        Assert.Equal(0, (await login).Result);
        Assert.Equal("다른 유저가 중복 접속으로 들어왔습니다.", MessageText);
        // Read again once things settle: the end of the connection must not replace the reason
        // with another message.
        Net.Wait.Settle(() => Step());
        Assert.Equal("다른 유저가 중복 접속으로 들어왔습니다.", MessageText);
    }

    [Fact]
    public void Another_build_than_the_test_build_shows_a_v_version_and_talks_to_the_live_front_end()
    {
        PrepareAReturningPlayer();
        Context.Settings.TestBuildIdentifier = "com.zumbo.game.test";
        // The working address is copied to the live front end before UseFrontEnd is given a closed
        // port, so reaching the lobby shows that the start did not depend on that port.
        Context.Settings.LiveWebFront = Context.Settings.DevelopmentWebFront;
        UseFrontEnd(new Uri($"http://127.0.0.1:{Zumbo.Testing.LoopbackFrameServer.ClosedPort()}/"));
        StartGame();
        Assert.Equal("v" + GameData.App.Version, Label<Windows.Intro>("version"));

        Tap<Windows.Intro>("start");
        Assert.True(StepUntil(() => InLobby || Shown<Windows.Message>()));

        Assert.True(InLobby, Shown<Windows.Message>() ? MessageText : "");
    }

    [Fact]
    public void A_service_manager_with_every_service_off_sets_nothing_up_and_leaves()
    {
        var node = new Node("Services");
        // No service is switched on here, and one step must be enough for the component to destroy
        // its node. The fields checked below are static, so a setup left over in them would fail
        // the test.
        node.AddComponent<ServiceManager>();
        Step();

        Assert.True(node.IsDestroyed);
        Assert.Null(SignInService._auth);
        Assert.Empty(GameService.GoogleAuth._webClientID);
    }

    private static string Label<T>(string path) where T : class, UIController.IWindow => UIPath.Get<Label>(WindowPart<T>(path)!, "")!.Text;

}
