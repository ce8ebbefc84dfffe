/*
 * Anchors four boxes to a corner, an edge or the centre, resizes the window, lays the canvas out
 * and compares the boxes in window pixels with values worked out from one uniform scale. Anchored
 * builds the boxes in canvas units with y up, and Pixels turns the results into window pixels with
 * y down.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

/// <summary>A window of any size and shape: what is anchored to an edge or a corner stays on screen at its margin, scaled
/// like everything else, and nothing is stretched.</summary>
public sealed class WindowSizeLayoutTests : UiTestBase
{
    /// <summary>
    /// In canvas units; the checks multiply it by the scale to get pixels.
    /// </summary>
    private const float Margin = 24f;

    /// <summary>
    /// Four sizes are 16:9. The 2560 × 1080 window is wider, so its height limits the scale, while
    /// 1024 × 768 and 800 × 1280 are narrower and limited by their width.
    /// </summary>
    public static TheoryData<int, int> Sizes => new()
    {
        { 640, 360 },
        { 1024, 768 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
        { 3840, 2160 },
        { 800, 1280 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Anchored_boxes_stay_on_screen_at_their_margins_unstretched(int width, int height)
    {
        // A close button at the top right, a chat box at the bottom left, a bar across the top, a pop-up in the middle.
        var corner = Anchored("Close", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(80f, 60f), new Vector2(-Margin, -Margin));
        var low = Anchored("Chat", Vector2.Zero, Vector2.Zero, new Vector2(300f, 120f), new Vector2(Margin, Margin));
        // The anchors span the full width, so the size's X is added to the parent's width: -48
        // leaves 24 free on each side.
        var bar = Anchored("Bar", new Vector2(0f, 1f), Vector2.One, new Vector2(-2f * Margin, 60f), new Vector2(0f, -Margin), new Vector2(0.5f, 1f));
        var popup = Anchored("Popup", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(640f, 420f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        Backend.SetResolution(width, height, fullScreen: false);

        LayOut();

        // The smaller ratio keeps both directions inside the window. With a 1280 × 720 reference,
        // 800 × 1280 gives min(0.625, 1.78) = 0.625, which makes the margin 15 pixels.
        var scale = MathF.Min(width / Canvas.ReferenceWidth, height / Canvas.ReferenceHeight);
        Assert.Equal(scale, Canvas.Scale, 4);
        var close = Pixels(corner);
        Near(width - Margin * scale, close.Right);
        Near(Margin * scale, close.Top);
        var chat = Pixels(low);
        Near(Margin * scale, chat.Left);
        Near(height - Margin * scale, chat.Bottom);
        var top = Pixels(bar);
        Near(Margin * scale, top.Left);
        Near(width - Margin * scale, top.Right);
        Near(Margin * scale, top.Top);
        var middle = Pixels(popup);
        Near(width / 2f, (middle.Left + middle.Right) / 2f);
        Near(height / 2f, (middle.Top + middle.Bottom) / 2f);
        // The bar is left out because its width follows the window, so its proportions are not
        // fixed.
        foreach (var (box, size) in new[] { (close, new Vector2(80f, 60f)), (chat, new Vector2(300f, 120f)), (middle, new Vector2(640f, 420f)) })
        {
            Assert.True(box.Left >= -0.01f && box.Right <= width + 0.01f && box.Top >= -0.01f && box.Bottom <= height + 0.01f,
                $"{box} leaves the {width}x{height} window");
            Assert.Equal(size.X / size.Y, (box.Right - box.Left) / (box.Bottom - box.Top), 3);
        }
    }

    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 0.01f);

    private Node Anchored(string name, Vector2 min, Vector2 max, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var node = new Node(name, CanvasNode);
        var rect = node.Rect();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        // Without an explicit pivot, the box hangs by the corner it is anchored to, so its
        // position is the margin from that corner.
        rect.Pivot = pivot ?? max;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return node;
    }

    // The rectangle in window pixels, y down.
    private (float Left, float Right, float Top, float Bottom) Pixels(Node node)
    {
        var rect = node.Rect().CanvasRect;
        var lowerLeft = Canvas.CanvasToScreen(new Vector2(rect.X, rect.Y));
        var upperRight = Canvas.CanvasToScreen(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        // The y axis flips between the two spaces, so the upper right corner supplies the top and
        // the lower left one the bottom.
        return (lowerLeft.X, upperRight.X, upperRight.Y, lowerLeft.Y);
    }
}
