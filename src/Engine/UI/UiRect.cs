using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's: anchors (fractions of the parent's
/// rectangle), pivot (fraction of its own), size beyond the anchors and the pivot's offset from
/// them. The node's local scale and rotation about Z apply around the pivot. Units are canvas
/// units with y up; the canvas lays every rectangle out again each frame, so a window resize
/// moves everything.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' span: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The pivot's offset from its place between the anchors.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The rectangle in its own space (the pivot at the origin), as last laid out.</summary>
    public Rect Rect { get; private set; }

    /// <summary>From this node's space to its canvas's space, as last laid out.</summary>
    public Matrix3x2 LocalToCanvas { get; private set; } = Matrix3x2.Identity;

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in canvas space (bounding box when rotated).</summary>
    public Rect CanvasRect => Rect.Transform(LocalToCanvas);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    [Derived]
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    [Derived]
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Stretches to the parent's rectangle with no margins.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along <paramref name="axis"/>, whatever the anchors span of the parent's last size.</summary>
    public void SetSize(Axis axis, float size)
    {
        var parent = ParentSize();
        var delta = SizeDelta;
        if (axis == Axis.Horizontal)
            delta.X = size - (AnchorMax.X - AnchorMin.X) * parent.X;
        else
            delta.Y = size - (AnchorMax.Y - AnchorMin.Y) * parent.Y;
        SizeDelta = delta;
    }

    public void SetSize(Vector2 size)
    {
        SetSize(Axis.Horizontal, size.X);
        SetSize(Axis.Vertical, size.Y);
    }

    /// <summary>The rectangle in the parent's space for a parent rectangle <paramref name="parent"/>, before scale and rotation.</summary>
    public Rect RectInParent(Rect parent)
    {
        var (pivot, size) = Place(parent);
        var scale = new Vector2(Node.LocalScale.X, Node.LocalScale.Y);
        return new Rect(pivot.X - Pivot.X * size.X * scale.X, pivot.Y - Pivot.Y * size.Y * scale.Y, size.X * scale.X,
            size.Y * scale.Y);
    }

    /// <summary>Lays this node and everything below it out now, inside its parent's last rectangle.</summary>
    public void ForceLayout()
    {
        var (parentRect, parentMatrix) = UiLayout.ParentSpace(Node);
        UiLayout.LayOut(Node, parentRect, parentMatrix);
    }

    internal void Compute(Rect parent, Matrix3x2 parentToCanvas)
    {
        var (pivot, size) = Place(parent);
        Rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var scale = Node.LocalScale;
        var q = Node.LocalRotation;
        var angle = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
        LocalToCanvas = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) *
                        Matrix3x2.CreateTranslation(pivot) * parentToCanvas;
    }

    private (Vector2 Pivot, Vector2 Size) Place(Rect parent)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        return (anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition, size);
    }

    private Vector2 ParentSize() => UiLayout.ParentSpace(Node).Rect.Size;
}
