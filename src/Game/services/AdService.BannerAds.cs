namespace Zumbo;

public static partial class AdService
{
    /// <summary>The banner format: one banner at a time.</summary>
    public sealed class BannerAds
    {
        public string adUnitId = Unused;
        public readonly GameService.AsyncOperation asyncOperation = new();
        public IBannerView? bannerView;

        /// <summary>A banner as wide as the screen.</summary>
        public GameService.AsyncOperation RequestBannerAd(AdPosition adPosition) => RequestBannerAd(AdSize.SmartBanner, adPosition);

        /// <summary>Replaces the banner with a new one; done with 0 once it loaded, −3 when it failed to.</summary>
        public GameService.AsyncOperation RequestBannerAd(AdSize adSize, AdPosition adPosition)
        {
            DestroyBannerAd();
            asyncOperation.Wait();
            if (Network is not { } network)
                return asyncOperation.Done(Reason.InitializeFail);
            var banner = bannerView = network.CreateBannerView(adUnitId, adSize, adPosition);
            banner.OnAdLoaded += () => asyncOperation.Done(Reason.Success);
            banner.OnAdFailedToLoad += error =>
            {
                DebugX.Log("OnAdFailedToLoad : " + error);
                asyncOperation.Done(Reason.InitializeFail);
            };
            banner.LoadAd(CreateAdRequest());
            return asyncOperation;
        }

        public void ShowBannerAd() => bannerView?.Show();

        public void HideBannerAd() => bannerView?.Hide();

        public void DestroyBannerAd()
        {
            bannerView?.Destroy();
            bannerView = null;
        }
    }
}
