using System.Globalization;

namespace Zumbo;

/// <summary>
/// The advertising service: one object per ad format, each completing its own operation. Only the rewarded
/// format has callers; the game asks the server for the reward once an ad reports it earned.
/// </summary>
public static partial class AdService
{
    /// <summary>The ad unit every format asks the network for: the desktop's network has one clip for all of them.</summary>
    private const string Unused = "unused";

    /// <summary>The completion codes of the ad operations.</summary>
    public static class Reason
    {
        public const int Success = 0;
        public const int Fail = -1;
        public const int Cancel = -2;
        public const int InitializeFail = -3;
    }

    public static BannerAds bannerAds => Current.bannerAds;

    public static InterstitialAds interstitialAds => Current.interstitialAds;

    public static RewardedAds rewardedAds => Current.rewardedAds;

    /// <summary>The advertising network of this platform; without one no ad loads.</summary>
    public static IAdNetwork? Network
    {
        get => Current._network;
        set => Current._network = value;
    }

    /// <summary>Starts the network once per game; the first rewarded ad is then loaded in advance.</summary>
    public static void Initialize(AdServiceData data)
    {
        var state = Current;
        if (state._initialize)
            return;
        state._initialize = true;
        data.deviceIds = [.. data.deviceIds ?? [], "SIMULATOR"];
        state._adServiceData = data;
        if (state._network is not { } network)
        {
            DebugX.Log("AdService: no advertising network on this platform.");
            return;
        }
        if (data.addDevice)
            data.deviceIds.Add(GameData.App.DeviceUniqueIdentifier);
        network.SetRequestConfiguration(new RequestConfiguration(data.tagForChildDirectedTreatment, data.addDevice ? data.deviceIds : []));
        var game = GameContext.Current;
        network.Initialize(() =>
        {
            using var entered = game.Enter();
            rewardedAds.RequestAndLoadRewardedAd();
        });
    }

    /// <summary>An ad request asking for the settings' background colour.</summary>
    public static AdRequest CreateAdRequest()
    {
        var color = Current._adServiceData.color;
        var request = new AdRequest();
        request.Extras["color_bg"] = string.Create(CultureInfo.InvariantCulture, $"{color.RByte:X2}{color.GByte:X2}{color.BByte:X2}");
        return request;
    }

    private static State Current => GameContext.Current._ads;

    /// <summary>The advertising service's state in one game.</summary>
    internal sealed class State
    {
        public bool _initialize;
        public AdServiceData _adServiceData = new();
        public IAdNetwork? _network;
        public readonly BannerAds bannerAds = new();
        public readonly InterstitialAds interstitialAds = new();
        public readonly RewardedAds rewardedAds = new();
    }
}
