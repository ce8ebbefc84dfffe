using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// For tool scenes: registers the scene's own nodes as assets under the given addresses, so
/// what loads them finds them without packs, then lets the tools below it take their data.
/// </summary>
public sealed class ToolAssets : Component
{
    /// <summary>Addresses, one per entry of <see cref="_assets"/>.</summary>
    public List<string> _paths = [];

    public List<Node> _assets = [];

    public readonly Tavel.Initializer _initializer = new();

    /// <summary>A component of a tool scene that reads its data once the assets are registered.</summary>
    public interface ITool
    {
        void SetData();
    }

    protected override void Awake()
    {
        for (var i = 0; i < Math.Min(_paths.Count, _assets.Count); i++)
            GameAssets.SetAsset(_paths[i], _assets[i]);
        foreach (var tool in Node.GetComponentsInChildren<ITool>())
            tool.SetData();
    }
}
