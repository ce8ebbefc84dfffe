/*
 * Measures the managed memory that steady scrolling through 10,000 cells allocates on the current
 * thread. Warm-up frames fill the cell pool first, then two windows of frames are measured and the
 * smaller result must be zero.
 */
using System.Globalization;
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class UIScrollerAllocationTests : UITestBase
{
    [Fact]
    public void Scrolling_at_a_steady_speed_allocates_nothing_once_the_pool_is_full()
    {
        // Formatted up front, because turning an index into text inside the callback would
        // allocate and spoil the measurement.
        var texts = Enumerable.Range(0, 10_000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
        var list = new Node("List", CanvasNode);
        list.SetActive(false);
        list.Rect().SizeDelta = new Vector2(400f, 600f);
        var cell = new Node("Cell", new Node("Content", list));
        cell.Rect().SizeDelta = new Vector2(400f, 60f);
        cell.AddComponent<Image>();
        new Node("text", cell).AddComponent<Label>();
        list.AddComponent<ScrollView>();
        var scroller = list.AddComponent<UIScroller>();
        list.SetActive(true);
        scroller._callBack._onCellViewCount = _ => texts.Length;
        scroller._callBack._onGetCellView = (s, index) =>
        {
            var view = s.GetCellView()!;
            view.Children[0].GetComponent<Label>()!.Text = texts[index];
            return view;
        };
        scroller.Refresh();

        var position = 0f;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // 13 units a frame against cells of 60 brings in a new cell about every fifth
                // frame, so each window of 150 frames recycles some 32 cells.
                position += 13f;
                scroller._content!.AnchoredPosition = new Vector2(0f, position);
                Step();
            }
        }
        Frames(200);
        // A frame that allocates every time shows in every window; a one-off (a runtime
        // tier-up under a loaded machine) shows in one window at most.
        var allocated = new long[2];
        for (var window = 0; window < allocated.Length; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frames(150);
            allocated[window] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated.Min());
        // Guards against a list that stood still: 500 frames * 13 = 6,500 units, which is about
        // cell 108.
        Assert.InRange(scroller._activeViews[0]._cellIndex, 60, 9_000);
    }
}
