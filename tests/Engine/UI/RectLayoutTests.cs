/*
 * Checks how anchors, pivot, size and position become a rectangle in canvas units, and how that
 * rectangle follows window size, scale and rotation. Each test sets the properties, calls LayOut
 * and then reads CanvasRect. The canvas is 1280 × 720 units at the default window size, with y
 * running upwards from the lower left.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class RectLayoutTests : UiTestBase
{
    [Theory]
    // anchorMin, anchorMax, pivot, size, position -> canvas rect (x, y, w, h)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 200f, 100f, 10f, -20f, 10f, 600f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 0f, 0f, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 640f, 1280f, 80f)]
    public void Anchors_pivot_size_and_position_place_the_rectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float width, float height, float x, float y, float rx, float ry, float rw, float rh)
    {
        // Worked from the rows: centred, 640 - 100 = 540 and 360 - 50 = 310. Pinned to the top
        // left, the top edge is 720 - 20 = 700 and the lower edge 600. Stretched over both axes,
        // the size is added to the parent's, so -40 and -20 give 1240 × 700.
        var node = new Node("Box", CanvasNode);
        var rect = node.Rect();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);

        LayOut();

        Assert.Equal(new Rect(rx, ry, rw, rh), rect.CanvasRect);
    }

    [Fact]
    public void Window_resize_lays_stretched_rectangles_out_again()
    {
        var bar = new Node("Bar", CanvasNode);
        var rect = bar.Rect();
        // The anchors span the full width at the top edge, so the width follows the canvas while
        // the height stays at 60.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 60f);
        LayOut();
        Assert.Equal(new Rect(0f, 660f, 1280f, 60f), rect.CanvasRect);

        // Twice the size keeps the reference units at double scale; a wider window gains units.
        Backend.SetResolution(2560, 1440, false);
        LayOut();
        Assert.Equal(2f, Canvas.Scale);
        Assert.Equal(new Rect(0f, 660f, 1280f, 60f), rect.CanvasRect);

        Backend.SetResolution(1920, 720, false);
        LayOut();
        Assert.Equal(new Vector2(1920f, 720f), Canvas.Size);
        Assert.Equal(new Rect(0f, 660f, 1920f, 60f), rect.CanvasRect);
    }

    [Fact]
    public void Scale_and_rotation_apply_around_the_pivot_and_carry_to_children()
    {
        var parent = Box(CanvasNode, "Parent", 100f, 100f, 200f, 100f);
        // The pivot that Box sets is the lower-left corner, so that corner stays at (100, 100)
        // while the size doubles to 400 × 200, and the child's 10 units become 20.
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = Box(parent, "Child", 0f, 0f, 10f, 10f);
        var turned = Box(CanvasNode, "Turned", 600f, 300f, 100f, 20f);
        // Moving the pivot leaves the anchored position alone, so (600, 300) now names the centre
        // instead of the corner.
        turned.Rect().Pivot = new Vector2(0.5f, 0.5f);
        turned.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        LayOut();

        Assert.Equal(new Rect(100f, 100f, 400f, 200f), parent.Rect().CanvasRect);
        Assert.Equal(new Rect(100f, 100f, 20f, 20f), child.Rect().CanvasRect);
        var bounds = turned.Rect().CanvasRect;
        // CanvasRect is the upright box around the turned shape: a quarter turn swaps 100 × 20
        // into 20 × 100, compared with a tolerance for rounding.
        Assert.Equal(20f, bounds.Width, 3);
        Assert.Equal(100f, bounds.Height, 3);
        Assert.Equal(new Vector2(600f, 300f), bounds.Center);
    }
}
