/*
 * Checks DevelopmentServer's choice of server, first by its parsing alone and then by playing
 * whole sessions from the intro scene. The session tests keep one order: TryUse makes the choice,
 * the built-in scenes are registered, and only then is the intro loaded, because the intro acts on
 * that choice. With an address, the test plays the server's side over a loopback connection,
 * reading each request before delivering its answer. In internal mode it only steps frames and
 * checks what the game reaches. The choice, the account preferences and the autopilot switch are
 * static state.
 */
using Zumbo.Protocol;
using Zumbo.Testing;
using Zumbo.Tests.Shell;

namespace Zumbo.Tests.Sessions;

public sealed class DevelopmentServerTests : SessionTestBase
{
    /// <summary>
    /// The brackets around an IPv6 address are not part of the host, so [::1]:9 gives ::1 and port
    /// 9. 65535 is the top of the port range, and internal mode carries a null host and port 0.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:8900", "127.0.0.1", 8900, false)]
    [InlineData("[::1]:9", "::1", 9, false)]
    [InlineData("game.example:65535", "game.example", 65535, false)]
    [InlineData("internal", null, 0, true)]
    public void A_server_is_host_and_port_or_internal(string value, string? host, int port, bool internalMode)
    {
        Assert.True(DevelopmentServer.TryUse(value, null, out var problem), problem);

        Assert.Equal(new DevelopmentServer.Road(host, port, internalMode), DevelopmentServer.Chosen);
    }

    /// <summary>
    /// The first five rows break the server itself: no port, no host, then ports 0, 70000 and -1,
    /// which lie outside 1 to 65535. The last two pair a good server with a bad sign-in address,
    /// and the whole choice must be refused.
    /// </summary>
    [Theory]
    [InlineData("localhost", null)]
    [InlineData(":8900", null)]
    [InlineData("localhost:0", null)]
    [InlineData("localhost:70000", null)]
    [InlineData("localhost:-1", null)]
    [InlineData("localhost:8900", "ftp://127.0.0.1/")]
    [InlineData("localhost:8900", "not an address")]
    public void Anything_else_is_refused_and_leaves_it_unset(string value, string? signIn)
    {
        Assert.False(DevelopmentServer.TryUse(value, signIn, out var problem));

        Assert.NotEmpty(problem);
        Assert.False(DevelopmentServer.IsSet);
    }

    [Fact]
    public void Without_a_stored_account_the_intro_signs_in_a_guest_stores_it_and_logs_in()
    {
        // The base constructor has already stored an account and token, so both are cleared to
        // reach the guest path.
        GameData.PlayerPrefs.Account = string.Empty;
        GameData.PlayerPrefs.Token = string.Empty;
        using var signIn = GuestSignInStandIn("guest-1", "guest-token-1");
        Assert.True(DevelopmentServer.TryUse($"{Server.Host}:{Server.Port}", signIn.Address.ToString(), out _));
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameData.Scenes.Intro);

        var client = AcceptWhileRunning();
        Receive<CLLSPacketProtocolVerReq>(client);
        Deliver(client, new CLLSPacketProtocolVerAck());
        var login = Receive<CLLSLoginReq>(client);

        // The guest id fills both id fields, and the platform type is 0 although the base
        // constructor stored platform 3.
        Assert.Equal(("guest-1", "guest-1", "guest-token-1", (byte)0), (login.deviceID, login.platformID, login.platformAccessToken, login.platformType));
        Assert.Equal(("guest-1", "guest-token-1"), (GameData.PlayerPrefs.Account, GameData.PlayerPrefs.Token));
        // The preferences return the plain values above, but the file behind them must contain
        // neither, so a store that writes them readably fails here.
        var stored = File.ReadAllText(Tavel.PlayerPrefs.Store.Path);
        Assert.DoesNotContain("guest-token-1", stored);
        Assert.DoesNotContain("guest-1", stored);
        Assert.DoesNotContain(LogLines.Lines, line => line.Message.Contains("guest-token-1", StringComparison.Ordinal));
    }

    [Fact]
    public void In_internal_mode_the_intro_goes_to_the_lobby_with_the_internal_account_and_no_socket()
    {
        Assert.True(DevelopmentServer.TryUse(DevelopmentServer.InternalValue, null, out _));
        BuiltInScenes.Register(Host.Scenes);

        Host.Scenes.Load(GameData.Scenes.Intro);

        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby));
        Assert.True(Session._isInternal);
        AssertNoClientConnected();
        Assert.Equal(("Zumbo", 30), (GameData.my._name, GameData.my._level));
        // The base constructor adds six hero rows to the item table, 3001 to 3501, and the
        // internal account holds as many.
        Assert.Equal(6, GameData.my.GetHeros().Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_asks_for_its_matches_in_any_character_it_owns_a_player_in_the_main_one(bool bot)
    {
        Assert.True(DevelopmentServer.TryUse(DevelopmentServer.InternalValue, null, out _));
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameData.Scenes.Intro);
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby));
        GameController.autopilot = bot;
        // A fixed seed keeps the twenty picks the same from run to run.
        Context.Random = new Random(5);

        var picked = Enumerable.Range(0, 20).Select(_ => DevelopmentServer.MatchHero()!._itemTable.id).ToHashSet();

        var owned = GameData.my.GetHeros().Select(h => h._itemTable.id).ToHashSet();
        // Assert.Subset takes the larger set first: every picked hero must be owned, but not every
        // owned hero must be picked.
        Assert.Subset(owned, picked);
        if (bot)
            Assert.True(picked.Count > 2, $"a bot raced in {string.Join(", ", picked)} only");
        else
            Assert.Equal([GameData.my._mainCharacterid], picked);
    }

    [Fact]
    public void A_login_and_a_match_through_the_loopback_server_log_no_error()
    {
        Assert.True(DevelopmentServer.TryUse($"{Server.Host}:{Server.Port}", null, out _));
        // Set before the intro loads, so that reaching the lobby asks for a match without a click;
        // the request read below depends on it.
        DevelopmentServer.MatchFromLobby = true;
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameData.Scenes.Intro);

        var client = AcceptWhileRunning();
        AnswerLogin(client);
        var enter = Receive<CLLSEnterRoomReq>(client);
        Assert.True(Shown<Windows.Waiting>());
        // The answer repeats the character, mode and map the client asked for, and member 77 is
        // the usn AnswerLogin gave the account.
        Deliver(client,
            new CLLSEnterRoomAck
            {
                characterIdx = enter.characterIdx,
                gameMode = enter.gameMode,
                mapIdx = enter.mapIdx,
                slotNo = 1,
                memberList = [new ROOM_MEMBER_INFO { usn = 77, nickName = "Runner", slotNo = 1, characterIdx = enter.characterIdx }],
            },
            new CLLSReadyGameNty());

        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Map(DevelopmentServer.MatchMap)));
        Step(10);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void In_internal_mode_a_match_races_to_the_result_board()
    {
        Assert.True(DevelopmentServer.TryUse(DevelopmentServer.InternalValue, null, out _));
        DevelopmentServer.MatchFromLobby = true;
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameData.Scenes.Intro);

        GameController? race = null;
        // The lambda keeps the controller it finds in race, and the wait ends only when its
        // character has a hand, so the autopilot is not attached to a half-built race.
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is { Character._hand: not null }));
        race!._autopilot = new Autopilot(race);
        var board = race._inGameUI!.Find("result/back")!;
        // Allows at most 120 seconds of game time counted in frames, and ends early once the board
        // is active.
        for (var frame = 0; frame < (int)(120f / Frame) && !board.ActiveSelf; frame++)
        {
            Step();
            // The board waits until the player has closed the race's rewards.
            if (Shown<Windows.ItemList>())
                Click(UIController.Take<Windows.ItemList>().gameObject.Find("bg/ok")!);
        }

        Assert.True(board.ActiveSelf, "no result board");
        Assert.False(GameController.wait);
        // The offline room fills its other seven slots with stand-ins, each in a look of its own.
        Assert.Equal(8, race._players.Count);
        Assert.Equal(8, race._players.Select(p => p._member.characterIdx).Distinct().Count());
        var local = race._players[0];
        Assert.Equal((GameData.my._usn, 10), (local._member.usn, local._addPoint));
        // Within the course's slowest medal time: a run with a fall or two takes longer than the autopilot's best.
        Assert.InRange(local._time, 30f, GameData.Table._gameRank.Find(map => map.id == DevelopmentServer.MatchMap)!.time3);
        Assert.Empty(LogLines.Errors);
        AssertNoClientConnected();
    }

    /// <summary>The sign-in stand-in's guest and token routes on the loopback, answering one fixed account.</summary>
    private static StubFrontEnd GuestSignInStandIn(string userId, string idToken) =>
        new(path => path is "/SignIn/v1/Anonymous" or "/SignIn/v1/Token"
            ? (200, $$"""{"userId":"{{userId}}","idToken":"{{idToken}}","refreshToken":"refresh","expiresIn":3600}""")
            : (404, ""));
}
