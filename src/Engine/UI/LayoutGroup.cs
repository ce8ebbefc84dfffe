using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>Places and sizes a node's active children; the layout pass calls it before laying the children out.</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Inner margins: left, right, top, bottom.</summary>
    public Vector4 Padding { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public abstract float Min(Axis axis);

    public abstract float Preferred(Axis axis);

    public abstract void Arrange(Rect rect);

    protected override void Awake() => Node.Rect();

    protected float PaddingOn(Axis axis) => axis == Axis.Horizontal ? Padding.X + Padding.Y : Padding.Z + Padding.W;

    /// <summary>Puts <paramref name="child"/>'s rectangle at (<paramref name="x"/>, <paramref name="y"/>) from the group's upper left, y down.</summary>
    protected static void Place(Node child, float x, float y, float width, float height)
    {
        var rect = child.Rect();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x + rect.Pivot.X * width, -(y + (1f - rect.Pivot.Y) * height));
    }
}
