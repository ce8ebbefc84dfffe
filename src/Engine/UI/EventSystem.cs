/*
 * Runs one pointer through hover, press, drag, release and scroll. Process does this from an
 * InputState: it refreshes the shared event data, raycasts once, then updates touch and hover
 * before it handles the button. Press picks the press, click and drag targets, which Drag and
 * Release go on using wherever the pointer moves, until Release clears them. Find chooses the
 * receiving node by walking up from the hit, and Execute then calls the matching active components
 * on that node alone. Click takes a shorter path without a raycast or the stored targets.
 */
using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// Turns the mouse into pointer events. The target is the top-most raycast element under the
/// pointer, in drawing order; each event goes to the nearest node from there up that handles
/// it. A drag that starts on another handler than the press cancels the press's click, so a
/// button in a scrolling list does not fire when the list is dragged.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Window pixels the pointer must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 6f;

    private readonly UiWorld _world;
    /// <summary>
    /// One instance is reused for all events, so a handler that keeps a reference sees later
    /// values; copy what must outlast the call.
    /// </summary>
    private readonly PointerEventData _event = new();
    /// <summary>
    /// Runs from the hovered node up to its root, as of the last UpdateHover.
    /// </summary>
    private readonly List<Node> _hoverChain = [];
    private readonly List<Node> _newHoverChain = [];
    /// <summary>
    /// The node still owed a pointer up. It becomes null once that was sent, either on release or
    /// early, when a drag takes over.
    /// </summary>
    private Node? _press;
    private Node? _clickTarget;
    private Node? _dragTarget;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    internal EventSystem(UiWorld world) => _world = world;

    /// <summary>The top-most element under the pointer last frame.</summary>
    public Node? Hovered => _event.Hovered;

    /// <summary>The desktop's one emulated touch: the left button.</summary>
    public TouchPoint Touch { get; private set; }

    /// <summary>The top-most raycast element at <paramref name="screen"/>, or none.</summary>
    public Node? Raycast(Vector2 screen)
    {
        var canvases = _world.Canvases;
        // Backwards, so the canvas listed last gets the first chance and a hit there hides the
        // ones before it.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            if (Raycast(canvas.Node, canvas.ScreenToCanvas(screen)) is { } hit)
                return hit;
        }
        return null;
    }

    /// <summary>Presses, releases and clicks <paramref name="node"/> as a pointer on it would (keys and gamepad use it).</summary>
    public void Click(Node node)
    {
        // Focus is searched upwards from the node, but the three pointer events reach only
        // components on the node itself, so pass the node that holds the handler.
        _world.SetFocus(FindComponent<IFocusable>(node));
        Execute<IPointerDownHandler>(node, static (h, e) => h.OnPointerDown(e));
        Execute<IPointerUpHandler>(node, static (h, e) => h.OnPointerUp(e));
        Execute<IPointerClickHandler>(node, static (h, e) => h.OnPointerClick(e));
    }

    internal void Process(InputState input)
    {
        var position = input.PointerPosition;
        // The first call has no earlier position to compare with; without this check the pointer
        // would seem to jump in from the origin.
        _event.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _event.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;
        var hit = Raycast(position);
        _event.Hovered = hit;
        UpdateTouch(input);
        UpdateHover(hit);

        // Press comes before Release, so a button that goes down and up within one frame still has
        // its targets set and can click.
        if (input.GetPointerDown(PointerButton.Left))
            Press(hit);
        if (input.GetPointer(PointerButton.Left) && _dragTarget is not null)
            Drag();
        if (input.GetPointerUp(PointerButton.Left))
            Release(hit);

        if (input.ScrollDelta != Vector2.Zero && Find<IScrollHandler>(hit) is { } scrolled)
        {
            _event.ScrollDelta = input.ScrollDelta;
            Execute<IScrollHandler>(scrolled, static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(Node? hit)
    {
        _event.PressPosition = _event.Position;
        _event.Dragging = false;
        _eligibleForClick = true;
        // A press where nothing focusable is found passes null as the new focus.
        _world.SetFocus(FindComponent<IFocusable>(hit));
        _press = Find<IPointerDownHandler>(hit);
        if (_press is not null)
            Execute<IPointerDownHandler>(_press, static (h, e) => h.OnPointerDown(e));
        _clickTarget = Find<IPointerClickHandler>(hit);
        // A node that handles clicks but not pointer down still counts as pressed, so it gets a
        // pointer up if it handles that.
        _press ??= _clickTarget;
        _dragTarget = Find<IDragHandler>(hit);
    }

    private void Drag()
    {
        // Measured from the press position, not from the last frame, so slow movement adds up: 3
        // right and 4 down is a distance of 5 and no drag yet, 6 and 8 is 10 and starts one.
        if (!_event.Dragging && Vector2.Distance(_event.Position, _event.PressPosition) >= DragThreshold)
        {
            _event.Dragging = true;
            Execute<IBeginDragHandler>(_dragTarget!, static (h, e) => h.OnBeginDrag(e));
            if (_press is not null && _press != _dragTarget)
            {
                // The pressed control is let go as soon as another node takes the drag; clearing
                // _press keeps Release from sending a second pointer up.
                Execute<IPointerUpHandler>(_press, static (h, e) => h.OnPointerUp(e));
                _press = null;
            }
            if (_clickTarget != _dragTarget)
                _eligibleForClick = false;
        }
        if (_event.Dragging && _event.Delta != Vector2.Zero && _dragTarget is not null)
            Execute<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
    }

    private void Release(Node? hit)
    {
        if (_press is not null)
            Execute<IPointerUpHandler>(_press, static (h, e) => h.OnPointerUp(e));
        // Compares handler nodes, not raw hits, so pressing a button's label and releasing on its
        // background still clicks. Dragging blocks the click even when one node handles both click
        // and drag.
        if (_eligibleForClick && !_event.Dragging && _clickTarget is not null && Find<IPointerClickHandler>(hit) == _clickTarget)
            Execute<IPointerClickHandler>(_clickTarget, static (h, e) => h.OnPointerClick(e));
        if (_event.Dragging && _dragTarget is not null)
            Execute<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
        _event.Dragging = false;
        _press = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    // Enter and exit go to every node of the hovered chain that joins or leaves it.
    private void UpdateHover(Node? hit)
    {
        _newHoverChain.Clear();
        for (var node = hit; node is not null; node = node.Parent)
            _newHoverChain.Add(node);
        // Exits go from the innermost node outwards and enters from the outermost inwards.
        // Ancestors common to both chains get neither: moving between two buttons of one panel
        // leaves the panel hovered.
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var node = _hoverChain[i];
            if (!_newHoverChain.Contains(node) && !node.IsDestroyed)
                Execute<IPointerExitHandler>(node, static (h, e) => h.OnPointerExit(e));
        }
        for (var i = _newHoverChain.Count - 1; i >= 0; i--)
        {
            var node = _newHoverChain[i];
            if (!_hoverChain.Contains(node))
                Execute<IPointerEnterHandler>(node, static (h, e) => h.OnPointerEnter(e));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newHoverChain);
    }

    private void UpdateTouch(InputState input)
    {
        // The first match wins, so a press and release in the same frame reports Began. Process
        // must have set Delta already, as it separates Moved from Stationary.
        var phase = input.GetPointerDown(PointerButton.Left) ? TouchPhase.Began
            : input.GetPointerUp(PointerButton.Left) ? TouchPhase.Ended
            : !input.GetPointer(PointerButton.Left) ? TouchPhase.None
            : _event.Delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        Touch = new TouchPoint(phase, _event.Position, _event.Delta);
    }

    private static Node? Raycast(Node node, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return null;
        // Prunes the whole subtree, not just this node, as does a mask that the point lies outside
        // of.
        if (node.GetComponent<CanvasGroup>() is { Enabled: true, BlocksPointer: false })
            return null;
        var rect = node.GetComponent<UiRect>();
        if (node.GetComponent<RectMask>() is { Enabled: true } && rect is not null && !Contains(rect, point))
            return null;
        var children = node.Children;
        // Children are tried last to first and before the node itself, the reverse of drawing
        // order. Without a mask the node's own rectangle does not limit them, so a child sticking
        // out can still be hit.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (Raycast(children[i], point) is { } hit)
                return hit;
        }
        return rect is not null && node.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } && Contains(rect, point)
            ? node
            : null;
    }

    /// <summary>
    /// The point is taken back into the rectangle's own space, so rotated and scaled elements are
    /// tested exactly. A matrix without an inverse, as from a scale of 0, contains nothing.
    /// </summary>
    private static bool Contains(UiRect rect, Vector2 canvasPoint) =>
        Matrix3x2.Invert(rect.LocalToCanvas, out var inverse) && rect.Rect.Contains(Vector2.Transform(canvasPoint, inverse));

    private static Node? Find<T>(Node? from) where T : class
    {
        for (var node = from; node is not null; node = node.Parent)
        {
            if (Handles<T>(node))
                return node;
        }
        return null;
    }

    private static T? FindComponent<T>(Node? from) where T : class
    {
        var node = Find<T>(from);
        return node?.GetComponent<T>();
    }

    private static bool Handles<T>(Node node) where T : class
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Disabled or inactive handlers do not count, so the search in Find passes on to the
            // parent.
            if (components[i] is T && components[i].IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private void Execute<T>(Node node, Action<T, PointerEventData> call) where T : class
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                // Caught for each handler, so one that throws is logged and neither stops the
                // node's other handlers nor leaves Release before it clears its targets.
                try
                {
                    call(handler, _event);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
