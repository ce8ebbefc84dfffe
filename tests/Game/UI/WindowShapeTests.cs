using System.Numerics;
using System.Text;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Tests.Lobby;

namespace Zumbo.Tests.UI;

/// <summary>
/// Every window of the lobby in a window wider than 16:9 at the same scale: what sits at the left keeps its distance to
/// the left edge, what sits at the right its distance to the right edge, and what spans the middle stays centred, so
/// nothing is left behind in the middle of an ultra-wide screen or peeks out from behind another panel.
/// </summary>
public sealed class WindowShapeTests : LobbyTestBase
{
    [Fact]
    public void Lobby_windows_keep_their_edges_in_a_wider_window()
    {
        EnterLobby();
        var faults = new StringBuilder();
        foreach (var (name, open, close) in ScreenTour.Lobby)
        {
            open();
            var narrow = Placed(1920, 1080);
            var wide = Placed(2560, 1080);
            foreach (var (path, at) in narrow)
            {
                if (!wide.TryGetValue(path, out var then))
                    continue;
                var (expected, actual) = at.Right <= 960f ? (at.Left, then.Left)
                    : at.Left >= 960f ? (1920f - at.Right, 2560f - then.Right)
                    : (at.Left + at.Right - 1920f, then.Left + then.Right - 2560f);
                if (MathF.Abs(expected - actual) > 1f)
                    faults.AppendLine($"{name}: {path} is at {then.Left:0}–{then.Right:0} in 2560 pixels, {at.Left:0}–{at.Right:0} in 1920");
            }
            Resize(1280, 720);
            close();
            StepWithLoads(40);
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    private void Resize(int width, int height)
    {
        Backend.SetResolution(width, height, fullScreen: false);
        // Slides and pop-ins settle.
        StepWithLoads(40);
    }

    // The placed parts of every window on screen: each rectangle that does not fill its parent, with the ones that do
    // passed through, in window pixels.
    private Dictionary<string, (float Left, float Right)> Placed(int width, int height)
    {
        Resize(width, height);
        var placed = new Dictionary<string, (float, float)>();
        foreach (var canvas in Context.Windows._canvas.Where(c => !c.IsDestroyed && c.Node.ActiveInHierarchy))
        {
            foreach (var window in canvas.Node.Children.Where(w => w.ActiveInHierarchy))
                Collect(canvas, window, canvas.Node.Name + "/" + window.Name, placed);
        }
        return placed;
    }

    private static void Collect(Canvas canvas, Node node, string path, Dictionary<string, (float, float)> placed)
    {
        if (node.GetComponent<UiRect>() is { } rect && !(rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One && rect.SizeDelta == Vector2.Zero))
        {
            var box = rect.CanvasRect;
            placed[path] = (canvas.CanvasToScreen(new Vector2(box.X, 0f)).X, canvas.CanvasToScreen(new Vector2(box.X + box.Width, 0f)).X);
            return;
        }
        foreach (var child in node.Children.Where(c => c.ActiveInHierarchy))
            Collect(canvas, child, path + "/" + child.Name, placed);
    }
}
