/*
 * Converts an offset into the scroll view's normalized position and handles the start and end of a
 * drag. The two drag handlers keep _isDragging, which OnValueChanged checks before it snaps or
 * stops the list. OnEndDrag also leaves the release position in _dragPosition for the next
 * processed scroll change to restore.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo;

// Dragging, the inertia kept across a moved view, and the notice when the list is released pulled past either end.
public sealed partial class UIScroller
{
    /// <summary>Moves the view to an absolute offset, keeping the current inertia.</summary>
    public void SetScrollPosition(float value)
    {
        _scrollPosition = value;
        if (_scrollRect is null)
            return;
        // During a drag the first velocity captured is kept and reapplied on later moves; outside
        // one it is cleared below.
        if (_dragVelocity == Vector2.Zero)
            _dragVelocity = _scrollRect.Velocity;
        var size = _scrollSize;
        // Vertical runs backwards: offset 150 of 600 gives 0.25 horizontally but 0.75 vertically.
        var normalized = size > 0f ? value / size : 0f;
        if (IsHorizontal)
            _scrollRect.HorizontalNormalizedPosition = normalized;
        else
            _scrollRect.VerticalNormalizedPosition = 1f - normalized;
        _scrollRect.Velocity = _dragVelocity;
        if (!_isDragging)
            _dragVelocity = Vector2.Zero;
    }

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
        // The furthest regular offset: content of 1000 in a view of 400 gives 600, so with
        // _overLine.Y at 50 the end notice needs more than 650.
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
}
