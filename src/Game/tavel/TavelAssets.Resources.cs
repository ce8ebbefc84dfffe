using Zumbo.Engine;

namespace Zumbo;

public static partial class TavelAssets
{
    /// <summary>The asset package through named caches: a cache change releases a whole group of loads at once.</summary>
    public static partial class Resources
    {
        /// <summary>The current named cache; none until the first <see cref="Cache"/>.</summary>
        public static AssetCache? _cache
        {
            get => GameContext.Current._assetCache;
            set => GameContext.Current._assetCache = value;
        }

        /// <summary>The downloadable scenes loaded so far, in load order; unloaded ones are dropped.</summary>
        public static List<AssetHandle<Engine.Scene>> _sceneInstances => GameContext.Current._sceneInstances;

        /// <summary>The current cache, or "Main" without making it current, so early loads stay for the run.</summary>
        public static AssetCache GetCache() => _cache ?? AssetCache.Take("Main");

        /// <summary>Releases everything the current cache holds, then makes the cache <paramref name="name"/> current.</summary>
        public static void Cache(string name)
        {
            _cache?.Release();
            _cache = AssetCache.Take(name);
        }

        /// <summary>The built-in resource at the path, else what the current cache can give at once; none otherwise.</summary>
        public static T? Load<T>(string address) where T : class => BuiltIn.Load<T>(address) ?? GetCache().LoadAsset<T>(address);

        public static AssetHandle<T> LoadAssetAsync<T>(string address) where T : class => GetCache().LoadAssetAsync<T>(address);

        public static AssetHandle<IReadOnlyList<T>> LoadAssetsAsync<T>(string label) where T : class => GetCache().LoadAssetsAsync<T>(label);

        /// <summary>
        /// The asset once loaded, or none: none at once for an empty address, the built-in
        /// resource at once if there is one. Continuations run on the main thread, where the
        /// package completes its loads.
        /// </summary>
        public static Task<T?> LoadAsset<T>(string? address) where T : class
        {
            if (string.IsNullOrEmpty(address))
                return Task.FromResult<T?>(null);
            if (BuiltIn.Load<T>(address) is { } builtIn)
                return Task.FromResult<T?>(builtIn);
            var handle = LoadAssetAsync<T>(address);
            if (handle.IsDone)
                return Task.FromResult(handle.Result);
            var result = new TaskCompletionSource<T?>();
            handle.Completed += done => result.SetResult(done.Result);
            return result.Task;
        }

        public static AssetHandle<AssetCatalogue> InitializeAsync() => Package.InitializeAsync();

        /// <summary>Bytes still to download for the label <paramref name="key"/>.</summary>
        public static AssetHandle<long> GetDownloadSizeAsync(string key) => Package.GetDownloadSizeAsync(key);

        public static AssetHandle<long> DownloadDependenciesAsync(string key, bool autoReleaseHandle) =>
            Package.DownloadDependenciesAsync(key, autoReleaseHandle);

        public static void Relase(AssetHandle handle)
        {
            if (handle.IsValid)
                handle.Release();
        }

        /// <summary>Loads a downloadable scene; it is listed in <see cref="_sceneInstances"/> once loaded.</summary>
        public static AssetHandle<Engine.Scene> LoadSceneAsync(string address, LoadSceneMode mode)
        {
            var handle = Package.LoadSceneAsync(address, mode);
            handle.Completed += done =>
            {
                if (done.Status == AssetStatus.Succeeded)
                    _sceneInstances.Add(done);
            };
            return handle;
        }

        /// <summary>
        /// Unloads the first listed scene loaded from <paramref name="address"/> and releases its
        /// handle; none when no such scene is loaded.
        /// </summary>
        public static AssetHandle<Engine.Scene>? UnloadSceneAsync(string address)
        {
            _sceneInstances.RemoveAll(h => h.Result is not { IsLoaded: true });
            var instance = _sceneInstances.Find(h => h.Result!.Name == address);
            if (instance is null)
                return null;
            _sceneInstances.Remove(instance);
            return Package.UnloadSceneAsync(instance);
        }
    }
}
