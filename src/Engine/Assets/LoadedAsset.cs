namespace Zumbo.Engine;

/// <summary>An asset in memory and the number of handles holding it.</summary>
internal sealed class LoadedAsset(object asset)
{
    public object Asset { get; } = asset;

    public int References { get; set; }
}
