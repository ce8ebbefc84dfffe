/*
 * Builds scenes by name, from registered build actions or else from sources, and tracks which are
 * loaded and which is active. Load works at once, while LoadAsync and UnloadAsync queue closures
 * in _pending that RunPending executes in order. Single loads, queued unloads and the final
 * teardown all go through Unload, which destroys a scene's roots and passes the active role on.
 */
namespace Zumbo.Engine;

/// <summary>Loads and unloads the scenes of one host and knows which one is active.</summary>
public sealed class SceneManager
{
    private readonly Host _host;
    private readonly List<(string Name, Action<Scene> Build)> _builtIn = [];
    private readonly List<ISceneSource> _sources = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<Action> _pending = [];
    /// <summary>
    /// Non-null only while a build action runs, so that nodes created meanwhile land in the
    /// unfinished scene.
    /// </summary>
    private Scene? _building;

    internal SceneManager(Host host)
    {
        _host = host;
        PersistentScene = new Scene(host, "Persistent", -1) { IsLoaded = true };
        ActiveScene = new Scene(host, "Untitled", -1) { IsLoaded = true };
        // The persistent scene stays out of this list, so single loads and the choice of a new
        // active scene pass it by.
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the nodes marked persistent; never unloaded by a single load.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public IEnumerable<string> BuiltInNames => _builtIn.Select(b => b.Name);

    /// <summary>Where nodes made without a scene go: the scene being built, else the active one.</summary>
    internal Scene TargetForNewNodes => _building ?? ActiveScene;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers a scene shipped with the program; the first one has build index 0.</summary>
    public void AddBuiltIn(string name, Action<Scene> build)
    {
        // Names must be unique because loading by index looks the entry up again by name.
        if (_builtIn.Any(b => b.Name == name))
            throw new ArgumentException($"Built-in scene '{name}' is registered twice.", nameof(name));
        _builtIn.Add((name, build));
    }

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public bool CanLoad(string name) => _builtIn.Any(b => b.Name == name) || _sources.Any(s => s.CanBuild(name));

    public Scene? GetLoaded(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public Scene Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= _builtIn.Count)
            throw new SceneLoadException($"No built-in scene has index {buildIndex}.");
        return Load(_builtIn[buildIndex].Name, mode);
    }

    /// <summary>
    /// Builds the named scene. It is built completely before anything is unloaded, so a
    /// scene that fails to build leaves the loaded scenes as they were.
    /// </summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Built-in scenes win over sources of the same name. A miss gives -1, which becomes the
        // BuildIndex of a source's scene.
        var index = _builtIn.FindIndex(b => b.Name == name);
        Action<Scene> build;
        if (index >= 0)
        {
            build = _builtIn[index].Build;
        }
        else
        {
            var source = _sources.FirstOrDefault(s => s.CanBuild(name)) ??
                         throw new SceneLoadException($"No scene named '{name}' is built in or available.");
            build = source.Build;
        }

        var scene = new Scene(_host, name, index);
        // A build action may itself call Load; restoring the previous value returns new nodes to
        // the outer scene.
        var previous = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _building = previous;
            DestroyRoots(scene);
            // A SceneLoadException passes through unwrapped, so callers of Load see one exception
            // type for build failures.
            throw e as SceneLoadException ?? new SceneLoadException($"Scene '{name}' failed to build: {e.Message}", e);
        }
        _building = previous;

        // Copied before the new scene is added, so it cannot unload itself, and because Unload
        // shrinks _loaded.
        var replaced = mode == LoadSceneMode.Single ? _loaded.ToArray() : [];
        scene.IsLoaded = true;
        _loaded.Add(scene);
        // Set before the unloading, so Unload need not pick a substitute active scene.
        if (mode == LoadSceneMode.Single)
            ActiveScene = scene;
        foreach (var old in replaced)
            Unload(old);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads at the start of the next frame; the operation completes then.</summary>
    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneOperation();
        _pending.Add(() =>
        {
            // A failed load is caught here, so it reaches the caller through the operation and
            // later queued actions still run.
            try
            {
                operation.Complete(Load(name, mode), null);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                operation.Complete(null, e);
            }
        });
        return operation;
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        var operation = new SceneOperation();
        _pending.Add(() =>
        {
            Unload(scene);
            operation.Complete(scene, null);
        });
        return operation;
    }

    /// <summary>Destroys the scene's nodes. The active scene passes to another loaded one.</summary>
    public void Unload(Scene scene)
    {
        // Makes a repeated unload harmless and shields the persistent scene.
        if (!scene.IsLoaded || scene == PersistentScene)
            return;
        DestroyRoots(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            // With A and B loaded and A unloaded while active, B takes over; with A alone, an
            // empty scene is created, so ActiveScene is never null.
            ActiveScene = _loaded.FirstOrDefault() ?? new Scene(_host, "Untitled", -1) { IsLoaded = true };
            if (!_loaded.Contains(ActiveScene))
                _loaded.Add(ActiveScene);
        }
        SceneUnloaded?.Invoke(scene);
    }

    public void SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene)
            throw new ArgumentException($"Scene '{scene.Name}' is not loaded and cannot become active.", nameof(scene));
        ActiveScene = scene;
    }

    internal void RunPending()
    {
        if (_pending.Count == 0)
            return;
        // Copied and cleared first, so work queued by these actions waits for the next call.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var action in batch)
            action();
    }

    internal void UnloadEverything()
    {
        foreach (var scene in _loaded.ToArray())
            Unload(scene);
        // Done directly, since Unload ignores the persistent scene.
        DestroyRoots(PersistentScene);
    }

    private void DestroyRoots(Scene scene)
    {
        // Loops over a copy, as destroying roots can change the scene's list.
        foreach (var root in scene.RootNodes.ToArray())
            _host.Lifecycle.DestroyNow(root);
    }
}
