namespace Zumbo;

public static partial class AdService
{
    /// <summary>The interstitial format: one ad at a time, shown when loaded.</summary>
    public sealed class InterstitialAds
    {
        public string adUnitId = Unused;
        public readonly GameService.AsyncOperation asyncOperation = new();
        public IInterstitialAd? interstitialAd;

        /// <summary>Replaces the ad with a new one; done with 0 once it loaded, −3 when it failed to.</summary>
        public GameService.AsyncOperation RequestAndLoadInterstitialAd()
        {
            DestroyInterstitialAd();
            asyncOperation.Wait();
            if (Network is not { } network)
                return asyncOperation.Done(Reason.InitializeFail);
            var ad = interstitialAd = network.CreateInterstitialAd(adUnitId);
            ad.OnAdLoaded += () => asyncOperation.Done(Reason.Success);
            ad.OnAdFailedToLoad += error =>
            {
                DebugX.Log("OnAdFailedToLoad : " + error);
                asyncOperation.Done(Reason.InitializeFail);
            };
            ad.LoadAd(CreateAdRequest());
            return asyncOperation;
        }

        public void ShowInterstitialAd()
        {
            if (interstitialAd?.IsLoaded() == true)
                interstitialAd.Show();
        }

        public void DestroyInterstitialAd()
        {
            interstitialAd?.Destroy();
            interstitialAd = null;
        }
    }
}
