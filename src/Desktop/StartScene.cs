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

    /// <summary>Loads the scene; the exit code says why not: <see cref="ExitCode.Usage"/> for a name that names
    /// no scene, <see cref="ExitCode.Failure"/> when the content packs cannot be read or the scene fails to load.</summary>
    /// <param name="needsContent">The run goes on to scenes of the content packs (the lobby), so a built-in start
    /// scene needs them too.</param>
    public static int Load(Host host, string name, TextWriter error, bool needsContent = false)
    {
        var builtIn = host.Scenes.CanLoad(name);
        if (builtIn && !needsContent)
        {
            host.Scenes.Load(name);
            return ExitCode.Success;
        }

        var package = TavelAssets.Package;
        var initialization = Pump(host, package, package.InitializeAsync());
        if (host.QuitRequested)
            return ExitCode.Success;
        if (initialization.Result is not { } catalogue)
        {
            error.WriteLine($"Content not found at {package.Options.ContentLocation} ({initialization.Error ?? "no answer in time"}); " +
                            $"set {AssetPackageOptions.ContentVariable} to a folder or address that holds the content packs.");
            return ExitCode.Failure;
        }
        if (builtIn)
        {
            host.Scenes.Load(name);
            return ExitCode.Success;
        }
        if (Resolve(catalogue, name) is not { } address)
        {
            error.WriteLine($"No scene named '{name}'. Built-in scenes: {string.Join(", ", host.Scenes.BuiltInNames)}; " +
                            $"scenes in the content packs: {string.Join(", ", PackScenes(catalogue))}.");
            return ExitCode.Usage;
        }

        // Through the game's scene list, so the first scene switch of the run unloads it like any other.
        var load = Pump(host, package, TavelAssets.Resources.LoadSceneAsync(address, LoadSceneMode.Single));
        if (load.Result is null && !host.QuitRequested)
        {
            error.WriteLine($"Scene '{address}' could not be loaded: {load.Error ?? "it took too long"}.");
            return ExitCode.Failure;
        }
        return ExitCode.Success;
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

    private static IEnumerable<string> PackScenes(AssetCatalogue catalogue) =>
        catalogue.Assets.Where(a => a.Kind == AssetKind.Scene).Select(a => a.Address);

    /// <summary>
    /// Runs frames until the handle is done (or the run is ended), so the package's completions arrive. A backend that does not pace its
    /// frames (headless) waits between them for the package's workers, so each frame hands over what they finished and a load takes
    /// the same frames however fast the machine is.
    /// </summary>
    private static T Pump<T>(Host host, AssetPackage package, T handle) where T : AssetHandle
    {
        var clock = Stopwatch.StartNew();
        while (!handle.IsDone && !host.QuitRequested && clock.Elapsed < LoadLimit)
        {
            host.Step(FrameSeconds);
            if (handle.IsDone || host.Backend.PacesFrames)
                continue;
            // A frame's time at a time, so a request to quit is seen while a worker is slow.
            while (!package.WaitForWorkers(TimeSpan.FromSeconds(FrameSeconds)) && !host.QuitRequested && clock.Elapsed < LoadLimit)
            {
            }
        }
        return handle;
    }
}
