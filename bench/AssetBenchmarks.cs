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
    private const string Hero = "Assets/AssetBundle/Lobby/Icon/hero_3001.png";

    private readonly Dictionary<string, object> _plain = [];
    private Host _host = null!;
    private string _cache = null!;
    private AssetPackage _package = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _host = new Host(new NullBackend());
        _cache = Path.Combine(Path.GetTempPath(), "zumbo-bench-" + Guid.NewGuid().ToString("N"));
        _package = new AssetPackage(new AssetPackageOptions
        {
            ContentLocation = Path.Combine(RepositoryRoot(), "artifacts", "content"),
            CacheFolder = _cache,
            Components = TavelAssets.Components,
        });
        TavelAssets.Package = _package;
        Wait(_package.DownloadDependenciesAsync("default"));

        // Held in the current cache, as after the loading scene: the lookups below find it there.
        TavelAssets.Resources.Cache("lobby");
        Wait(TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby"));
        var sprite = GameAssets.Load<Sprite>(Hero) ?? throw new InvalidOperationException("the lobby sprites did not load");
        _plain[Hero] = sprite;
        // One cold load first, so the pack's hash is checked before measuring.
        _package.Release(Wait(_package.LoadAssetsAsync<object>("lobby")));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _package.Dispose();
        _host.Dispose();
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
    public Sprite? DictionaryLookupAndTypeCheck() => _plain.TryGetValue(Hero, out var asset) ? asset as Sprite : null;

    [Benchmark]
    public Sprite? SynchronousLoadOfLoadedAddress() => GameAssets.Load<Sprite>(Hero);

    private THandle Wait<THandle>(THandle handle) where THandle : AssetHandle
    {
        while (!handle.IsDone)
        {
            _package.Update();
            Thread.Yield();
        }
        return handle;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Zumbo.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("Run the benchmarks inside the repository, after a build made the content packs.");
    }
}
