using Zumbo.Engine;

namespace Zumbo;

public static partial class TavelAssets
{
    public static partial class Resources
    {
        /// <summary>The load handles of one asset type, by address and by label; each is started at most once until released.</summary>
        public sealed class AssetCache<T> : IAssetCache where T : class
        {
            public readonly Dictionary<string, AssetHandle<T>> _loadAsset = [];

            public readonly Dictionary<string, AssetHandle<IReadOnlyList<T>>> _loadAssets = [];

            public AssetHandle<T> LoadAssetAsync(string address)
            {
                if (!_loadAsset.TryGetValue(address, out var handle))
                    _loadAsset.Add(address, handle = Package.LoadAssetAsync<T>(address));
                return handle;
            }

            public AssetHandle<IReadOnlyList<T>> LoadAssetsAsync(string label)
            {
                if (!_loadAssets.TryGetValue(label, out var handle))
                    _loadAssets.Add(label, handle = Package.LoadAssetsAsync<T>(label));
                return handle;
            }

            /// <summary>
            /// The asset if it is here now: from the stored handle, or from a new load that the
            /// package completes at once because a label load already holds the asset. Otherwise
            /// none; the new load stays stored and completes later.
            /// </summary>
            public T? LoadAsset(string address)
            {
                if (_loadAsset.TryGetValue(address, out var stored))
                    return stored.Result;
                var handle = LoadAssetAsync(address);
                return handle.IsValid ? handle.Result : null;
            }

            public void Release()
            {
                foreach (var handle in _loadAsset.Values)
                    Relase(handle);
                _loadAsset.Clear();
                foreach (var handle in _loadAssets.Values)
                    Relase(handle);
                _loadAssets.Clear();
            }
        }
    }
}
