using System.Diagnostics;
using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>
/// Loads the scene the command line names: a built-in scene, or a scene from the content
/// packs by its address or its short name ("Lobby" for "Assets/AssetBundle/Scenes/Lobby.scene").
/// </summary>
internal static class StartScene
{
    private const string PackScenePrefix = "Assets/AssetBundle/Scenes/";

    // Local packs load in a few frames; this bounds a broken content location.
    private static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(30);

    private const float FrameSeconds = 1f / 60f;

    public static bool TryLoad(Host host, string name, TextWriter error)
    {
        if (host.Scenes.CanLoad(name))
        {
            host.Scenes.Load(name);
            return true;
        }

        var package = TavelAssets.Package;
        var catalogue = Pump(host, package, package.InitializeAsync()).Result;
        var address = catalogue is null ? null : Resolve(catalogue, name);
        if (address is null)
        {
            error.WriteLine($"No scene named '{name}'. Built-in scenes: {string.Join(", ", host.Scenes.BuiltInNames)}; " +
                            $"scenes in the content packs: {string.Join(", ", PackScenes(catalogue))}.");
            return false;
        }

        var load = Pump(host, package, package.LoadSceneAsync(address, LoadSceneMode.Single));
        if (load.Result is null)
        {
            error.WriteLine($"Scene '{address}' could not be loaded: {load.Error ?? "it took too long"}.");
            return false;
        }
        return true;
    }

    private static string? Resolve(AssetCatalogue catalogue, string name)
    {
        foreach (var address in new[] { name, $"{PackScenePrefix}{name}{AssetExtensions.Scene}" })
        {
            if (catalogue.FindAsset(address) is { Kind: AssetKind.Scene })
                return address;
        }
        return null;
    }

    private static IEnumerable<string> PackScenes(AssetCatalogue? catalogue) =>
        catalogue?.Assets.Where(a => a.Kind == AssetKind.Scene).Select(a => a.Address) ?? [];

    /// <summary>
    /// Runs frames until the handle is done, so the package's completions arrive. A backend that does not pace its
    /// frames (headless) waits between them for the package's next completion, a frame's time at most.
    /// </summary>
    private static T Pump<T>(Host host, AssetPackage package, T handle) where T : AssetHandle
    {
        var clock = Stopwatch.StartNew();
        while (!handle.IsDone && clock.Elapsed < LoadLimit)
        {
            host.Step(FrameSeconds);
            if (!handle.IsDone && !host.Backend.PacesFrames)
                package.WaitForWork(TimeSpan.FromSeconds(FrameSeconds));
        }
        return handle;
    }
}
