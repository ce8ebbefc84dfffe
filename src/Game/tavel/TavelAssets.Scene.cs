using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class TavelAssets
{
    /// <summary>
    /// Switches scenes by loading the next one beside the current one before unloading it, so
    /// the new scene's components start while the old scene still exists.
    /// </summary>
    public static class Scene
    {
        /// <summary>The address this switcher last switched to; empty at start.</summary>
        public static string activeScene
        {
            get => GameContext.Current._activeAssetScene;
            set => GameContext.Current._activeAssetScene = value;
        }

        public static string GetActiveScene() => activeScene.Length > 0 ? activeScene : Host.Current?.Scenes.ActiveScene.Name ?? string.Empty;

        /// <summary>True for a built-in scene: its name has no "/". Other names are downloadable scene addresses.</summary>
        public static bool IsInBuild(string name) => !name.Contains('/');

        /// <summary>Starts the switch on <paramref name="host"/>, which must outlive the scene it replaces (the shared routine host).</summary>
        public static void Next(Component host, string sceneName, Func<IEnumerator>? load) =>
            host.StartRoutine(CoNext(host, sceneName, load));

        public static IEnumerator CoNext(Component host, string sceneName, Func<IEnumerator>? load)
        {
            var current = GetActiveScene();
            activeScene = sceneName;
            return Switch(host, current, sceneName, load);
        }

        /// <summary>Loads <paramref name="next"/> additively and waits, unloads <paramref name="current"/> and waits, then runs <paramref name="load"/>.</summary>
        internal static IEnumerator Switch(Component host, string current, string next, Func<IEnumerator>? load)
        {
            var scenes = host.Host.Scenes;
            Engine.Scene? loaded;
            if (IsInBuild(next))
            {
                var operation = scenes.LoadAsync(next, LoadSceneMode.Additive);
                yield return operation;
                loaded = operation.Scene;
            }
            else
            {
                var handle = Resources.LoadSceneAsync(next, LoadSceneMode.Additive);
                yield return handle;
                loaded = handle.Result;
            }
            if (loaded is { IsLoaded: true })
                scenes.SetActive(loaded);

            if (IsInBuild(current))
            {
                if (scenes.LoadedScenes.FirstOrDefault(s => s.Name == current && s != loaded) is { } old)
                    yield return scenes.UnloadAsync(old);
            }
            else if (Resources.UnloadSceneAsync(current) is { } unloading)
                yield return unloading;

            if (load is not null)
                yield return host.StartRoutine(load());
        }
    }
}
