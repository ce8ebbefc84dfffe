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

    // ---- operations ----

    public void Refresh() => Refresh(-1);

    /// <summary>Rebuilds sizes, positions and the content size from the data source, redraws, and jumps to <paramref name="jumpIndex"/> unless -1.</summary>
    public void Refresh(int jumpIndex)
    {
        if (_firstPadder is null || _content is null)
            return;
        // A list made this frame has not been laid out yet, and its size decides the loop passes.
        if (_rt.Size == Vector2.Zero)
            UiWorld.Of(Host).LayOut();
        _contentPosition = new Vector2(float.MaxValue, float.MaxValue);
        ClearAll();

        var n = _numberOfCells;
        _cellViewSizeArray.Clear();
        for (var i = 0; i < n; i++)
            _cellViewSizeArray.Add(_callBack._onCellViewSize?.Invoke(this, i) ?? TemplateSize());

        _cellViewPosArray.Clear();
        var lead = IsHorizontal ? _padding.X : _padding.Z;
        for (var i = 0; i < n; i++)
            _cellViewPosArray.Add(i == 0 ? lead : _cellViewPosArray[i - 1] + _cellViewSizeArray[i - 1] + _spacing);
        var length = n == 0 ? 0f : _cellViewPosArray[n - 1] + _cellViewSizeArray[n - 1];

        var view = _scrollRectSize;
        if (_loop && n > 0)
        {
            var passes = 1;
            if (view >= length / 2f)
            {
                passes = (int)MathF.Ceiling(view / length);
                ExtendLoop(passes, n);
            }
            var wrapAt = _cellViewPosArray.Count;
            ExtendLoop(passes, n);
            _loopFirstScrollPosition = _cellViewPosArray[wrapAt];
            _loopLastScrollPosition = _cellViewPosArray[wrapAt];
            length = _cellViewPosArray[^1] + _cellViewSizeArray[n - 1];
        }

        var tail = IsHorizontal ? _padding.Y : _padding.W;
        _content.SizeDelta = IsHorizontal
            ? _content.SizeDelta with { X = length + tail }
            : _content.SizeDelta with { Y = length + tail };

        _loopCenterOffset = Math.Clamp(_loopCenterOffset, -view / 2f, view / 2f);
        _scrollRect?.StopMovement();
        UpdateView();

        if (jumpIndex != -1)
            JumpToDataIndex(jumpIndex, 0.2f, Ease.Linear);
        else if (_snapping)
            Snap();
    }

    // One pass continues the sequence: each cell follows the one before it, cyclically.
    private void ExtendLoop(int passes, int n)
    {
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var before = (i + n - 1) % n;
                _cellViewPosArray.Add(_cellViewPosArray[^1] + _cellViewSizeArray[before] + _spacing);
            }
        }
    }

    private float TemplateSize()
    {
        if (_recycledCells.Count == 0 || _recycledCells[0].Children.Count == 0)
            return 0f;
        var template = _recycledCells[0].Children[0].Rect();
        return Along(template.Size == Vector2.Zero ? template.SizeDelta : template.Size);
    }

    /// <summary>A cell built from <paramref name="template"/>, or from the list's own template when none is given.</summary>
    public Node? GetCellView(Node? template = null)
    {
        if (template is null)
        {
            if (_recycledCells.Count == 0 || _recycledCells[0].Children.Count == 0)
            {
                DebugX.Error("UIScroller \"{0}\": the cell template is missing.", Node.Path);
                return null;
            }
            template = _recycledCells[0].Children[0];
        }

        Node? wrapper = null;
        // One wrapper always stays parked as the template's source.
        if (_recycledCells.Count >= 2)
        {
            for (var i = 0; i < _recycledCells.Count; i++)
            {
                var parked = _recycledCells[i];
                if (parked.Children.Count > 0 && parked.Children[0].Name == template.Name)
                {
                    wrapper = parked;
                    _recycledCells.RemoveAt(i);
                    break;
                }
            }
        }
        if (wrapper is null)
        {
            var source = template.Rect();
            wrapper = NewWrapper(source.Size == Vector2.Zero ? source.SizeDelta : source.Size);
            var copy = template.Clone(wrapper);
            copy.Name = template.Name;
            copy.Rect().AnchoredPosition = Vector2.Zero;
            copy.SetActive(true);
            foreach (var active in _activeViews)
            {
                if (active._item == template)
                    copy.LocalScale = active._itemlocalScale;
            }
        }
        wrapper.SetParent(_content!.Node, worldPositionStays: false);
        wrapper.LocalScale = Vector3.One;
        return wrapper.Children[0];
    }

    /// <summary>Moves the view to an absolute offset, keeping the current inertia.</summary>
    public void SetScrollPosition(float value)
    {
        _scrollPosition = value;
        if (_scrollRect is null)
            return;
        if (_dragVelocity == Vector2.Zero)
            _dragVelocity = _scrollRect.Velocity;
        var size = _scrollSize;
        var normalized = size > 0f ? value / size : 0f;
        if (IsHorizontal)
            _scrollRect.HorizontalNormalizedPosition = normalized;
        else
            _scrollRect.VerticalNormalizedPosition = 1f - normalized;
        _scrollRect.Velocity = _dragVelocity;
        if (!_isDragging)
            _dragVelocity = Vector2.Zero;
    }

    /// <summary>Animates to an item; in a loop to its nearest repetition, centred.</summary>
    public void JumpToDataIndex(int dataIndex, float duration, Ease ease)
    {
        if (_scrollRect is null || _content is null)
            return;
        if (!_loop)
        {
            JumpToCellIndex(dataIndex, duration, ease, byEnd: false);
            return;
        }
        var n = _cellViewSizeArray.Count;
        if (n == 0)
            return;
        // Each shift moves the content by one wrap distance, so this ends within a few rounds.
        for (var round = 0; round < 4; round++)
        {
            var middle = GetCellViewIndexAtPosition(StartPosition + _scrollRectSize / 2f);
            var current = middle % n;
            var direct = dataIndex - current;
            var other = current < dataIndex ? dataIndex - current - n : dataIndex - current + n;
            var target = middle + (Math.Abs(other) < Math.Abs(direct) ? other : direct);
            var wrap = _loopFirstScrollPosition;
            if (target < 0)
                _content.AnchoredPosition = IsHorizontal ? new Vector2(_content.AnchoredPosition.X - wrap, 0f) : new Vector2(0f, _content.AnchoredPosition.Y + wrap);
            else if (target >= _cellViewPosArray.Count)
                _content.AnchoredPosition = IsHorizontal ? new Vector2(_content.AnchoredPosition.X + wrap, 0f) : new Vector2(0f, _content.AnchoredPosition.Y - wrap);
            else
            {
                JumpToCellIndex(target, duration, ease, byEnd: false);
                return;
            }
        }
    }

    /// <summary>Animates so that the item ends at the view's end; lists that loop cannot.</summary>
    public void JumpToDataIndexByEnd(int dataIndex, float duration, Ease ease)
    {
        if (_loop)
        {
            DebugX.Log("not yet!!");
            return;
        }
        if (_scrollRect is null)
            return;
        JumpToCellIndex(dataIndex, duration, ease, byEnd: true);
    }

    public float GetScrollPositionForCellViewIndex(int cellIndex) =>
        _cellViewPosArray.Count == 0 ? 0f : _cellViewPosArray[Math.Clamp(cellIndex, 0, _cellViewPosArray.Count - 1)];

    /// <summary>The cell at an offset: the last whose start (less the spacing) the offset reaches; 0 when none.</summary>
    public int GetCellViewIndexAtPosition(float position)
    {
        // The thresholds rise with the index, so the last one reached is found by halving.
        var margin = _loop ? _spacing / 2f : _spacing;
        int low = 0, high = _cellViewPosArray.Count - 1, found = 0;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (position >= _cellViewPosArray[mid] - margin)
            {
                found = mid;
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }
        return found;
    }

    // ---- dragging ----

    public void OnBeginDrag(PointerEventData e)
    {
        _scrollRect?.StopMovement();
        _isDragging = true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        _isDragging = false;
        if (_snapping && MathF.Abs(_velocity) < _snapVelocityThreshold)
            Snap();
        if (_loop || _content is null)
            return;
        _dragPosition = _content.AnchoredPosition;
        var position = _content.AnchoredPosition;
        var beyond = MathF.Max(0f, _contentRectSize - _scrollRectSize);
        if (IsHorizontal)
        {
            if (position.X > _overLine.X)
                _callBack._onOverDragUp?.Invoke(this);
            else if (-position.X > beyond + _overLine.Y)
                _callBack._onOverDragDown?.Invoke(this);
        }
        else
        {
            if (position.Y < -_overLine.X)
                _callBack._onOverDragUp?.Invoke(this);
            else if (position.Y > beyond + _overLine.Y)
                _callBack._onOverDragDown?.Invoke(this);
        }
    }

    // ---- scroll changes ----

    private void OnValueChanged(Vector2 normalized)
    {
        if (_cellViewSizeArray.Count == 0)
        {
            if (_numberOfCells > 0)
                DebugX.Error("UIScroller Error: Call Refresh()");
            return;
        }
        _scrollPosition = (IsHorizontal ? normalized.X : 1f - normalized.Y) * _scrollSize;
        _callBack._onScrollerScrolled?.Invoke(this, normalized, _scrollPosition);
        if (!_loop)
        {
            if (Vector2.Distance(_content!.AnchoredPosition, _contentPosition) < 1f)
                return;
            _contentPosition = _content.AnchoredPosition;
        }
        if (_dragPosition != Vector2.Zero)
        {
            _content!.AnchoredPosition = _dragPosition;
            _dragPosition = Vector2.Zero;
        }
        if (!_isDragging)
        {
            if (_snapping && MathF.Abs(_velocity) < _snapVelocityThreshold)
                Snap();
            else if (MathF.Abs(_velocity) < 5f)
                _scrollRect?.StopMovement();
        }
        UpdateView();
    }

    private void UpdateView()
    {
        if (_cellViewPosArray.Count == 0 || _content is null)
            return;
        if (_loop)
        {
            if (_scrollPosition <= 0f)
                SetScrollPosition(_scrollPosition + _loopLastScrollPosition);
            else if (_scrollPosition >= _scrollSize)
                SetScrollPosition(_loopFirstScrollPosition - _scrollRectSize - _spacing + (_scrollPosition - _scrollSize));
        }
        var first = GetCellViewIndexAtPosition(StartPosition);
        var last = GetCellViewIndexAtPosition(EndPosition);
        UpdateActiveCells(first, last);

        var n = _cellViewSizeArray.Count;
        var lead = IsHorizontal ? _padding.X : _padding.Z;
        var firstSize = _cellViewPosArray[first] - (first > 0 ? _spacing : 0f) - lead;
        var lastSize = _contentRectSize - (_cellViewPosArray[last] + _cellViewSizeArray[last % n]);
        SetPadder(_firstPadder!, firstSize);
        SetPadder(_lastPadder!, lastSize);
        if (_useLoopScale)
            ApplyLoopScale();
    }

    private void SetPadder(LayoutElement padder, float size)
    {
        padder.SetMin(IsHorizontal ? Axis.Horizontal : Axis.Vertical, size);
        padder.Node.SetActive(size > 0f);
    }

    private void UpdateActiveCells(int start, int end)
    {
        var smallest = int.MaxValue;
        var largest = int.MinValue;
        for (var i = _activeViews.Count - 1; i >= 0; i--)
        {
            var view = _activeViews[i];
            if (view._cellIndex < start || view._cellIndex > end)
            {
                Release(view);
                _activeViews.RemoveAt(i);
                continue;
            }
            smallest = Math.Min(smallest, view._cellIndex);
            largest = Math.Max(largest, view._cellIndex);
        }
        if (smallest == int.MaxValue)
        {
            for (var c = start; c <= end; c++)
                AddCell(c, first: false);
        }
        else
        {
            for (var c = end; c >= start; c--)
            {
                if (c < smallest)
                    AddCell(c, first: true);
            }
            for (var c = start; c <= end; c++)
            {
                if (c > largest)
                    AddCell(c, first: false);
            }
        }
        _firstPadder!.Node.SetAsFirstSibling();
        _lastPadder!.Node.SetAsLastSibling();
    }

    private void AddCell(int cellIndex, bool first)
    {
        var n = _cellViewSizeArray.Count;
        var dataIndex = cellIndex % n;
        if (_callBack._onGetCellView?.Invoke(this, dataIndex) is not { Parent: { } wrapper } item)
            return;
        var record = _recycledActiveViews.Count > 0 ? Pop(_recycledActiveViews) : new ActiveView();
        var element = wrapper.GetComponent<LayoutElement>() ?? wrapper.AddComponent<LayoutElement>();
        element.SetMin(IsHorizontal ? Axis.Horizontal : Axis.Vertical, _cellViewSizeArray[dataIndex]);
        record._cellIndex = cellIndex;
        record._view = wrapper;
        record._item = item;
        record._itemlocalScale = item.LocalScale;
        item.Rect().Fill();
        if (first)
            wrapper.SetAsFirstSibling();
        else
            wrapper.SetAsLastSibling();
        _activeViews.Add(record);
    }

    private void Release(ActiveView view)
    {
        view._item.LocalScale = view._itemlocalScale;
        Park(view._view);
        _recycledActiveViews.Add(view);
    }

    private void ClearAll()
    {
        foreach (var view in _activeViews)
            Release(view);
        _activeViews.Clear();
        if (_content is null)
            return;
        _firstPadder?.Node.SetParent(_content.Node, worldPositionStays: false);
        _lastPadder?.Node.SetParent(_content.Node, worldPositionStays: false);
    }

    private void Snap()
    {
        if (_content is null || _jump.IsActive() || _activeViews.Count == 0)
            return;
        if (_loop)
        {
            JumpToCellIndex(GetCellViewIndexAtPosition(_loopCenter), _snapDuration, _snapEase, byEnd: false);
            _scrollRect?.StopMovement();
            return;
        }
        JumpToCellIndex(GetCellViewIndexAtPosition(StartPosition), _snapDuration, _snapEase, byEnd: false);
    }

    private void JumpToCellIndex(int cellIndex, float duration, Ease ease, bool byEnd)
    {
        var n = _cellViewSizeArray.Count;
        if (n == 0 || _content is null)
            return;
        _scrollRect?.StopMovement();
        var dataIndex = cellIndex % n;
        var position = GetScrollPositionForCellViewIndex(cellIndex);
        var view = _scrollRectSize;
        if (byEnd)
            position = position - view + _cellViewSizeArray[dataIndex];
        else if (_loop)
            position = _cellViewSizeArray[dataIndex] / 2f + position - view / 2f + _LoopCenterOffset;
        var target = IsHorizontal ? new Vector2(-position, 0f) : new Vector2(0f, position);
        if (_content.AnchoredPosition == target)
            return;
        var content = _content;
        _jump.Kill();
        _jump = Host.Tweens.To(() => content.AnchoredPosition, v => content.AnchoredPosition = new Vector2(MathF.Round(v.X), MathF.Round(v.Y)), target, duration)
            .SetEase(ease)
            .SetId(this)
            .SetTarget(content.Node)
            .OnComplete(() => _callBack._onScrollerSnapped?.Invoke(this, dataIndex));
    }

    private void ApplyLoopScale()
    {
        _content!.ForceLayout();
        var start = StartPosition;
        var centre = _loopCenter;
        var view = _scrollRectSize;
        foreach (var active in _activeViews)
        {
            var anchored = active._view.Rect().AnchoredPosition;
            var c = IsHorizontal ? anchored.X : -anchored.Y;
            float scale;
            if (c <= centre)
                scale = _loopScale.X + (1f - (centre - c) / (centre - start)) * (_loopScale.Y - _loopScale.X);
            else
                scale = MathF.Max(0f, _loopScale.Z + (1f - (c - centre) / (view - (centre - start))) * (_loopScale.Y - _loopScale.Z));
            active._item.LocalScale = scale * active._itemlocalScale;
        }
    }

    // ---- helpers ----

    private Node NewWrapper(Vector2 size)
    {
        var wrapper = new Node("cellView", _recycledCellRoot);
        var rect = wrapper.Rect();
        rect.SizeDelta = size;
        return wrapper;
    }

    private void Park(Node wrapper)
    {
        wrapper.SetParent(_recycledCellRoot, worldPositionStays: false);
        _recycledCells.Add(wrapper);
    }

    private float Along(Vector2 v) => IsHorizontal ? v.X : v.Y;

    private static T Pop<T>(List<T> list)
    {
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }
}
