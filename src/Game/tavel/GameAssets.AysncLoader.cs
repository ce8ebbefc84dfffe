using Zumbo.Engine;

namespace Zumbo;

public static partial class GameAssets
{
    /// <summary>A load that calls back when it arrives, unless all pending loads of its type were stopped.</summary>
    public sealed class AysncLoader<T> where T : class
    {
        /// <summary>The pending loaders of type <typeparamref name="T"/>, in start order.</summary>
        public static List<AysncLoader<T>> aysncLoaders
        {
            get
            {
                var pending = GameContext.Current._pendingLoads;
                if (!pending.TryGetValue(typeof(T), out var loaders))
                    pending.Add(typeof(T), loaders = new List<AysncLoader<T>>());
                return (List<AysncLoader<T>>)loaders;
            }
        }

        /// <summary>Receives the loaded asset (none if it failed); none once stopped.</summary>
        public Action<T?>? _onComplete;

        private AysncLoader(Action<T?> onComplete) => _onComplete = onComplete;

        public static void Load(string address, Action<T?> onComplete)
        {
            var loader = new AysncLoader<T>(onComplete);
            aysncLoaders.Add(loader);
            TavelAssets.Resources.LoadAssetAsync<T>(address).Completed += loader.Complete;
        }

        /// <summary>Silences every pending loader of this type; their loads still finish.</summary>
        public static void Stop()
        {
            foreach (var loader in aysncLoaders)
                loader._onComplete = null;
        }

        public void Complete(AssetHandle<T> handle)
        {
            _onComplete?.Invoke(handle.Result);
            handle.Completed -= Complete;
            aysncLoaders.Remove(this);
        }
    }
}
