using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A scene component of which one instance per game context lives at a time and survives scene changes: found in the loaded
/// scenes or created on first use of <see cref="instance"/>; a second one created later is destroyed with its node.
/// </summary>
public abstract class MonoSingleton<T> : Component
    where T : MonoSingleton<T>, new()
{
    private static readonly Lock _lock = new();

    /// <summary>
    /// The live instance, created on a new node when there is none; nothing after the application has quit, or on a
    /// thread without an engine host when it does not exist yet.
    /// </summary>
    public static T? instance
    {
        get
        {
            GameContext? context = GameContext.Find();
            if (context is null || context._quitSingletons.Contains(typeof(T)))
                return null;

            lock (_lock)
            {
                if (Instance(context) is { IsDestroyed: false } live)
                    return live;

                context._singletons.Remove(typeof(T));
                Host? host = Host.Current;
                if (host is null)
                    return null;

                List<T> found = FindAll(host);
                if (found.Count > 1)
                {
                    DebugX.Error("Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    context._singletons[typeof(T)] = found[0];
                    return found[0];
                }

                if (found.Count == 1)
                {
                    context._singletons[typeof(T)] = found[0];
                    DebugX.Log("Using instance already created: {0}", found[0].Node.Name);
                    return found[0];
                }

                // Awake of the new component takes it as the instance and makes its node persistent.
                new Node(typeof(T).FullName!).AddComponent<T>();
                return Instance(context);
            }
        }
    }

    /// <summary>Takes this component as the instance, or destroys its node when there is one already. Overrides call this first.</summary>
    protected override void Awake()
    {
        GameContext context = GameContext.Current;
        lock (_lock)
        {
            if (Instance(context) is { IsDestroyed: false } live && !ReferenceEquals(live, this))
            {
                Node.Destroy();
                return;
            }
            context._singletons[typeof(T)] = this;
        }
        Node.MarkPersistent();
    }

    /// <summary>Runs when the component goes down with the application. Marks the singleton as gone for good.</summary>
    protected virtual void OnApplicationQuit() => GameContext.Current._quitSingletons.Add(typeof(T));

    // The engine has no quit notice of its own: a quitting host (a quit request or a closed window) destroys
    // every node, so the instance's destruction in that state is the quit.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance(GameContext.Current), this) && (Host.QuitRequested || Host.Backend.CloseRequested))
            OnApplicationQuit();
    }

    private static T? Instance(GameContext context) => context._singletons.GetValueOrDefault(typeof(T)) as T;

    private static List<T> FindAll(Host host)
    {
        List<T> found = host.Scenes.PersistentScene.FindComponents<T>(includeInactive: true);
        foreach (Scene scene in host.Scenes.LoadedScenes)
            found.AddRange(scene.FindComponents<T>(includeInactive: true));
        return found;
    }
}
