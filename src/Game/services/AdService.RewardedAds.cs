namespace Zumbo;

public static partial class AdService
{
    /// <summary>
    /// The rewarded format: one ad is kept loading or loaded in advance. Every load and every show hands out an
    /// operation of its own, so loading the next ad never overwrites the outcome of the show before it. The
    /// network may raise the ad's events on its own thread; only the current ad's events count.
    /// </summary>
    public sealed class RewardedAds
    {
        public string adUnitId = Unused;
        private GameService.AsyncOperation _asyncOperation = new();
        private IRewardedAd? _rewardedAd;
        private volatile bool _showRewardedAd;

        /// <summary>The operation of the current load or show.</summary>
        public GameService.AsyncOperation asyncOperation
        {
            get => Volatile.Read(ref _asyncOperation);
            private set => Volatile.Write(ref _asyncOperation, value);
        }

        /// <summary>The ad loading, loaded or on screen; none after it rewarded, closed or failed.</summary>
        public IRewardedAd? rewardedAd
        {
            get => Volatile.Read(ref _rewardedAd);
            private set => Volatile.Write(ref _rewardedAd, value);
        }

        /// <summary>A show was asked for while no ad was ready.</summary>
        public bool showRewardedAd
        {
            get => _showRewardedAd;
            private set => _showRewardedAd = value;
        }

        public GameService.AsyncOperation RequestAndLoadRewardedAd()
        {
            if (rewardedAd is not null)
                return asyncOperation;
            var operation = asyncOperation = new GameService.AsyncOperation();
            if (Network is not { } network)
            {
                DebugX.Log("OnAdFailedToLoad : no advertising network");
                return operation.Done(Reason.Fail);
            }
            var ad = network.CreateRewardedAd(adUnitId);
            rewardedAd = ad;
            ad.OnAdLoaded += () =>
            {
                if (rewardedAd != ad)
                    return;
                if (showRewardedAd)
                {
                    showRewardedAd = false;
                    ad.Show();
                }
                else
                {
                    asyncOperation.Done(Reason.Success);
                }
            };
            ad.OnAdFailedToLoad += error => End(ad, "OnAdFailedToLoad : " + error, Reason.Fail);
            ad.OnAdFailedToShow += error => End(ad, "OnAdFailedToShow : " + error, Reason.Fail);
            ad.OnUserEarnedReward += () => End(ad, null, Reason.Success);
            ad.OnAdClosed += text =>
            {
                // Still current here means no reward was earned before the close.
                End(ad, "OnAdClosed : " + text, Reason.Fail);
                RequestAndLoadRewardedAd();
            };
            ad.LoadAd(CreateAdRequest());
            return operation;
        }

        /// <summary>Shows the ad, loading one first when none exists; done with 0 once the reward is earned, −1 on a failure or an early close.</summary>
        public GameService.AsyncOperation ShowRewardedAd()
        {
            showRewardedAd = true;
            if (rewardedAd is not { } ad)
                return RequestAndLoadRewardedAd();
            if (!ad.IsLoaded())
                return asyncOperation;
            // This show's own operation: a close during the show already starts loading the next ad.
            var operation = asyncOperation = new GameService.AsyncOperation();
            showRewardedAd = false;
            ad.Show();
            return operation;
        }

        private void End(IRewardedAd ad, string? log, int code)
        {
            if (Interlocked.CompareExchange(ref _rewardedAd, null, ad) != ad)
                return;
            if (log is not null)
                DebugX.Log(log);
            asyncOperation.Done(code);
        }
    }
}
