/*
 * Checks a vertical list moved by dragging, flinging, the wheel and its normalized position.
 * MakeList builds a 400-unit view over 1000 units of content, which leaves a scroll range of 600.
 * The content hangs from the view's top edge, so its anchored y is 0 at the start of the list and
 * 600 at the end.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class ScrollViewTests : UiTestBase
{
    private (ScrollView View, UiRect Content) MakeList(float contentHeight = 1000f)
    {
        var view = Box(CanvasNode, "List", 0f, 0f, 300f, 400f);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = new Node("Content", view).Rect();
        content.AnchorMin = new Vector2(0f, 1f);
        // Anchors and pivot at the top make the anchored y equal to the distance scrolled.
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, contentHeight);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content;
        Step();
        return (scroll, content);
    }

    [Fact]
    public void Drag_moves_the_content_and_a_fling_carries_on_then_stops()
    {
        var (view, content) = MakeList();
        Drag(new Vector2(150f, 100f), new Vector2(150f, 300f), steps: 10, release: false);
        // The content follows the pointer one to one, 200 units up. It is measured with the
        // pointer still down, before a fling can add to it.
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
        Backend.ReleasePointer();
        Step();

        var released = content.AnchoredPosition.Y;
        Step(10);
        Assert.True(content.AnchoredPosition.Y > released + 20f, "the fling keeps moving the content");
        Step(600);
        Assert.Equal(Vector2.Zero, view.Velocity);
        // The fling may not run back, nor pass the end at 600 by more than rounding.
        Assert.InRange(content.AnchoredPosition.Y, released, 600.5f);
    }

    [Fact]
    public void Elastic_edges_give_way_under_the_drag_and_spring_back()
    {
        var (_, content) = MakeList();
        Drag(new Vector2(150f, 300f), new Vector2(150f, 100f), steps: 10, release: false);
        var pulled = -content.AnchoredPosition.Y;
        // Pulling down at the start of the list moves the content less than the pointer's 200
        // units, though it does move.
        Assert.InRange(pulled, 1f, 199f);
        Backend.ReleasePointer();
        Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void NormalizedPosition_maps_the_scroll_range_and_is_reported_once_per_change()
    {
        var (view, content) = MakeList();
        var reports = new List<Vector2>();
        view.ValueChanged += reports.Add;
        view.VerticalNormalizedPosition = 0f;
        // Zero is the end of the list and one its start, and the content moves without waiting for
        // a step.
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Step();
        Step();
        Assert.Single(reports);
        Assert.Equal(0f, reports[0].Y, 3);

        view.VerticalNormalizedPosition = 0.75f;
        // A quarter of the range lies above this position: (1 - 0.75) × 600 = 150.
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends()
    {
        var (_, content) = MakeList();
        Backend.MovePointer(Screen(150f, 200f));
        Backend.Scroll(new Vector2(0f, -3f));
        Step();
        // Three units of wheel move the list 120 units, so one is worth 40. Scrolling back by 10
        // would reach -280 and is held at 0.
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
        Backend.Scroll(new Vector2(0f, 10f));
        Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }
}
