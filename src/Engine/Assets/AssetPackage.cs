using System.Collections.Concurrent;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Zumbo.Engine;

/// <summary>
/// The downloadable content: reads the catalogue, sizes and downloads the packs of a label
/// into the local cache, and loads assets from them by address or label. Loaded assets are
/// counted per handle and leave memory when the last handle holding them is released.
/// Decoding and downloading run on worker threads; every handle completes and every callback
/// runs on the main thread, during a frame (or <see cref="Update"/>).
/// </summary>
public sealed class AssetPackage : IDisposable
{
    private readonly IContentSource _source;
    private readonly PackCache _cache;
    private readonly DocumentLibrary _documents;
    private readonly ConcurrentQueue<(long Order, Action Run)> _mainThread = new();
    private long _started;
    private readonly Dictionary<string, LoadedAsset> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<object?, string?>>> _pending = new(StringComparer.Ordinal);
    private Task<Outcome<AssetCatalogue>>? _initialization;
    private readonly ConditionalWeakTable<Host, ISceneSource> _sceneSources = [];
    private readonly object _workLock = new();
    private int _working;
    private AssetPump? _pump;

    public AssetPackage(AssetPackageOptions options)
    {
        Options = options;
        _source = options.OpenSource();
        _cache = new PackCache(options.CacheFolder);
        _documents = options.Library ?? new DocumentLibrary(options.Components);
    }

    public AssetPackageOptions Options { get; }

    /// <summary>The catalogue once initialised, else null.</summary>
    public AssetCatalogue? Catalogue { get; private set; }

    public int LoadedAssetCount => _loaded.Count;

    /// <summary>True while work of this package runs on worker threads, its results not yet queued for the main thread.</summary>
    public bool IsWorking
    {
        get
        {
            lock (_workLock)
                return _working > 0;
        }
    }

    /// <summary>True while finished work waits for the main thread's next frame (or <see cref="Update"/>).</summary>
    public bool HasCompletions => !_mainThread.IsEmpty;

    /// <summary>
    /// Blocks until no work of this package runs on worker threads, so the next frame hands over everything
    /// started so far; false when <paramref name="timeout"/> ran out first. A loading screen or a test can step
    /// frames at this pace and see the same frames whatever the machine's speed.
    /// </summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_workLock)
        {
            while (_working > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_workLock, left))
                    return _working == 0;
            }
            return true;
        }
    }

    /// <summary>How many handles hold the asset at <paramref name="address"/>; 0 when it is not in memory.</summary>
    public int ReferenceCount(string address) => _loaded.TryGetValue(address, out var entry) ? entry.References : 0;

    /// <summary>Reads the catalogue. Every other operation waits for it, starting it if needed.</summary>
    public AssetHandle<AssetCatalogue> InitializeAsync()
    {
        var handle = new AssetHandle<AssetCatalogue>(this);
        Then(Initialization(), outcome => Complete(handle, outcome, logged: true));
        return handle;
    }

    /// <summary>Bytes still to fetch for the packs of <paramref name="label"/>: 0 when all are in the cache.</summary>
    public AssetHandle<long> GetDownloadSizeAsync(string label)
    {
        var handle = new AssetHandle<long>(this);
        var initialization = Initialization();
        Then(Task.Run(async () =>
        {
            var (catalogue, error) = await initialization;
            if (catalogue is null)
                return Outcome<long>.Failed(error!);
            if (!catalogue.HasLabel(label))
                return Outcome<long>.Failed($"No asset carries the label '{label}'.");
            return new Outcome<long>(MissingPacks(catalogue, label).Sum(p => p.Size), null);
        }), outcome => Complete(handle, outcome, logged: false));
        return handle;
    }

    /// <summary>
    /// Fetches every pack of <paramref name="label"/> that the cache lacks. While it runs,
    /// <see cref="AssetHandle.DownloadStatus"/> counts the bytes so far; the result is the
    /// number of bytes that were to fetch.
    /// </summary>
    public AssetHandle<long> DownloadDependenciesAsync(string label, bool autoReleaseHandle = false)
    {
        var progress = new DownloadProgress();
        var handle = new AssetHandle<long>(this) { Download = progress, ReleaseWhenDone = autoReleaseHandle };
        var initialization = Initialization();
        Then(Task.Run(async () =>
        {
            var (catalogue, error) = await initialization;
            if (catalogue is null)
                return Outcome<long>.Failed(error!);
            if (!catalogue.HasLabel(label))
                return Outcome<long>.Failed($"No asset carries the label '{label}'.");
            var missing = MissingPacks(catalogue, label);
            var total = missing.Sum(p => p.Size);
            progress.SetTotal(total);
            var errors = new List<string>();
            foreach (var pack in missing)
            {
                if (await _cache.InstallAsync(_source, pack, progress) is { } failure)
                    errors.Add(failure);
            }
            return errors.Count == 0 ? new Outcome<long>(total, null) : Outcome<long>.Failed(string.Join(" ", errors));
        }), outcome => Complete(handle, outcome, logged: false));
        return handle;
    }

    /// <summary>
    /// Loads the asset at <paramref name="address"/>. One already in memory completes the
    /// handle before this returns; otherwise the handle completes on a later frame, fetching
    /// the pack first if the cache lacks it.
    /// </summary>
    public AssetHandle<T> LoadAssetAsync<T>(string address) where T : class
    {
        var handle = new AssetHandle<T>(this);
        if (_loaded.TryGetValue(address, out var entry))
            Hand(handle, address, entry.Asset);
        else
            Request([address], (_, asset, error) => HandOrFail(handle, address, asset, error));
        return handle;
    }

    /// <summary>
    /// Loads every asset of <paramref name="label"/> that loads as <typeparamref name="T"/>, in
    /// catalogue order, calling <paramref name="onEach"/> for each before the handle completes.
    /// If any of them fails, the handle fails and holds none of them.
    /// </summary>
    public AssetHandle<IReadOnlyList<T>> LoadAssetsAsync<T>(string label, Action<T>? onEach = null) where T : class
    {
        var handle = new AssetHandle<IReadOnlyList<T>>(this);
        if (Catalogue is not null)
            LoadLabel(handle, Catalogue, label, onEach);
        else
            Then(Initialization(), outcome =>
            {
                if (outcome.Value is { } catalogue)
                    LoadLabel(handle, catalogue, label, onEach);
                else
                    handle.Fail(outcome.Error!);
            });
        return handle;
    }

    /// <summary>
    /// Loads the downloadable scene at <paramref name="address"/> into the current host; it is
    /// active and its components have started when the handle completes. The scene's document
    /// stays in memory until the handle is released, which also unloads the scene.
    /// </summary>
    public AssetHandle<Scene> LoadSceneAsync(string address, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        var handle = new AssetHandle<Scene>(this);
        var host = Host.RequireCurrent;
        if (!_sceneSources.TryGetValue(host, out _))
        {
            var source = new DocumentSceneSource(_documents, name =>
                _loaded.GetValueOrDefault(name)?.Asset is SceneDocument document ? document.Json : null);
            _sceneSources.Add(host, source);
            host.Scenes.AddSource(source);
        }

        void Build(object? document, string? error)
        {
            if (error is not null)
            {
                handle.Fail(error);
                return;
            }
            if (document is not SceneDocument)
            {
                Fail(handle, $"Asset '{address}' is a {document!.GetType().Name}, not a scene.");
                return;
            }
            // Held from here, so the document outlives the frame the scene waits to be built in.
            if (!Hold(handle, address))
                return;
            var operation = host.Scenes.LoadAsync(address, mode);
            operation.Completed += done =>
            {
                if (done.Scene is null)
                {
                    // The scene manager has logged why.
                    Release(handle);
                    handle.Fail($"Scene '{address}' failed to build: {done.Error?.Message}");
                }
                else if (!handle.IsValid)
                {
                    host.Scenes.Unload(done.Scene);
                    handle.Fail("Released before it was done.");
                }
                else
                    handle.Succeed(done.Scene);
            };
        }

        if (_loaded.TryGetValue(address, out var entry))
            Build(entry.Asset, null);
        else
            Request([address], (_, document, error) => Build(document, error));
        return handle;
    }

    /// <summary>Unloads the scene a <see cref="LoadSceneAsync"/> handle loaded, then releases that handle.</summary>
    public AssetHandle<Scene> UnloadSceneAsync(AssetHandle<Scene> loaded)
    {
        var handle = new AssetHandle<Scene>(this);
        if (loaded.Result is not { IsLoaded: true } scene)
        {
            Fail(handle, $"{loaded} holds no loaded scene to unload.");
            return handle;
        }
        scene.Host.Scenes.UnloadAsync(scene).Completed += _ =>
        {
            if (loaded.IsValid)
                Release(loaded);
            handle.Succeed(scene);
        };
        return handle;
    }

    /// <summary>
    /// Releases what the handle holds; assets no handle holds any more leave memory. Releasing
    /// a scene's handle unloads the scene.
    /// </summary>
    public void Release(AssetHandle handle)
    {
        if (handle.Package != this)
            throw new ArgumentException("The handle belongs to another asset package.", nameof(handle));
        if (!handle.IsValid)
        {
            Log.Warning($"{handle} was released twice.");
            return;
        }
        if (handle is AssetHandle<Scene> { Result: { IsLoaded: true } scene })
            scene.Host.Scenes.Unload(scene);
        handle.MarkReleased();
        foreach (var address in handle.Held)
            Unreference(address);
        handle.Held.Clear();
    }

    /// <summary>
    /// Completes the background work that finished before this call, in the order it was started; work that
    /// finishes meanwhile, or that these completions start, waits for the next call. So what a frame hands over,
    /// and in which order, depends on what finished before it and not on how fast the workers were.
    /// </summary>
    public void Update()
    {
        if (_mainThread.IsEmpty)
            return;
        var finished = new List<(long Order, Action Run)>(_mainThread.Count);
        for (var count = _mainThread.Count; count > 0 && _mainThread.TryDequeue(out var item); count--)
            finished.Add(item);
        finished.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, run) in finished)
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public void Dispose() => _source.Dispose();

    private Task<Outcome<AssetCatalogue>> Initialization()
    {
        // A failed attempt (no connection, say) is tried again by the next request.
        if (_initialization is null || (_initialization.IsCompleted && _initialization.Result.Error is not null))
        {
            var attempt = Task.Run(ReadCatalogueAsync);
            _initialization = attempt;
            Then(attempt, outcome =>
            {
                if (outcome.Value is { } catalogue && Catalogue is null)
                    Catalogue = catalogue;
                if (outcome.Error is { } error)
                    Log.Error(error);
            });
        }
        return _initialization;
    }

    private async Task<Outcome<AssetCatalogue>> ReadCatalogueAsync()
    {
        byte[] bytes;
        try
        {
            bytes = await _source.ReadCatalogueAsync(CancellationToken.None);
        }
        catch (Exception e)
        {
            return Outcome<AssetCatalogue>.Failed($"Asset catalogue at {_source.Location} cannot be read: {e.Message}");
        }
        try
        {
            var catalogue = AssetCatalogue.Parse(bytes);
            _cache.Prune(catalogue);
            return new Outcome<AssetCatalogue>(catalogue, null);
        }
        catch (CatalogueException e)
        {
            return Outcome<AssetCatalogue>.Failed($"Asset catalogue at {_source.Location} does not parse: {e.Message}");
        }
        catch (IOException e)
        {
            return Outcome<AssetCatalogue>.Failed($"Asset cache at {_cache.Folder} cannot be tidied: {e.Message}");
        }
    }

    // A cached pack counts only with the right hash; each is hashed once per process, and one
    // spoiled on disk is deleted here so that it is fetched again.
    private List<CataloguePack> MissingPacks(AssetCatalogue catalogue, string label) =>
        [.. catalogue.PacksForLabel(label).Where(p => !_cache.IsInstalled(p) || _cache.Verify(p) is not null)];

    private void LoadLabel<T>(AssetHandle<IReadOnlyList<T>> handle, AssetCatalogue catalogue, string label, Action<T>? onEach)
        where T : class
    {
        if (!catalogue.HasLabel(label))
        {
            Fail(handle, $"No asset carries the label '{label}'.");
            return;
        }
        var assets = catalogue.AssetsWithLabel(label).Where(a => AssetTypes.LoadsAs(a.Kind, typeof(T))).ToList();
        var results = new T?[assets.Count];
        var remaining = assets.Count;
        var errors = new List<string>();

        void Arrived(int index, object? asset, string? error)
        {
            if (error is not null)
                errors.Add(error);
            else if (handle.IsValid)
            {
                Reference(assets[index].Address);
                handle.Held.Add(assets[index].Address);
                results[index] = (T)asset!;
            }
            if (--remaining > 0)
                return;
            if (!handle.IsValid)
                handle.Fail("Released before it was done.");
            else if (errors.Count > 0)
            {
                foreach (var address in handle.Held)
                    Unreference(address);
                handle.Held.Clear();
                handle.Fail($"Label '{label}': {string.Join(" ", errors)}");
            }
            else
            {
                IReadOnlyList<T> list = results!;
                if (onEach is not null)
                {
                    foreach (var item in list)
                        onEach(item);
                }
                handle.Succeed(list);
            }
        }

        if (assets.Count == 0)
        {
            handle.Succeed(Array.Empty<T>());
            return;
        }
        var toLoad = new List<string>();
        var indices = new List<int>();
        for (var i = 0; i < assets.Count; i++)
        {
            if (_loaded.TryGetValue(assets[i].Address, out var entry))
                Arrived(i, entry.Asset, null);
            else
            {
                toLoad.Add(assets[i].Address);
                indices.Add(i);
            }
        }
        if (toLoad.Count > 0)
            Request(toLoad, (position, asset, error) => Arrived(indices[position], asset, error));
    }

    /// <summary>
    /// Asks for assets not in memory; <paramref name="arrived"/> gets each one's position in
    /// <paramref name="addresses"/> on the main thread. Addresses already on their way are not
    /// read twice.
    /// </summary>
    private void Request(IReadOnlyList<string> addresses, Action<int, object?, string?> arrived)
    {
        var fresh = new List<string>();
        for (var i = 0; i < addresses.Count; i++)
        {
            var position = i;
            Action<object?, string?> waiter = (asset, error) => arrived(position, asset, error);
            if (_pending.TryGetValue(addresses[i], out var waiters))
                waiters.Add(waiter);
            else
            {
                _pending.Add(addresses[i], [waiter]);
                fresh.Add(addresses[i]);
            }
        }
        if (fresh.Count == 0)
            return;
        var initialization = Initialization();
        Then(Task.Run(() => ReadAssetsAsync(initialization, fresh)), Deliver);
    }

    private async Task<List<(string Address, Outcome<object> Outcome)>> ReadAssetsAsync(
        Task<Outcome<AssetCatalogue>> initialization, List<string> addresses)
    {
        var (catalogue, initError) = await initialization;
        if (catalogue is null)
            return [.. addresses.Select(a => (a, Outcome<object>.Failed($"Asset '{a}' cannot load: {initError}")))];

        var results = new List<(string, Outcome<object>)>();
        var byPack = new Dictionary<CataloguePack, List<CatalogueAsset>>();
        foreach (var address in addresses)
        {
            var asset = catalogue.FindAsset(address);
            if (asset is null)
            {
                results.Add((address, Outcome<object>.Failed($"No asset pack holds '{address}'.")));
                continue;
            }
            var pack = catalogue.FindPack(asset.Pack)!;
            if (!byPack.TryGetValue(pack, out var list))
                byPack.Add(pack, list = []);
            list.Add(asset);
        }
        var packResults = await Task.WhenAll(byPack.Select(group => Task.Run(() => ReadPackAsync(group.Key, group.Value))));
        foreach (var packResult in packResults)
            results.AddRange(packResult);
        return results;
    }

    private async Task<List<(string, Outcome<object>)>> ReadPackAsync(CataloguePack pack, List<CatalogueAsset> assets)
    {
        List<(string, Outcome<object>)> AllFailed(string error) =>
            [.. assets.Select(a => (a.Address, Outcome<object>.Failed($"Asset '{a.Address}' cannot load: {error}")))];

        try
        {
            if (await _cache.InstallAsync(_source, pack, null) is { } installError)
                return AllFailed(installError);
            if (_cache.Verify(pack) is { } verifyError)
                return AllFailed(verifyError);

            var bytes = new byte[assets.Count][];
            using (var archive = ZipFile.OpenRead(_cache.PathOf(pack)))
            {
                for (var i = 0; i < assets.Count; i++)
                {
                    var entry = archive.GetEntry(assets[i].Address);
                    if (entry is null)
                        continue;
                    using var stream = entry.Open();
                    bytes[i] = new byte[entry.Length];
                    stream.ReadExactly(bytes[i]);
                }
            }
            var outcomes = new Outcome<object>[assets.Count];
            Parallel.For(0, assets.Count, i =>
            {
                var asset = assets[i];
                if (bytes[i] is null)
                {
                    outcomes[i] = Outcome<object>.Failed($"Pack '{pack.Name}' does not hold '{asset.Address}' that the catalogue places in it.");
                    return;
                }
                try
                {
                    outcomes[i] = new Outcome<object>(AssetDecoder.Decode(asset.Address, asset.Kind, bytes[i], _documents), null);
                }
                catch (Exception e)
                {
                    outcomes[i] = Outcome<object>.Failed($"Asset '{asset.Address}' in pack '{pack.Name}' cannot be decoded: {e.Message}");
                }
            });
            return [.. assets.Select((a, i) => (a.Address, outcomes[i]))];
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return AllFailed($"pack '{pack.Name}' cannot be read: {e.Message}");
        }
    }

    private void Deliver(List<(string Address, Outcome<object> Outcome)> results)
    {
        foreach (var (address, (asset, error)) in results)
        {
            if (!_pending.Remove(address, out var waiters))
                continue;
            if (error is not null)
            {
                Log.Error(error);
                foreach (var waiter in waiters)
                    waiter(null, error);
                continue;
            }
            var entry = new LoadedAsset(asset!);
            _loaded[address] = entry;
            foreach (var waiter in waiters)
                waiter(asset, null);
            // Everyone who asked let go before it arrived.
            if (entry.References == 0)
                _loaded.Remove(address);
        }
    }

    private void HandOrFail<T>(AssetHandle<T> handle, string address, object? asset, string? error) where T : class
    {
        if (error is not null)
            handle.Fail(error);
        else
            Hand(handle, address, asset!);
    }

    private void Hand<T>(AssetHandle<T> handle, string address, object asset) where T : class
    {
        if (asset is SceneDocument)
        {
            Fail(handle, $"Asset '{address}' is a scene: load it with LoadSceneAsync.");
            return;
        }
        if (asset is not T typed)
        {
            Fail(handle, $"Asset '{address}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            return;
        }
        if (Hold(handle, address))
            handle.Succeed(typed);
    }

    /// <summary>Counts the handle as a user of the address; a handle released meanwhile fails instead.</summary>
    private bool Hold<T>(AssetHandle<T> handle, string address)
    {
        if (!handle.IsValid)
        {
            handle.Fail("Released before it was done.");
            return false;
        }
        Reference(address);
        handle.Held.Add(address);
        return true;
    }

    private void Reference(string address) => _loaded[address].References++;

    private void Unreference(string address)
    {
        if (_loaded.TryGetValue(address, out var entry) && --entry.References <= 0)
            _loaded.Remove(address);
    }

    private static void Fail<T>(AssetHandle<T> handle, string error)
    {
        Log.Error(error);
        handle.Fail(error);
    }

    private static void Complete<T>(AssetHandle<T> handle, Outcome<T> outcome, bool logged)
    {
        if (outcome.Error is { } error)
        {
            if (!logged)
                Log.Error(error);
            handle.Fail(error);
        }
        else
            handle.Succeed(outcome.Value!);
    }

    /// <summary>Runs <paramref name="onMain"/> with the task's result on the main thread once it is done.</summary>
    private void Then<TResult>(Task<TResult> task, Action<TResult> onMain)
    {
        EnsurePump();
        var order = Interlocked.Increment(ref _started);
        lock (_workLock)
            _working++;
        task.ContinueWith(
            done =>
            {
                _mainThread.Enqueue((order, () => onMain(done.Result)));
                lock (_workLock)
                {
                    if (--_working == 0)
                        Monitor.PulseAll(_workLock);
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void EnsurePump()
    {
        var host = Host.Current;
        if (host is null || (_pump is { IsDestroyed: false } && _pump.Host == host))
            return;
        var node = new Node("AssetPackage");
        node.MarkPersistent();
        _pump = (AssetPump)node.AttachComponent(new AssetPump(this));
    }
}
