/*
 * Drives the rewarded ad service against a fake network whose ads do nothing until a test raises
 * their events. The constructor installs the network and starts AdService, which requests a first
 * ad at once. A test then takes the newest ad through Current, asks for a show, and raises load,
 * reward, close or failure by hand. The events run inside the calling method, so results can be
 * asserted on the next line without stepping frames.
 */
namespace Zumbo.Tests.Services;

/// <summary>The rewarded format against a scripted network: when each show's operation completes, and with what.</summary>
public sealed class RewardedAdsTests : GameTestBase
{
    /// <summary>
    /// LoadAd and Show only record that they were called and raise nothing, which lets a test look
    /// at an operation while it is still pending.
    /// </summary>
    private sealed class ScriptedAd : IRewardedAd
    {
        public bool Loaded { get; private set; }

        public int Shows { get; private set; }

        public AdRequest? Request { get; private set; }

        public event Action? OnAdLoaded;

        public event Action<string>? OnAdFailedToLoad;

        public event Action<string>? OnAdFailedToShow;

        public event Action? OnUserEarnedReward;

        public event Action<string>? OnAdClosed;

        public void LoadAd(AdRequest request) => Request = request;

        public bool IsLoaded() => Loaded;

        public void Show() => Shows++;

        /// <summary>
        /// Loaded is set before the event is raised, because a handler may check IsLoaded and show
        /// the ad from inside OnAdLoaded.
        /// </summary>
        public void Load()
        {
            Loaded = true;
            OnAdLoaded?.Invoke();
        }

        public void FailToLoad() => OnAdFailedToLoad?.Invoke("no fill");

        public void FailToShow() => OnAdFailedToShow?.Invoke("broken");

        /// <summary>
        /// The reward comes before the close, so by the time the ad closes the service already
        /// knows it was earned. CloseEarly raises the close alone.
        /// </summary>
        public void WatchToTheEnd()
        {
            OnUserEarnedReward?.Invoke();
            OnAdClosed?.Invoke("done");
        }

        public void CloseEarly() => OnAdClosed?.Invoke("closed");
    }

    private sealed class ScriptedNetwork : IAdNetwork
    {
        public List<ScriptedAd> Ads { get; } = [];

        public RequestConfiguration? Configuration { get; private set; }

        public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

        /// <summary>
        /// Completes inside the call, so the first ad already exists when AdService.Initialize
        /// returns.
        /// </summary>
        public void Initialize(Action onComplete) => onComplete();

        public IRewardedAd CreateRewardedAd(string adUnitId)
        {
            var ad = new ScriptedAd();
            Ads.Add(ad);
            return ad;
        }

        /// <summary>
        /// These tests use the rewarded format only; a request for another format fails the test
        /// with an exception.
        /// </summary>
        public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => throw new NotSupportedException();

        public IInterstitialAd CreateInterstitialAd(string adUnitId) => throw new NotSupportedException();
    }

    private readonly ScriptedNetwork _network = new();

    public RewardedAdsTests()
    {
        // The network has to be in place before Initialize, which creates the first ad through it.
        AdService.Network = _network;
        AdService.Initialize(new AdServiceData { color = Engine.Color.FromBytes(0x12, 0xAB, 0xEF), addDevice = true });
    }

    /// <summary>
    /// Looked up again on each use. Once the service requests another ad this names the new one, so
    /// a test that still needs the old ad keeps it in a local.
    /// </summary>
    private ScriptedAd Current => _network.Ads[^1];

    [Fact]
    public void Starting_the_service_loads_the_first_ad_in_advance_with_the_settings_colour_and_test_devices()
    {
        // A second start with empty settings must change nothing: there is still one ad, and it
        // carries the constructor's colour, bytes 12, AB and EF written as "12ABEF".
        AdService.Initialize(new AdServiceData());

        var ad = Assert.Single(_network.Ads);
        Assert.Equal("12ABEF", ad.Request!.Extras["color_bg"]);
        Assert.Equal(["SIMULATOR", GameData.App.DeviceUniqueIdentifier], _network.Configuration!.testDeviceIds);
        Assert.Equal("unused", AdService.rewardedAds.adUnitId);
    }

    [Theory]
    [InlineData("failed to load", "OnAdFailedToLoad : no fill")]
    [InlineData("failed to show", "OnAdFailedToShow : broken")]
    [InlineData("closed early", "OnAdClosed : closed")]
    public void A_failed_or_unfinished_ad_writes_its_line(string step, string expected)
    {
        using var log = new Net.LogRecorder();
        var ad = Current;
        ad.Load();
        AdService.rewardedAds.ShowRewardedAd();

        switch (step)
        {
            case "failed to load":
                ad.FailToLoad();
                break;
            case "failed to show":
                ad.FailToShow();
                break;
            default:
                ad.CloseEarly();
                break;
        }

        Assert.Contains((Engine.LogKind.Log, expected), log.Lines);
    }

    [Fact]
    public void An_ad_loaded_in_advance_rewards_only_once_watched_never_at_once()
    {
        Current.Load();
        // This is the load's operation, already successful. The show needs one of its own, or it
        // would count as rewarded before the ad was watched.
        Assert.True(AdService.rewardedAds.asyncOperation.IsSuccess());

        var show = AdService.rewardedAds.ShowRewardedAd();
        Assert.False(show._IsDone);
        Assert.Equal(1, Current.Shows);
        Current.WatchToTheEnd();

        Assert.True(show.IsSuccess());
    }

    [Fact]
    public void An_ad_asked_for_while_none_is_ready_is_shown_as_soon_as_it_has_loaded()
    {
        Current.FailToLoad();
        Assert.Null(AdService.rewardedAds.rewardedAd);

        var show = AdService.rewardedAds.ShowRewardedAd();
        var ad = Current;
        // The failed ad was dropped, so the show had to request a second one, which is not shown
        // before it loads.
        Assert.Equal((2, 0), (_network.Ads.Count, ad.Shows));
        ad.Load();
        Assert.Equal(1, ad.Shows);
        Assert.False(show._IsDone);
        ad.WatchToTheEnd();

        Assert.True(show.IsSuccess());
    }

    [Fact]
    public void After_the_reward_and_the_close_the_next_ad_is_loading_and_the_shows_outcome_stays()
    {
        Current.Load();
        var show = AdService.rewardedAds.ShowRewardedAd();
        var shown = Current;

        shown.WatchToTheEnd();
        // The close made the service request another ad, so Current is no longer the one shown.
        var next = Current;
        next.Load();

        Assert.NotSame(shown, next);
        Assert.Same(next, AdService.rewardedAds.rewardedAd);
        Assert.True(show.IsSuccess());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ad_closed_early_or_failing_to_show_does_not_reward_even_when_the_next_ad_loads_at_once(bool failsToShow)
    {
        Current.Load();
        var show = AdService.rewardedAds.ShowRewardedAd();

        if (failsToShow)
            Current.FailToShow();
        else
            Current.CloseEarly();
        // The next load gets a separate operation. If it shared the show's, loading the next ad
        // would turn the failed show into a success and grant a reward.
        var next = AdService.rewardedAds.RequestAndLoadRewardedAd();
        Current.Load();

        Assert.True(show.IsFail());
        Assert.True(next.IsSuccess());
        Assert.NotSame(show, next);
    }
}
