/*
 * Measures the data source and decides what the view shows. Refresh parks the live cells, fills
 * _cellViewSizeArray with one size per item and _cellViewPosArray with one start per cell,
 * repetitions included, then sizes the content. UpdateView turns the current offset into a first
 * and last cell, has UpdateActiveCells match the live cells to them, and lets two padders stand in
 * for the rest. OnValueChanged runs it on scroll changes, so Refresh must come first, and again
 * when the data changes.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// Sizes and start positions of every cell from the data source, the content size, and which cells the view shows.
public sealed partial class UIScroller
{
    public void Refresh() => Refresh(-1);

    /// <summary>Rebuilds sizes, positions and the content size from the data source, redraws, and jumps to <paramref name="jumpIndex"/> unless -1.</summary>
    public void Refresh(int jumpIndex)
    {
        if (_firstPadder is null || _content is null)
            return;
        // A list made this frame has not been laid out yet, and its size decides the loop passes.
        if (_rt.Size == Vector2.Zero)
            UiWorld.Of(Host).LayOut();
        // No real position is within 1 unit of this, so OnValueChanged will not skip the next
        // scroll change.
        _contentPosition = new Vector2(float.MaxValue, float.MaxValue);
        // Live cells go back first, so UpdateView asks the data source for each one anew.
        ClearAll();

        var n = _numberOfCells;
        _cellViewSizeArray.Clear();
        for (var i = 0; i < n; i++)
            _cellViewSizeArray.Add(_callBack._onCellViewSize?.Invoke(this, i) ?? TemplateSize());

        _cellViewPosArray.Clear();
        var lead = IsHorizontal ? _padding.X : _padding.Z;
        // With a lead of 10, a spacing of 5 and sizes 100 and 50, the starts are 10 and 115.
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
            // The wrap cell lies a whole number of repetitions in, so it shows item 0 again. Three
            // cells of 100 in a view of 200, without spacing or padding, become nine, and the wrap
            // cell is 6, at 600.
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

    private float TemplateSize()
    {
        if (_recycledCells.Count == 0 || _recycledCells[0].Children.Count == 0)
            return 0f;
        var template = _recycledCells[0].Children[0].Rect();
        return Along(template.Size == Vector2.Zero ? template.SizeDelta : template.Size);
    }

    /// <summary>
    /// An index outside the list takes the nearest end cell; an empty list gives 0.
    /// </summary>
    public float GetScrollPositionForCellViewIndex(int cellIndex) =>
        _cellViewPosArray.Count == 0 ? 0f : _cellViewPosArray[Math.Clamp(cellIndex, 0, _cellViewPosArray.Count - 1)];

    /// <summary>The cell at an offset: the last whose start (less the spacing) the offset reaches; 0 when none.</summary>
    public int GetCellViewIndexAtPosition(float position)
    {
        // The thresholds rise with the index, so the last one reached is found by halving.
        var margin = _loop ? _spacing / 2f : _spacing;
        // Without a loop, starts 0, 110 and 220 with a spacing of 10: offset 105 reaches 100 but
        // not 210, so cell 1 is found.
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
            // A move of less than 1 unit since the last processed one redraws nothing, though the
            // observer has already been told.
            if (Vector2.Distance(_content!.AnchoredPosition, _contentPosition) < 1f)
                return;
            _contentPosition = _content.AnchoredPosition;
        }
        // Puts the content back where the drag released it, once; zero means nothing is pending.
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
        // The wrap moves the content, so it comes before the range is read from it. With the nine
        // cells of 100 in a view of 200, offset 0 goes to 600 and 700 goes to 400, each showing
        // the same items as before.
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
        // The group itself adds the leading padding and one spacing after the padder: cell 2 at
        // 220 with a spacing of 10 and no padding needs 210.
        var firstSize = _cellViewPosArray[first] - (first > 0 ? _spacing : 0f) - lead;
        // Repeated cells have their own positions but share their item's size, hence the modulo.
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
}
