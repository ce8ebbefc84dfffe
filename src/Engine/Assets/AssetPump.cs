namespace Zumbo.Engine;

/// <summary>Hands the asset package's finished background work to the main thread once per frame.</summary>
internal sealed class AssetPump(AssetPackage package) : Component
{
    public AssetPackage Package => package;

    protected override void Update() => package.Update();
}
