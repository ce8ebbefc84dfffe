using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The desktop's advertising network: a house advertisement, the rewarded clip of the content packs, played full
/// screen with a close button. Watched to the end it rewards; closed early it does not. It has no banners or
/// interstitials: those requests fail to load.
/// </summary>
public sealed class VideoAdNetwork(string clipAddress = FullScreenVideo.RewardedAdClip) : IAdNetwork
{
    private const string NoFill = "no fill: this network serves rewarded advertisements only";

    public RequestConfiguration? Configuration { get; private set; }

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    // The clip comes from the content packs, so the network can serve once the start-up has read their catalogue.
    public void Initialize(Action onComplete)
    {
        if (TavelAssets.Package.Catalogue is not null)
            onComplete();
        else
            Tavel.Co.StartRoutine(WhenContentIsKnown(onComplete));
    }

    private static System.Collections.IEnumerator WhenContentIsKnown(Action then)
    {
        while (TavelAssets.Package.Catalogue is null)
            yield return null;
        then();
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new RewardedVideo(clipAddress);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new Unfilled();

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new Unfilled();

    private sealed class RewardedVideo(string clipAddress) : IRewardedAd
    {
        private VideoClip? _clip;
        private bool _shown;

        public event Action? OnAdLoaded;

        public event Action<string>? OnAdFailedToLoad;

        public event Action<string>? OnAdFailedToShow;

        public event Action? OnUserEarnedReward;

        public event Action<string>? OnAdClosed;

        public void LoadAd(AdRequest request)
        {
            // Before the start-up has read the content's catalogue the clip could only come by fetching its pack,
            // which is the player's to agree to: the advertisement is loaded when shown instead.
            if (TavelAssets.Package.Catalogue is null)
            {
                OnAdFailedToLoad?.Invoke("the content is not ready yet");
                return;
            }
            AssetHandle<VideoClip> loading;
            try
            {
                loading = TavelAssets.Resources.LoadAssetAsync<VideoClip>(clipAddress);
            }
            catch (InvalidOperationException e)
            {
                OnAdFailedToLoad?.Invoke(e.Message);
                return;
            }
            loading.Completed += handle =>
            {
                if (handle.Result is { } clip)
                {
                    _clip = clip;
                    OnAdLoaded?.Invoke();
                }
                else
                {
                    OnAdFailedToLoad?.Invoke(handle.Error ?? $"the clip '{clipAddress}' is missing");
                }
            };
        }

        public bool IsLoaded() => _clip is not null;

        public void Show()
        {
            if (_clip is null || _shown)
            {
                OnAdFailedToShow?.Invoke(_shown ? "an advertisement is shown once" : "not loaded");
                return;
            }
            _shown = true;
            FullScreenVideo overlay;
            try
            {
                overlay = FullScreenVideo.Instance;
            }
            catch (InvalidOperationException e)
            {
                OnAdFailedToShow?.Invoke(e.Message);
                return;
            }
            overlay.SetSkip(true).PlayVideo(_clip, onComplete: () =>
            {
                if (overlay.PlayedToEnd)
                {
                    OnUserEarnedReward?.Invoke();
                    OnAdClosed?.Invoke("watched to the end");
                }
                else
                {
                    OnAdClosed?.Invoke("closed before the end");
                }
            });
        }
    }

    private sealed class Unfilled : IBannerView, IInterstitialAd
    {
        public event Action? OnAdLoaded
        {
            add { }
            remove { }
        }

        public event Action<string>? OnAdFailedToLoad;

        public void LoadAd(AdRequest request) => OnAdFailedToLoad?.Invoke(NoFill);

        public bool IsLoaded() => false;

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }
}
