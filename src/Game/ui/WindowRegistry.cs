using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// The windows of the current scene (<see cref="UIController"/>) and the click hook of every control, kept by the
/// game context so each game has its own.
/// </summary>
public sealed class WindowRegistry
{
    /// <summary>The controller whose scene the registry describes; an older scene going later leaves it alone.</summary>
    public UIController? _owner;

    /// <summary>The scene's canvases, in scene order.</summary>
    public Canvas[] _canvas = [];

    /// <summary>The scene's window nodes by name, as placed in the scene.</summary>
    public readonly Dictionary<string, Node> _transforms = new(StringComparer.Ordinal);

    /// <summary>The windows made so far, by the simple name of their class.</summary>
    public readonly Dictionary<string, UIController.IWindow> _windows = new(StringComparer.Ordinal);

    /// <summary>Fired by every pointer-down on any control, before the control's own handling (the click sound).</summary>
    public Action? _onClick;
}
