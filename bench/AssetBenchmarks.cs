using BenchmarkDotNet.Attributes;
using Zumbo.Engine;

namespace Zumbo.Bench;

/// <summary>
/// The "lobby" label loaded from the local cache into memory (read, unzip, decode), and the
/// synchronous lookup of an address already in memory against a bare dictionary lookup with a
/// type check.
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    private readonly Dictionary<string, object> _plain = [];
    private Host _host = null!;
    private GameContext.Scope _entered;
    private string _cache = null!;
    private AssetPackage _package = null!;
    private string _sprite = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend());
        _entered = GameContext.Of(_host).Enter();
        _cache = Path.Combine(Path.GetTempPath(), "zumbo-bench-" + Guid.NewGuid().ToString("N"));
        _package = new AssetPackage(new AssetPackageOptions
        {
            ContentLocation = RepositoryContent.Folder,
            CacheFolder = _cache,
            Components = TavelAssets.Components,
        });
        TavelAssets.Package = _package;
        Wait(_package.DownloadDependenciesAsync("default"));
        // Any sprite of the label: which ones it holds changes with the content.
        _sprite = _package.Catalogue!.Assets.First(a => a.Kind == AssetKind.Sprite && a.Labels.Contains("lobby")).Address;

        // Held in the current cache, as after the loading scene: the lookups below find it there.
        TavelAssets.Resources.Cache("lobby");
        Wait(TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby"));
        var sprite = GameAssets.Load<Sprite>(_sprite) ?? throw new InvalidOperationException($"the lobby sprite {_sprite} did not load");
        _plain[_sprite] = sprite;
        // One cold load first, so the pack's hash is checked before measuring.
        _package.Release(Wait(_package.LoadAssetsAsync<object>("lobby")));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host's game context releases the package.
        _host.Dispose();
        _entered.Dispose();
        Directory.Delete(_cache, recursive: true);
    }

    [Benchmark]
    public int LoadLobbyLabelFromCache()
    {
        var handle = Wait(_package.LoadAssetsAsync<object>("lobby"));
        var count = handle.Result!.Count;
        _package.Release(handle);
        return count;
    }

    [Benchmark(Baseline = true)]
    public Sprite? DictionaryLookupAndTypeCheck() => _plain.TryGetValue(_sprite, out var asset) ? asset as Sprite : null;

    [Benchmark]
    public Sprite? SynchronousLoadOfLoadedAddress() => GameAssets.Load<Sprite>(_sprite);

    private THandle Wait<THandle>(THandle handle) where THandle : AssetHandle
    {
        while (!handle.IsDone)
        {
            _package.Update();
            Thread.Yield();
        }
        return handle;
    }
}
