using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

/// <summary>
/// A headless scene with the usual canvases "Canvas" and "Popup" under a window registry, and
/// a pointer that clicks nodes where they are drawn.
/// </summary>
public abstract class UITestBase : GameTestBase
{
    protected UITestBase()
    {
        Root = new Node("UI");
        CanvasNode = new Node("Canvas", Root);
        CanvasNode.AddComponent<Canvas>();
        PopupNode = new Node("Popup", Root);
        PopupNode.AddComponent<Canvas>().SortOrder = 1;
    }

    protected Node Root { get; }

    protected Node CanvasNode { get; }

    protected Node PopupNode { get; }

    /// <summary>Makes the registry over what the canvases hold now, as a scene's controller does when it loads.</summary>
    protected void StartRegistry()
    {
        Root.AddComponent<UIController>();
        Step();
    }

    /// <summary>A full-screen window node named <paramref name="name"/> under the main canvas.</summary>
    protected Node WindowNode(string name)
    {
        var node = new Node(name, CanvasNode);
        node.Rect().Fill();
        return node;
    }

    protected void Click(Node node)
    {
        LandLoads();
        UiWorld.Of(Host).LayOut();
        ClickAt(node.Rect().CanvasRect.Center);
    }

    /// <summary>Presses and releases the pointer on <paramref name="node"/> between two frames, as a touchpad tap does.</summary>
    protected void TapWithinAFrame(Node node)
    {
        LandLoads();
        UiWorld.Of(Host).LayOut();
        var point = node.Rect().CanvasRect.Center;
        Backend.MovePointer(new Vector2(point.X, 720f - point.Y));
        Step();
        Backend.TapPointer();
        Step();
    }

    protected void ClickAt(Vector2 canvasPoint)
    {
        Backend.MovePointer(new Vector2(canvasPoint.X, 720f - canvasPoint.Y));
        Backend.HoldPointer();
        Step();
        Backend.ReleasePointer();
        Step();
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of game and real time.</summary>
    protected void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame) + 1);
}
