/*
 * Keeps a pool of cells and matches the live ones to a range of cell indexes. UpdateActiveCells
 * parks what left the range and calls AddCell for what entered; AddCell asks the data source,
 * which normally gets its node from GetCellView. Wrappers move between _recycledCells and the
 * content, their ActiveView records between _recycledActiveViews and _activeViews. Live cells must
 * stay an unbroken run of indexes, because only the two ends of the run are extended.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// Only visible cells are alive: the view's range decides which cells are taken from the parked ones and which go back.
public sealed partial class UIScroller
{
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
        // The first parked wrapper is the template's source and always stays parked: handed out, its cell would be
        // stretched to fill a wrapper and the next refresh would measure cells from it.
        if (_recycledCells.Count >= 2)
        {
            for (var i = 1; i < _recycledCells.Count; i++)
            {
                var parked = _recycledCells[i];
                // Parked cells are matched by the content's name alone, so different kinds of
                // template need different names.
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
            // The search above finds the copy by this name once it has been parked.
            copy.Name = template.Name;
            copy.Rect().AnchoredPosition = Vector2.Zero;
            copy.SetActive(true);
            foreach (var active in _activeViews)
            {
                // A live cell may be scaled by the loop, so its copy takes the scale it had before
                // that.
                if (active._item == template)
                    copy.LocalScale = active._itemlocalScale;
            }
        }
        wrapper.SetParent(_content!.Node, worldPositionStays: false);
        wrapper.LocalScale = Vector3.One;
        // AddCell finds the wrapper as this node's parent, so the data source must leave it there.
        return wrapper.Children[0];
    }

    private void UpdateActiveCells(int start, int end)
    {
        var smallest = int.MaxValue;
        var largest = int.MinValue;
        // Parking comes first so that this pass can reuse those cells, and runs backwards because
        // it removes entries.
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
            // Runs downwards because each cell goes in front: with 3 to 5 live and 1 to 5 wanted,
            // 2 and then 1 are added, giving 1, 2, 3.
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
        // Cells added at either end have passed the padders, which must enclose them.
        _firstPadder!.Node.SetAsFirstSibling();
        _lastPadder!.Node.SetAsLastSibling();
    }

    private void AddCell(int cellIndex, bool first)
    {
        var n = _cellViewSizeArray.Count;
        var dataIndex = cellIndex % n;
        // No node, or one without a parent, leaves this cell out.
        if (_callBack._onGetCellView?.Invoke(this, dataIndex) is not { Parent: { } wrapper } item)
            return;
        var record = _recycledActiveViews.Count > 0 ? Pop(_recycledActiveViews) : new ActiveView();
        var element = wrapper.GetComponent<LayoutElement>() ?? wrapper.AddComponent<LayoutElement>();
        element.SetMin(IsHorizontal ? Axis.Horizontal : Axis.Vertical, _cellViewSizeArray[dataIndex]);
        record._cellIndex = cellIndex;
        record._view = wrapper;
        record._item = item;
        // Taken before ApplyLoopScale changes it and put back by Release; otherwise the scales
        // would multiply with each reuse.
        record._itemlocalScale = item.LocalScale;
        item.Rect().Fill();
        if (first)
            wrapper.SetAsFirstSibling();
        else
            wrapper.SetAsLastSibling();
        _activeViews.Add(record);
    }

    /// <summary>
    /// The caller takes the view out of _activeViews; doing it here would break the loop in
    /// ClearAll.
    /// </summary>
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

    /// <summary>
    /// Takes the last entry, so nothing has to shift; the list must not be empty.
    /// </summary>
    private static T Pop<T>(List<T> list)
    {
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }
}
