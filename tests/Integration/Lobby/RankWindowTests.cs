using Zumbo.Engine.UI;
using Zumbo.Protocol;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>The ranking window against the real game server, over a ranking of other accounts in its database.</summary>
public sealed class RankWindowTests : ServerLobbyTestBase
{
    // Points of 34 rivals: the top three in three leagues, the rest below them.
    private static readonly int[] Rivals = [6800, 5000, 3000, .. Enumerable.Range(0, 31).Select(i => 2900 - i * 90)];

    [Fact]
    public void The_ranking_lists_the_best_players_with_their_leagues_and_is_asked_for_at_most_every_ten_minutes()
    {
        var clock = new FixedClock(DateTime.UtcNow);
        Context.Clock = clock;
        SeedRanking(Rivals);
        EnterLobby();
        Forget(PacketType.CLLS_RANK_LIST_ACK);

        Click(WindowPart<Windows.Lobby>("menu/rank")!);
        Assert.True(Shown<Windows.Rank>());
        Assert.True(StepUntil(() => Came(PacketType.CLLS_RANK_LIST_ACK)), "the ranking was not asked for");
        Step();
        var rank = Window<Windows.Rank>();

        Assert.Equal(("랭킹", "확인"), (TextOf(rank, "bg/title"), TextOf(rank, "bg/ok/text")));
        // Only players who have run a rank match are ranked.
        Assert.Equal(Rivals.Length, GameData.my._ranklist.Count);
        var cells = Cells(rank, "bg/scroll");
        Assert.True(cells.Count >= 4, $"{cells.Count} rows shown");
        Assert.Equal(["1", "2", "3"], cells.Take(3).Select(cell => TextOf(cell, "no")));
        Assert.Equal(["6800 점", "5000 점", "3000 점"], cells.Take(3).Select(cell => TextOf(cell, "point")));
        Assert.Equal(["챌린저 리그", "마스터 리그", "다이아몬드 리그"], cells.Take(3).Select(cell => TextOf(cell, "tier")));
        Assert.Same(GameAssets.RankIcon(6800), UIPath.Get<Image>(cells[0], "rank")!.Sprite);
        Assert.NotSame(GameAssets.RankIcon(0), UIPath.Get<Image>(cells[0], "rank")!.Sprite);
        Assert.Equal(TavelAssets.Styles.Color("rank.first"), UIPath.Get<Label>(cells[0], "no")!.Color);
        Assert.Equal(TavelAssets.Styles.Color("white"), UIPath.Get<Label>(cells[1], "no")!.Color);
        // The player has run no rank match yet: no place.
        Assert.Equal((GameData.my._name, "0 점", "브론즈 리그"), (TextOf(rank, "bg/my/name"), TextOf(rank, "bg/my/point"), TextOf(rank, "bg/my/tier")));
        Assert.False(rank.Find("bg/my/no")!.ActiveSelf);

        // Within ten minutes the window shows what it has, however the ranking moved meanwhile.
        Click(WindowPart<Windows.Rank>("bg/ok")!);
        Assert.False(Shown<Windows.Rank>());
        AddPoints(GameData.my._usn, 9000);
        clock.Now += TimeSpan.FromMinutes(9.9);
        Forget(PacketType.CLLS_RANK_LIST_ACK);
        Click(WindowPart<Windows.Lobby>("menu/rank")!);
        Fence(StepUntil);

        Assert.False(Came(PacketType.CLLS_RANK_LIST_ACK));
        Assert.Equal("6800 점", TextOf(Cells(rank, "bg/scroll")[0], "point"));
        Assert.Equal("0 점", TextOf(rank, "bg/my/point"));

        // The keys walk the whole ranking.
        var navigation = Engine.UI.UiWorld.Of(Host).Navigation;
        var reached = "";
        for (var press = 0; press < 80 && reached != "34"; press++)
        {
            Backend.Tap(Engine.Key.Tab);
            Step();
            reached = navigation.Focused is { Name: "cell" } row ? TextOf(row, "no") : reached;
        }
        Assert.Equal("34", reached);

        // Past ten minutes the next opening asks again and shows the ranking as it stands.
        Click(WindowPart<Windows.Rank>("bg/ok")!);
        clock.Now += TimeSpan.FromMinutes(0.2);
        Forget(PacketType.CLLS_RANK_LIST_ACK);
        Click(WindowPart<Windows.Lobby>("menu/rank")!);
        Assert.True(StepUntil(() => Came(PacketType.CLLS_RANK_LIST_ACK)), "the ranking was not asked for again");
        Step();
        Assert.Equal("9000 점", TextOf(rank, "bg/my/point"));
        Assert.Empty(LogLines.Errors);
    }
}
