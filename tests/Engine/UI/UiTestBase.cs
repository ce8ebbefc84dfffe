using System.Numerics;
using Zumbo.Engine.Tests.Core;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

/// <summary>A headless host with one canvas, and a pointer to script in window pixels.</summary>
public abstract class UiTestBase : EngineTestBase
{
    protected UiTestBase()
    {
        CanvasNode = new Node("Canvas");
        Canvas = CanvasNode.AddComponent<Canvas>();
    }

    protected Node CanvasNode { get; }

    protected Canvas Canvas { get; }

    /// <summary>A node placed by its rectangle's lower-left corner in its parent, y up.</summary>
    protected static Node Box(Node parent, string name, float x, float y, float width, float height)
    {
        var node = new Node(name, parent);
        var rect = node.Rect();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return node;
    }

    protected void LayOut() => UiWorld.Of(Host).LayOut();

    /// <summary>Canvas units (y up) to window pixels for the default 1280 × 720 screen.</summary>
    protected static Vector2 Screen(float x, float y) => new(x, 720f - y);

    protected void PointAt(float x, float y)
    {
        Backend.MovePointer(Screen(x, y));
        Step();
    }

    protected void Click(float x, float y)
    {
        Backend.MovePointer(Screen(x, y));
        Backend.HoldPointer();
        Step();
        Backend.ReleasePointer();
        Step();
    }

    /// <summary>Presses at the start, moves in steps to the end, releases there.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Backend.MovePointer(Screen(from.X, from.Y));
        Backend.HoldPointer();
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Backend.MovePointer(Screen(p.X, p.Y));
            Step();
        }
        if (!release)
            return;
        Backend.ReleasePointer();
        Step();
    }
}
