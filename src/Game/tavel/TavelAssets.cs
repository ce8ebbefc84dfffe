using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The game's way to the downloadable assets: named caches of load handles, synchronous
/// lookups of what label loads brought into memory, and the scene switcher. The package is the
/// game context's, set up on first use; the component types and built-in resources are the
/// program's own and shared by every run in the process.
/// </summary>
public static partial class TavelAssets
{
    private static readonly Lazy<ComponentRegistry> LazyComponents = new(CreateRegistry);

    private static readonly Lazy<BuiltInResources> LazyBuiltIn =
        new(() => new BuiltInResources(typeof(TavelAssets).Assembly, "BuiltIn/", Components, "UI/Styles"));

    /// <summary>The component types the game's documents may name: the engine's and the game's.</summary>
    public static ComponentRegistry Components => LazyComponents.Value;

    /// <summary>The downloadable-asset package; by default over the built packs beside the program.</summary>
    public static AssetPackage Package
    {
        get => GameContext.Current._package ??=
            new AssetPackage(AssetPackageOptions.Default with { Components = Components, Library = BuiltIn.Library });
        set => GameContext.Current._package = value;
    }

    /// <summary>The resources that ship inside the client ("Window/Message", "Sound/button-click-double-01", the built-in scenes).</summary>
    public static BuiltInResources BuiltIn => LazyBuiltIn.Value;

    /// <summary>The house look: the shared colours and sizes that windows and code name.</summary>
    public static StyleSheet Styles => BuiltIn.Library.Styles;

    private static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(TavelAssets).Assembly);
        return registry;
    }
}
