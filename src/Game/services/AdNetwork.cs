namespace Zumbo;

/// <summary>A request for one ad, with the extras the network shows it with.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = [];
}

/// <summary>What the network is told about every request: audience and test devices.</summary>
public sealed record RequestConfiguration(bool tagForChildDirectedTreatment, IReadOnlyList<string> testDeviceIds);

/// <summary>A banner's size in points; <see cref="SmartBanner"/> fits the screen's width.</summary>
public readonly record struct AdSize(int width, int height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize SmartBanner = new(-1, -1);
}

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>A full-screen ad that rewards the player who watches it to the end. Its events may be raised on the network's thread.</summary>
public interface IRewardedAd
{
    event Action OnAdLoaded;

    event Action<string> OnAdFailedToLoad;

    event Action<string> OnAdFailedToShow;

    event Action OnUserEarnedReward;

    /// <summary>Raised when the ad is gone from the screen, after the reward when one was earned.</summary>
    event Action<string> OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();
}

/// <summary>A banner kept on screen at one position.</summary>
public interface IBannerView
{
    event Action OnAdLoaded;

    event Action<string> OnAdFailedToLoad;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}

/// <summary>A full-screen ad shown between screens, without a reward.</summary>
public interface IInterstitialAd
{
    event Action OnAdLoaded;

    event Action<string> OnAdFailedToLoad;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

/// <summary>A platform advertising network.</summary>
public interface IAdNetwork
{
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it can serve ads.</summary>
    void Initialize(Action onComplete);

    IRewardedAd CreateRewardedAd(string adUnitId);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitialAd(string adUnitId);
}
