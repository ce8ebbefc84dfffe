using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The window registry of the current scene. Windows are found by the simple name of their
/// class, made on first use from the scene's node of that name (or from their template), kept
/// for the scene's life and closed by hiding them; what is on top is the drawing order of
/// sibling nodes. The registry belongs to the game context and is replaced when the next scene's
/// controller starts; it is emptied when its scene goes, so it never holds the windows of a destroyed scene.
/// </summary>
public sealed partial class UIController : Component
{
    private static WindowRegistry Registry => GameContext.Current.Windows;

    /// <summary>The windows made so far in this scene, by the simple name of their class.</summary>
    public static Dictionary<string, IWindow> _windows => Registry._windows;

    protected override void Awake()
    {
        var registry = Registry;
        registry._owner = this;
        registry._canvas = [.. Node.GetComponentsInChildren<Canvas>(includeInactive: true)];
        registry._transforms.Clear();
        registry._windows.Clear();
        foreach (var canvas in registry._canvas)
        {
            foreach (var child in canvas.Node.Children.ToArray())
            {
                child.SetActive(false);
                registry._transforms[child.Name] = child;
            }
        }
    }

    protected override void OnDestroy()
    {
        var registry = Registry;
        if (registry._owner != this)
            return;
        registry._owner = null;
        registry._canvas = [];
        registry._transforms.Clear();
        registry._windows.Clear();
    }

    public static Canvas? FindCanvas(string name) => Array.Find(Registry._canvas, c => !c.IsDestroyed && c.Node.Name == name);

    /// <summary>The registered window, made and registered first if needed (visibility untouched once made).</summary>
    public static T Take<T>(bool lastSibling = false) where T : class, IWindow, new()
    {
        var name = typeof(T).Name;
        if (_windows.TryGetValue(name, out var known))
            return (T)known;
        var window = new T();
        var node = Registry._transforms.TryGetValue(name, out var placed) && !placed.IsDestroyed ? placed : window.Instantiate();
        if (node is null)
            throw new InvalidOperationException($"The scene has no window node \"{name}\" and {typeof(T).Name} has no template.");
        if (UIControl.Faults(typeof(T), node) is [_, ..] faults)
            DebugX.Error("Window {0}: {1}.", name, string.Join("; ", faults));
        window.transform = node.Rect();
        window.gameObject = node;
        UILanText.Attach(node);
        node.SetActive(true);
        if (lastSibling)
            node.SetAsLastSibling();
        window.OnInitialize();
        window.OnEnable();
        _windows[name] = window;
        return window;
    }

    /// <summary>Makes the window visible where it is in the drawing order.</summary>
    public static T Show<T>() where T : class, IWindow, new()
    {
        var window = Take<T>(false);
        if (!window.gameObject.ActiveSelf)
        {
            window.gameObject.SetActive(true);
            window.OnEnable();
        }
        return window;
    }

    /// <summary>Makes the window visible on top of its siblings; a visible one stays as it is unless <paramref name="focue"/>.</summary>
    public static T Pop<T>(bool focue = false) where T : class, IWindow, new()
    {
        var window = Take<T>(true);
        if (focue || !window.gameObject.ActiveSelf)
        {
            window.gameObject.SetActive(true);
            window.transform.Node.SetAsLastSibling();
            window.OnEnable();
        }
        UIPopupStack.Restack(window.gameObject.Parent);
        return window;
    }

    public static void Hide<T>() where T : class, IWindow
    {
        if (!_windows.TryGetValue(typeof(T).Name, out var window))
            return;
        window.gameObject.SetActive(false);
        window.OnDisable();
        UIPopupStack.Restack(window.gameObject.Parent);
    }

    /// <summary>Redraws window <typeparamref name="T"/>, visible or not, if it was made.</summary>
    public static void Reflash<T>() where T : class, IWindow
    {
        if (_windows.TryGetValue(typeof(T).Name, out var window))
            window.OnReflash();
    }

    /// <summary>Redraws the window of type <typeparamref name="T"/> when it is on screen.</summary>
    public static void ReflashShown<T>() where T : class, IWindow
    {
        if (_windows.TryGetValue(typeof(T).Name, out var window) && window.gameObject is { IsDestroyed: false, ActiveInHierarchy: true })
            window.OnReflash();
    }

    /// <summary>Redraws every visible window, in the order they were made.</summary>
    public static void Reflash()
    {
        foreach (var window in _windows.Values.ToArray())
        {
            if (window.gameObject is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                UILanText.Apply(window.gameObject);
                window.OnReflash();
            }
        }
    }

    /// <summary>Offers the back action to the visible windows; true when one took it.</summary>
    public static bool Escape()
    {
        foreach (var window in _windows.Values.ToArray())
        {
            if (window.gameObject is { IsDestroyed: false, ActiveInHierarchy: true } && window.OnEscape())
                return true;
        }
        return false;
    }
}
