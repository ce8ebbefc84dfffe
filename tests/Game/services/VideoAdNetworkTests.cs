/*
 * Checks the desktop ad network while no catalogue has been read, and for the banner and
 * interstitial formats. The constructor installs the network before it starts AdService, so each
 * test begins with the first rewarded request already made.
 */
namespace Zumbo.Tests.Services;

/// <summary>The desktop's advertising network before the content is there, and for the formats it does not serve.</summary>
public sealed class VideoAdNetworkTests : GameTestBase
{
    public VideoAdNetworkTests()
    {
        AdService.Network = new VideoAdNetwork();
        AdService.Initialize(new AdServiceData());
    }

    [Fact]
    public void Before_the_catalogue_is_read_no_ad_is_loaded_and_nothing_is_fetched()
    {
        // One frame gives any load or fetch begun at start-up the chance to show itself.
        Host.Step(1f / 60f);

        Assert.Null(AdService.rewardedAds.rewardedAd);
        Assert.Null(TavelAssets.Package.Catalogue);
        Assert.False(TavelAssets.Package.IsWorking);
    }

    [Fact]
    public void Banners_and_interstitials_find_no_fill()
    {
        var banner = AdService.bannerAds.RequestBannerAd(AdPosition.Bottom);
        var interstitial = AdService.interstitialAds.RequestAndLoadInterstitialAd();
        // Showing after a failed request must pass without an exception.
        AdService.interstitialAds.ShowInterstitialAd();

        Assert.Equal((true, AdService.Reason.InitializeFail), (banner._IsDone, banner._ErrorCode));
        Assert.Equal((true, AdService.Reason.InitializeFail), (interstitial._IsDone, interstitial._ErrorCode));
    }
}
