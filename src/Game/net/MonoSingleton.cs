using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A scene component of which one instance lives at a time and survives scene changes: found in the loaded
/// scenes or created on first use of <see cref="instance"/>; a second one created later is destroyed with its node.
/// </summary>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>, new()
{
    private static T? _instance;
    private static readonly Lock _lock = new();
    private static bool _applicationIsQuitting;

    /// <summary>
    /// The live instance, created on a new node when there is none; nothing after the application has quit, or on a
    /// thread without an engine host when it does not exist yet.
    /// </summary>
    public static T? instance
    {
        get
        {
            if (_applicationIsQuitting)
                return null;

            lock (_lock)
            {
                if (_instance is { IsDestroyed: false })
                    return _instance;

                _instance = null;
                Host? host = Host.Current;
                if (host is null)
                    return null;

                List<T> found = FindAll(host);
                if (found.Count > 1)
                {
                    DebugX.Error("Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    _instance = found[0];
                    return _instance;
                }

                if (found.Count == 1)
                {
                    _instance = found[0];
                    DebugX.Log("Using instance already created: {0}", _instance.Node.Name);
                    return _instance;
                }

                // Awake of the new component takes it as the instance and makes its node persistent.
                new Node(typeof(T).FullName!).AddComponent<T>();
                return _instance;
            }
        }
    }

    /// <summary>Takes this component as the instance, or destroys its node when there is one already. Overrides call this first.</summary>
    protected override void Awake()
    {
        lock (_lock)
        {
            if (_instance is { IsDestroyed: false } && !ReferenceEquals(_instance, this))
            {
                Node.Destroy();
                return;
            }
            _instance = (T)this;
        }
        Node.MarkPersistent();
    }

    /// <summary>Runs when the component goes down with the application. Marks the singleton as gone for good.</summary>
    protected virtual void OnApplicationQuit() => _applicationIsQuitting = true;

    // The engine has no quit notice of its own: a quitting host (a quit request or a closed window) destroys
    // every node, so the instance's destruction in that state is the quit.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this) && (Host.QuitRequested || Host.Backend.CloseRequested))
            OnApplicationQuit();
    }

    private static List<T> FindAll(Host host)
    {
        List<T> found = host.Scenes.PersistentScene.FindComponents<T>(includeInactive: true);
        foreach (Scene scene in host.Scenes.LoadedScenes)
            found.AddRange(scene.FindComponents<T>(includeInactive: true));
        return found;
    }
}
