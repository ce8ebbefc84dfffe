using Zumbo.Engine.UI;

namespace Zumbo;

// An endless list repeats its cells past the end and scales each towards the centre of the view.
public sealed partial class UIScroller
{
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
}
