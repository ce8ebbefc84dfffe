using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>The pointer as events see it, in window pixels (origin top left, y down). One instance is reused.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The top-most element under the pointer, or none.</summary>
    public Node? Hovered { get; internal set; }

    /// <summary><see cref="Delta"/> in the units of <paramref name="canvas"/>, y up.</summary>
    public Vector2 CanvasDelta(Canvas canvas) => new(Delta.X / canvas.Scale, -Delta.Y / canvas.Scale);

    public Vector2 CanvasPosition(Canvas canvas) => canvas.ScreenToCanvas(Position);
}
