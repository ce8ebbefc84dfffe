using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>
/// A scrolling list of any length with only the visible cells alive: cells that leave the
/// view are parked and handed out again for the ones that come in. Vertical or horizontal,
/// optionally endless with cells scaled towards the centre, snapping after a fling, animated
/// jumps to an item, and notice when the list is pulled past either end. It sits beside the
/// scroll view that does the dragging and drives only which cells exist and the content size.
/// </summary>
public sealed partial class UIScroller : Component, IBeginDragHandler, IEndDragHandler
{
    // ---- run-time state ----

    internal readonly List<ActiveView> _activeViews = [];
    internal readonly List<ActiveView> _recycledActiveViews = [];
    internal UiRect _rt = null!;
    internal ScrollView? _scrollRect;
    internal Node _recycledCellRoot = null!;
    internal readonly List<Node> _recycledCells = [];
    internal LinearLayoutGroup? _layoutGroup;
    internal LayoutElement? _firstPadder;
    internal LayoutElement? _lastPadder;
    internal readonly List<float> _cellViewSizeArray = [];
    internal readonly List<float> _cellViewPosArray = [];
    internal Vector2 _contentPosition;
    internal Vector2 _dragPosition;
    internal Vector2 _dragVelocity;
    internal float _loopFirstScrollPosition;
    internal float _loopLastScrollPosition;
    internal bool _isDragging;
    public Callback _callBack = new();

    // ---- scene settings ----

    /// <summary>The node that holds the cells; the list's first child when unset.</summary>
    public UiRect? _content;
    public bool _useRectMask = true;
    public EnumScrollDirection _scrollDirection = EnumScrollDirection.Vertical;
    public float _spacing;

    /// <summary>Space before the first cell and after the last: left, right, top, bottom.</summary>
    public Vector4 _padding;

    /// <summary>Over-drag thresholds: x at the start, y at the end.</summary>
    public Vector2 _overLine = new(50f, 50f);
    public bool _loop;
    public float _loopCenterOffset;
    public bool _useLoopScale;

    /// <summary>Cell scale at the start edge, at the centre and at the end edge of a loop.</summary>
    public Vector3 _loopScale = new(0.8f, 2f, 0.8f);
    public bool _snapping;
    public float _snapVelocityThreshold = 50f;
    public float _snapDuration = 0.2f;
    public Ease _snapEase = Ease.Linear;

    internal float _scrollPosition;

    private Action<Vector2>? _valueChanged;
    private Tween _jump;

    // ---- derived values ----

    private bool IsHorizontal => _scrollDirection == EnumScrollDirection.Horizontal;

    public float _scrollRectSize => Along(_rt.Size);

    public float _contentRectSize => _content is null ? 0f : Along(_content.SizeDelta);

    public float _scrollSize => _contentRectSize - _scrollRectSize;

    public int _numberOfCells => _callBack._onCellViewCount?.Invoke(this) ?? 0;

    public float _LoopCenterOffset => IsHorizontal ? -_loopCenterOffset : _loopCenterOffset;

    public float _loopCenter => StartPosition + _scrollRectSize / 2f - _LoopCenterOffset;

    public float _velocity
    {
        get => _scrollRect is null ? 0f : Along(_scrollRect.Velocity);
        set
        {
            if (_scrollRect is not null)
                _scrollRect.Velocity = IsHorizontal ? new Vector2(value, 0f) : new Vector2(0f, value);
        }
    }

    private float StartPosition => _content is null ? 0f : IsHorizontal ? -_content.AnchoredPosition.X : _content.AnchoredPosition.Y;

    private float EndPosition => MathF.Max(StartPosition + _scrollRectSize, _scrollRectSize);

    // ---- set-up ----

    protected override void Awake()
    {
        _rt = Node.Rect();
        _scrollRect = Node.GetComponent<ScrollView>();
        if (_scrollRect is not null)
        {
            _scrollRect.Horizontal = IsHorizontal;
            _scrollRect.Vertical = !IsHorizontal;
        }
        _recycledCellRoot = ParkingNode();
        _content ??= FirstContentChild()?.Rect();
        if (_content is null)
        {
            DebugX.Error("UIScroller \"{0}\" has no content node.", Node.Path);
            return;
        }
        while (_content.Node.Children.Count > 0)
        {
            var template = _content.Node.Children[0];
            var wrapper = NewWrapper(template.Rect().Size == Vector2.Zero ? template.Rect().SizeDelta : template.Rect().Size);
            template.SetParent(wrapper, worldPositionStays: false);
            template.Rect().AnchoredPosition = Vector2.Zero;
            Park(wrapper);
        }
        SetUpContent();
        _firstPadder = new Node("First Padder", _content.Node).AddComponent<LayoutElement>();
        _lastPadder = new Node("Last Padder", _content.Node).AddComponent<LayoutElement>();
        if (_scrollRect is not null)
            _scrollRect.Content = _content;
        if (_useRectMask)
        {
            Node.GetOrAddComponent<RectMask>();
            // A see-through image on the content lets a drag anywhere over it reach the list.
            var image = _content.Node.GetOrAddComponent<Image>();
            image.Color = new Color(0f, 0f, 0f, 0f);
        }
        ClearAll();
    }

    protected override void OnEnable()
    {
        if (_scrollRect is null)
            return;
        _valueChanged ??= OnValueChanged;
        _scrollRect.ValueChanged += _valueChanged;
    }

    protected override void OnDisable()
    {
        if (_scrollRect is not null && _valueChanged is not null)
            _scrollRect.ValueChanged -= _valueChanged;
    }

    // Parked cells stay active under a hidden, pointer-transparent node, so parking and
    // taking them back costs no enable and disable work while the list scrolls.
    private Node ParkingNode()
    {
        var root = new Node("Recycled Cells", Node);
        root.Rect();
        var hidden = root.AddComponent<CanvasGroup>();
        hidden.Alpha = 0f;
        hidden.Interactable = false;
        hidden.BlocksPointer = false;
        return root;
    }

    private Node? FirstContentChild()
    {
        foreach (var child in Node.Children)
        {
            if (child != _recycledCellRoot)
                return child;
        }
        return null;
    }

    private void SetUpContent()
    {
        var content = _content!;
        LinearLayoutGroup group;
        if (IsHorizontal)
        {
            group = content.Node.GetComponent<HorizontalLayoutGroup>() ?? content.Node.AddComponent<HorizontalLayoutGroup>();
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
        }
        else
        {
            group = content.Node.GetComponent<VerticalLayoutGroup>() ?? content.Node.AddComponent<VerticalLayoutGroup>();
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
        }
        content.OffsetMin = Vector2.Zero;
        content.OffsetMax = Vector2.Zero;
        content.Node.LocalScale = Vector3.One;
        group.Spacing = _spacing;
        group.Padding = _padding;
        group.ChildAlignment = Alignment.UpperLeft;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ForceExpandWidth = true;
        group.ForceExpandHeight = true;
        _layoutGroup = group;
    }

    private float Along(Vector2 v) => IsHorizontal ? v.X : v.Y;
}
