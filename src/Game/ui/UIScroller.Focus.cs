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
            // A quarter of a cell beyond the focused one shows, so its neighbour exists for the next step.
            var size = _cellViewSizeArray[view._cellIndex];
            var peek = _spacing + size / 4f;
            var start = _cellViewPosArray[view._cellIndex];
            var end = start + size;
            if (start < _scrollPosition)
                SetScrollPosition(Math.Max(start - peek, 0f));
            else if (end > _scrollPosition + _scrollRectSize)
                SetScrollPosition(Math.Min(end + peek - _scrollRectSize, _scrollSize));
            else
                return;
            // The cells come in now, not when the scroll view reports the move, so the very next key finds them.
            UiWorld.Of(Host).LayOut();
            UpdateView();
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
