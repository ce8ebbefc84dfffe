/*
 * Plays one rewarded ad from the intro to the server's answer, then compares the gold the client
 * shows with the gold in the server's own account.
 */
namespace Zumbo.Tests.Shell;

/// <summary>A rewarded advertisement watched in the lobby and its gold credited by the real game server.</summary>
public sealed class AdRewardServerTests : StartUpTestBase
{
    [Fact]
    public void An_ad_watched_to_the_end_is_rewarded_by_the_server_and_counted_down()
    {
        PrepareAReturningPlayer();
        StartGame();
        Tap<Windows.Intro>("start");
        // Waits for the count as well as the lobby, so that the gold read next comes from a
        // filled-in account.
        Assert.True(StepUntil(() => InLobby && GameData.my._remainAD == 5), "no lobby with its ad count");
        int gold = GameData.my.Gold;

        var show = AdService.rewardedAds.ShowRewardedAd();
        Assert.True(StepUntil(() => show._IsDone), "the advertisement never ended");
        Assert.True(show.IsSuccess());
        Assert.True(FullScreenVideo.Instance.PlayedToEnd);
        Session.instance!.SendCLLSReceiveAdRewardReq(301);
        // The count falling from 5 to 4 marks the answer's arrival; only then is the gold
        // compared.
        Assert.True(StepUntil(() => GameData.my._remainAD == 4), "no reward answer");

        Assert.Equal(gold + 100, GameData.my.Gold);
        Assert.Equal(gold + 100, CreditedGold());
    }

    private int CreditedGold() => Server.Accounts.GetItemsAsync(GameData.my._usn).Result.Single(i => i.Idx == GameData.Def.ItemID_Gold).Count;
}
