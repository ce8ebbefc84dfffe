using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// Keys and gamepad reach only the cells that exist: the list follows the focus, so the next cell comes into
// being and the whole list can be walked without a mouse.
public sealed partial class UIScroller
{
    private Node? _followed;

    protected override void LateUpdate()
    {
        if (_loop || UiWorld.Of(Host).Navigation.Focused is not { } focused || focused == _followed)
            return;
        _followed = focused;
        foreach (var view in _activeViews)
        {
            if (!Within(focused, view._view))
                continue;
            var start = _cellViewPosArray[view._cellIndex];
            var end = start + _cellViewSizeArray[view._cellIndex];
            if (start < _scrollPosition)
                SetScrollPosition(start);
            else if (end > _scrollPosition + _scrollRectSize)
                SetScrollPosition(Math.Min(end - _scrollRectSize + (IsHorizontal ? _padding.Y : _padding.W), _scrollSize));
            return;
        }
    }

    private static bool Within(Node node, Node root)
    {
        for (Node? at = node; at is not null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }
}
