/*
 * Plays the rewarded advertisement in the lobby and checks how it ends when watched through and
 * when closed early. ShowAd starts it and returns the pending operation, whose _IsDone the tests
 * poll. The gold comes only after the test sends its own reward request, once the operation has
 * succeeded.
 */
using Zumbo.Engine.UI;

namespace Zumbo.Tests.Lobby;

/// <summary>The desktop's rewarded advertisement: the shipped clip full screen in the lobby, then the reward asked of the server.</summary>
public sealed class RewardedAdTests : LobbyTestBase
{
    private GameService.AsyncOperation ShowAd()
    {
        var show = AdService.rewardedAds.ShowRewardedAd();
        // Also stops when the operation is already done, so an early failure is reported with its
        // code by the next assertion rather than as a timeout.
        Assert.True(StepUntil(() => FullScreenVideo.Instance.IsPlaying() || show._IsDone), "the advertisement never showed");
        Assert.True(FullScreenVideo.Instance.IsPlaying(), $"the advertisement ended at once with {show._ErrorCode}");
        return show;
    }

    [Fact]
    public void An_ad_watched_to_the_end_rewards_gold_and_the_next_one_loads()
    {
        EnterLobby();
        int gold = GameData.my.Gold;

        var show = ShowAd();
        Assert.True(FullScreenVideo.Instance._btnClose!.Node.ActiveSelf, "no close control");
        // Two seconds in, the operation must still be open: showing the clip does not count as
        // having watched it.
        Wait(2f);
        Assert.False(show._IsDone);
        Assert.True(StepUntil(() => show._IsDone), "the advertisement never ended");
        Assert.True(show.IsSuccess());
        Session.SendCLLSReceiveAdRewardReq(301);
        Assert.True(StepUntil(() => GameData.my.Gold == gold + 100), "no gold came");

        Assert.Equal(4, GameData.my._remainAD);
        Assert.NotNull(AdService.rewardedAds.rewardedAd);
        // The daily mission for one advertisement is reached.
        var missions = UIController.Pop<Windows.Quest>();
        missions.SetMission(GameData.Table._missionContents[2]);
        // The quest list may be absent or empty for some frames, so the pattern lets the wait go
        // on until mission 205 can be taken.
        Assert.True(StepUntil(() => GameData.my._quests.Find(2) is { Count: > 0 } list && list.Any(q => q._missionTable.id == 205 && q.TakeAble())),
            "the advertisement mission was not counted");
    }

    [Fact]
    public void An_ad_closed_before_the_end_does_not_reward()
    {
        EnterLobby();
        var show = ShowAd();
        var close = FullScreenVideo.Instance._btnClose!;
        // The overlay takes the pointer once it has faded in.
        Assert.True(StepUntil(() => FullScreenVideo.Instance._cg.Interactable && close.Node.ActiveInHierarchy), "the close control never became usable");

        Click(close.Node);
        Assert.True(StepUntil(() => show._IsDone), "closing did not end the advertisement");

        Assert.Equal(AdService.Reason.Fail, show._ErrorCode);
        Assert.False(FullScreenVideo.Instance.PlayedToEnd);
    }
}
