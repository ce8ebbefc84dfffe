using System.Runtime.CompilerServices;

namespace Zumbo.Engine.UI;

/// <summary>
/// The UI of one host: its live canvases in drawing order, the layout pass, pointer events,
/// keyboard focus and keyboard and gamepad navigation. The first canvas to update in a frame runs the frame's UI work.
/// </summary>
public sealed class UiWorld
{
    private static readonly ConditionalWeakTable<Host, UiWorld> Worlds = new();

    private readonly Host _host;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _drawOrder = [];
    private readonly List<int> _pathA = [];
    private readonly List<int> _pathB = [];
    // A set: with no window to take them (headless), each text is kept once however often it is prepared.
    private readonly HashSet<string> _prepared = [];
    private readonly Comparison<Canvas> _compare;
    private bool _orderDirty = true;
    private long _tickedFrame = -1;

    private UiWorld(Host host)
    {
        _host = host;
        _compare = Compare;
        Events = new EventSystem(this);
        Navigation = new UiNavigation(this);
    }

    public static UiWorld Of(Host host) => Worlds.GetValue(host, static h => new UiWorld(h));

    public Host Host => _host;

    public EventSystem Events { get; }

    /// <summary>Keyboard and gamepad focus and the keys that click.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>Top-level canvases, first drawn first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _drawOrder;
        }
    }

    /// <summary>Texts handed to <see cref="Prepare"/> since the backend last took them.</summary>
    public IReadOnlyCollection<string> PreparedTexts => _prepared;

    /// <summary>
    /// Text that will show later (a word put together at run time): the backend readies its letters on its next
    /// frame, so a load pays for them rather than the frame of play that first shows them.
    /// </summary>
    public void Prepare(string text) => _prepared.Add(text);

    /// <summary>Called by the backend once it has readied the <see cref="PreparedTexts"/>.</summary>
    public void ClearPrepared() => _prepared.Clear();

    /// <summary>The component that receives typed keys (an input field), or none.</summary>
    public IFocusable? Focused { get; private set; }

    public void SetFocus(IFocusable? focusable)
    {
        if (ReferenceEquals(Focused, focusable))
            return;
        var previous = Focused;
        Focused = focusable;
        previous?.OnBlur();
        focusable?.OnFocus();
    }

    /// <summary>Lays every canvas out for the backend's current screen size.</summary>
    public void LayOut()
    {
        // Hierarchy order can change any frame (a window popped to the front), so it is checked each pass.
        _orderDirty = true;
        var canvases = Canvases;
        for (var i = 0; i < canvases.Count; i++)
            canvases[i].LayOut(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight);
    }

    /// <summary>Runs this frame's layout and pointer events, once however many canvases ask.</summary>
    internal void Tick()
    {
        var frame = _host.Clock.FrameCount;
        if (_tickedFrame == frame)
            return;
        _tickedFrame = frame;
        LayOut();
        Events.Process(_host.Input);
        Navigation.Process(_host.Input);
    }

    internal void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Remove(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _orderDirty = true;
        if (Focused is Component focused && focused.Node.GetComponentInParent<Canvas>() == canvas)
            SetFocus(null);
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty)
            return;
        _orderDirty = false;
        _drawOrder.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsNested)
                _drawOrder.Add(canvas);
        }
        // Insertion sort: stable, and a handful of canvases.
        for (var i = 1; i < _drawOrder.Count; i++)
        {
            var item = _drawOrder[i];
            var j = i - 1;
            while (j >= 0 && _compare(_drawOrder[j], item) > 0)
            {
                _drawOrder[j + 1] = _drawOrder[j];
                j--;
            }
            _drawOrder[j + 1] = item;
        }
    }

    private int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder)
            return a.SortOrder.CompareTo(b.SortOrder);
        HierarchyPath(a.Node, _pathA);
        HierarchyPath(b.Node, _pathB);
        for (var i = 0; i < Math.Min(_pathA.Count, _pathB.Count); i++)
        {
            if (_pathA[i] != _pathB[i])
                return _pathA[i].CompareTo(_pathB[i]);
        }
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    // Scene load order, then sibling indexes from the root down.
    private void HierarchyPath(Node node, List<int> path)
    {
        path.Clear();
        for (var n = node; n is not null; n = n.Parent)
            path.Add(n.SiblingIndex);
        var scenes = _host.Scenes.LoadedScenes;
        var sceneIndex = -1;
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == node.Scene)
                sceneIndex = i;
        }
        path.Add(node.Scene == _host.Scenes.PersistentScene ? int.MaxValue : sceneIndex);
        path.Reverse();
    }
}
