using Zumbo.Engine;

namespace Zumbo;

/// <summary>An ad unit's identifier on each phone platform.</summary>
public record struct AdUnitIDs(string andorid, string ios);

/// <summary>The advertising settings the start-up scene gives <see cref="ServiceManager"/>.</summary>
public record struct AdServiceData()
{
    public AdUnitIDs banner;
    public AdUnitIDs interstitial;
    public AdUnitIDs rewardedVideo;
    public bool tagForChildDirectedTreatment;

    /// <summary>The background colour every ad is asked for with.</summary>
    public Color color = Color.White;

    public List<string> deviceIds = [];

    /// <summary>Also registers this device as a test device.</summary>
    public bool addDevice;

    /// <summary>Uses the network's test ad units instead of the three above.</summary>
    public bool simulation;
}
