using Zumbo.Engine;

namespace Zumbo;

/// <summary>The advertising settings the start-up scene gives <see cref="ServiceManager"/>.</summary>
public record struct AdServiceData()
{
    public bool tagForChildDirectedTreatment;

    /// <summary>The background colour every ad is asked for with.</summary>
    public Color color = Color.White;

    public List<string> deviceIds = [];

    /// <summary>Also registers this device as a test device.</summary>
    public bool addDevice;
}
