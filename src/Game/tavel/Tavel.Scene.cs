using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// The older switcher for scenes built into the client. A built-in scene builds in one step
    /// when it is activated, so a load "held back at 0.9" has nothing left to wait for: the
    /// callbacks run where a held-back load would reach that point.
    /// </summary>
    public static class Scene
    {
        public static string activeScene
        {
            get => GameContext.Current._activeScene;
            set => GameContext.Current._activeScene = value;
        }

        public static string GetActiveScene() => activeScene.Length > 0 ? activeScene : Host.Current?.Scenes.ActiveScene.Name ?? string.Empty;

        public static void Load(Component host, string sceneName, Action? onComplete) => host.StartRoutine(CoLoad(sceneName, onComplete));

        /// <summary>Waits 0.2 s, calls <paramref name="onComplete"/>, and only then lets the single load activate.</summary>
        public static IEnumerator CoLoad(string sceneName, Action? onComplete)
        {
            yield return Co.wfs_200ms;
            activeScene = sceneName;
            onComplete?.Invoke();
            Scenes.LoadAsync(sceneName, LoadSceneMode.Single);
        }

        public static void Next(Component host, string sceneName, Func<IEnumerator>? load) =>
            host.StartRoutine(CoNext(host, sceneName, load));

        public static IEnumerator CoNext(Component host, string sceneName, Func<IEnumerator>? load)
        {
            var current = GetActiveScene();
            activeScene = sceneName;
            return TavelAssets.Scene.Switch(host, current, sceneName, load);
        }

        public static void Next(Component host, string currentName, string sceneName) =>
            host.StartRoutine(CoNext(host, currentName, sceneName));

        /// <summary>Loads <paramref name="sceneName"/> additively, then unloads <paramref name="currentName"/>.</summary>
        public static IEnumerator CoNext(Component host, string currentName, string sceneName)
        {
            activeScene = sceneName;
            return TavelAssets.Scene.Switch(host, currentName, sceneName, null);
        }

        public static void Add(Component host, string sceneName, Action? onComplete) => host.StartRoutine(Add(sceneName, onComplete));

        /// <summary>Waits 0.2 s, loads additively, and calls <paramref name="onComplete"/> once the scene is loaded and active.</summary>
        public static IEnumerator Add(string sceneName, Action? onComplete)
        {
            yield return Co.wfs_200ms;
            activeScene = sceneName;
            yield return Scenes.LoadAsync(sceneName, LoadSceneMode.Additive);
            onComplete?.Invoke();
        }

        public static void Remove(Component host, string sceneName, Action? onComplete) => host.StartRoutine(Remove(sceneName, onComplete));

        public static IEnumerator Remove(string sceneName, Action? onComplete)
        {
            if (Scenes.GetLoaded(sceneName) is { } scene)
                yield return Scenes.UnloadAsync(scene);
            onComplete?.Invoke();
        }

        private static SceneManager Scenes =>
            Host.Current?.Scenes ?? throw new InvalidOperationException("No engine host runs on this thread.");
    }
}
