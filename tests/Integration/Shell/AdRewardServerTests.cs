/*
 * Walks the real UI from the title to the shop, plays the advertisement and checks the reward in
 * the client's balance, in the shop's label and in the server's own item store.
 */
using Zumbo.Engine.UI;

namespace Zumbo.Tests.Shell;

/// <summary>A rewarded advertisement watched in the lobby and its gold credited by the real game server.</summary>
public sealed class AdRewardServerTests : StartUpTestBase
{
    [Fact]
    public void An_ad_watched_to_the_end_in_the_shop_is_rewarded_by_the_server_and_counted_down()
    {
        PrepareAReturningPlayer();
        StartGame();
        Tap<Windows.Intro>("start");
        // Waiting for the count of 5 as well as the lobby makes sure the starting gold and the
        // later 4 are measured from a known state.
        Assert.True(StepUntil(() => InLobby && GameData.my._remainAD == 5), "no lobby with its ad count");
        int gold = GameData.my.Gold;

        Tap<Windows.Lobby>("menu/shop");
        Tap<Windows.Shop>("bg/list/contents/4");

        Tap<Windows.Shop>("bg/tab/4/ad");
        Assert.True(StepUntil(() => FullScreenVideo.Instance.IsPlaying()), "the advertisement never showed");
        Assert.True(StepUntil(() => GameData.my._remainAD == 4), "no reward answer");

        Assert.True(FullScreenVideo.Instance.PlayedToEnd);
        Assert.Equal(gold + 100, GameData.my.Gold);
        Assert.True(StepUntil(() => Label("bg/tab/4/text") == "일일 보상 가능 횟수 4/5"), Label("bg/tab/4/text"));
        Assert.Equal(gold + 100, CreditedGold());
    }

    private static string Label(string path) => UIPath.Get<Label>(WindowPart<Windows.Shop>(path)!, "")!.Text;

    /// <summary>
    /// Blocks on the store, since the test is synchronous; Single also fails if the account holds
    /// no gold entry or more than one.
    /// </summary>
    private int CreditedGold() => Server.Accounts.GetItemsAsync(GameData.my._usn).Result.Single(i => i.Idx == GameData.Def.ItemID_Gold).Count;
}
