/*
 * Turns an item or cell index into a target content position and tweens the content there. The
 * public jumps and Snap end in JumpToCellIndex, which keeps its tween in _jump and reports
 * completion through _onScrollerSnapped. A loop holds several cells per item, so JumpToDataIndex
 * first picks the closest repetition. Positions and sizes are those of the last Refresh.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

// Animated moves to an item, and snapping to the nearest cell once a fling slows down.
public sealed partial class UIScroller
{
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
            // The way round the other side: with 10 items, cell 12 (item 2) in the middle and item
            // 9 wanted, direct is 7 and other is -3, so the target is cell 9. A tie goes to
            // direct.
            var other = current < dataIndex ? dataIndex - current - n : dataIndex - current + n;
            var target = middle + (Math.Abs(other) < Math.Abs(direct) ? other : direct);
            var wrap = _loopFirstScrollPosition;
            // There is no cell before 0, so the content moves on by one wrap distance and the next
            // round searches again from there.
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

    private void Snap()
    {
        // OnValueChanged can ask for a snap on each slow scroll change, so a jump under way must
        // not be started again.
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
        // A cell at 900 of size 100 in a view of 400 gives 600 when aligned by its end; centred in
        // a loop without an offset it gives 750.
        if (byEnd)
            position = position - view + _cellViewSizeArray[dataIndex];
        else if (_loop)
            position = _cellViewSizeArray[dataIndex] / 2f + position - view / 2f + _LoopCenterOffset;
        var target = IsHorizontal ? new Vector2(-position, 0f) : new Vector2(0f, position);
        // Already there: no new tween starts, so this call reports no snap.
        if (_content.AnchoredPosition == target)
            return;
        var content = _content;
        // Two tweens on the same content would pull it both ways.
        _jump.Kill();
        _jump = Host.Tweens.To(() => content.AnchoredPosition, v => content.AnchoredPosition = new Vector2(MathF.Round(v.X), MathF.Round(v.Y)), target, duration)
            .SetEase(ease)
            .SetId(this)
            .SetTarget(content.Node)
            .OnComplete(() => _callBack._onScrollerSnapped?.Invoke(this, dataIndex));
    }
}
