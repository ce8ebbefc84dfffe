namespace Zumbo;

public static partial class TavelAssets
{
    public static partial class Resources
    {
        /// <summary>A named group of load handles, one typed cache per asset type.</summary>
        public sealed class AssetCache
        {
            /// <summary>Every named cache ever made; they stay for the run.</summary>
            public static Dictionary<string, AssetCache> database => GameContext.Current._assetCaches;

            /// <summary>The typed caches, at most one per type, in creation order.</summary>
            public readonly List<IAssetCache> _cache = [];

            private AssetCache(string name) => Name = name;

            public string Name { get; }

            public static AssetCache Take(string name)
            {
                if (!database.TryGetValue(name, out var cache))
                    database.Add(name, cache = new AssetCache(name));
                return cache;
            }

            public AssetCache<T> Take<T>() where T : class
            {
                foreach (var cache in _cache)
                {
                    if (cache is AssetCache<T> typed)
                        return typed;
                }
                var created = new AssetCache<T>();
                _cache.Add(created);
                return created;
            }

            public T? LoadAsset<T>(string address) where T : class => Take<T>().LoadAsset(address);

            public Engine.AssetHandle<T> LoadAssetAsync<T>(string address) where T : class => Take<T>().LoadAssetAsync(address);

            public Engine.AssetHandle<IReadOnlyList<T>> LoadAssetsAsync<T>(string label) where T : class => Take<T>().LoadAssetsAsync(label);

            /// <summary>Releases every typed cache's handles; the typed caches stay, empty.</summary>
            public void Release()
            {
                foreach (var cache in _cache)
                    cache.Release();
            }

            public override string ToString() => $"AssetCache({Name})";
        }
    }
}
