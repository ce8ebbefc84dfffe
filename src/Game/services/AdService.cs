using System.Globalization;

namespace Zumbo;

/// <summary>
/// The advertising service: one object per ad format, each completing its own operation. Only the rewarded
/// format has callers; the game asks the server for the reward once an ad reports it earned.
/// </summary>
public static partial class AdService
{
    /// <summary>The network's test ad units, one per format; the last two formats are not used.</summary>
    public const string adUnitId_Banner = "zumbo-test/banner";
    public const string adUnitId_Interstitial = "zumbo-test/interstitial";
    public const string adUnitId_Rewarded = "zumbo-test/rewarded";
    public const string adunitid_rewarded_interstitial = "zumbo-test/rewarded-interstitial";
    public const string adunitid_native = "zumbo-test/native";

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

    /// <summary>Whether this build runs on a phone platform with its own ad units.</summary>
    internal static bool IsAndroid => OperatingSystem.IsAndroid();

    internal static bool IsIOS => OperatingSystem.IsIOS();

    /// <summary>Sets the ad units and starts the network once per game; the first rewarded ad is then loaded in advance.</summary>
    public static void Initialize(AdServiceData data)
    {
        var state = Current;
        if (state._initialize)
            return;
        state._initialize = true;
        data.deviceIds = [.. data.deviceIds ?? [], "SIMULATOR"];
        state._adServiceData = data;
        bannerAds.adUnitId = Unused;
        interstitialAds.adUnitId = Unused;
        rewardedAds.adUnitId = Unused;
        if (IsAndroid || IsIOS)
        {
            bannerAds.adUnitId = data.simulation ? adUnitId_Banner : PlatformId(data.banner);
            interstitialAds.adUnitId = data.simulation ? adUnitId_Interstitial : PlatformId(data.interstitial);
            rewardedAds.adUnitId = data.simulation ? adUnitId_Rewarded : PlatformId(data.rewardedVideo);
        }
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

    private static string PlatformId(AdUnitIDs ids) => IsIOS ? ids.ios : ids.andorid;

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
