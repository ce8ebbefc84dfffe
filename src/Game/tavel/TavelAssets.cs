using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The game's way to the downloadable assets: named caches of load handles, synchronous
/// lookups of what label loads brought into memory, and the scene switcher. The package and
/// the built-in resources are set up on first use.
/// </summary>
public static partial class TavelAssets
{
    private static AssetPackage? _package;
    private static ComponentRegistry? _components;
    private static BuiltInResources? _builtIn;

    /// <summary>The component types the game's documents may name: the engine's and the game's.</summary>
    public static ComponentRegistry Components => _components ??= CreateRegistry();

    /// <summary>The downloadable-asset package; by default over the built packs beside the program.</summary>
    public static AssetPackage Package
    {
        get => _package ??= new AssetPackage(AssetPackageOptions.Default with { Components = Components, Library = BuiltIn.Library });
        set => _package = value;
    }

    /// <summary>The resources that ship inside the client ("Window/Message", "Sound/button-click-double-01", the built-in scenes).</summary>
    public static BuiltInResources BuiltIn => _builtIn ??= new BuiltInResources(typeof(TavelAssets).Assembly, "BuiltIn/", Components, "UI/Styles");

    /// <summary>The house look: the shared colours and sizes that windows and code name.</summary>
    public static StyleSheet Styles => BuiltIn.Library.Styles;

    private static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(TavelAssets).Assembly);
        return registry;
    }

    // The caches, scene list and package are process-wide; each test starts from none of them.
    internal static void ResetForTests()
    {
        _package?.Dispose();
        _package = null;
        Resources.AssetCache.database.Clear();
        Resources._cache = null;
        Resources._sceneInstances.Clear();
        // Loads a test's racers started are gone with its host and never call back.
        GameAssets.AysncLoader<Template>.aysncLoaders.Clear();
        Scene.activeScene = string.Empty;
    }
}
