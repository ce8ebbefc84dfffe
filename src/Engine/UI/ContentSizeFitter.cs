namespace Zumbo.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content's layout size (a column of rows, a label's text).</summary>
public class ContentSizeFitter : Component, IRectSizeListener
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    /// <summary>Run by the layout pass after the rectangle's size changed.</summary>
    public virtual void OnRectSizeChanged()
    {
    }

    internal void Fit(System.Numerics.Vector2 parentSize)
    {
        var rect = Node.Rect();
        if (Size(Axis.Horizontal, HorizontalFit) is { } width)
            rect.SizeDelta = rect.SizeDelta with { X = width - (rect.AnchorMax.X - rect.AnchorMin.X) * parentSize.X };
        if (Size(Axis.Vertical, VerticalFit) is { } height)
            rect.SizeDelta = rect.SizeDelta with { Y = height - (rect.AnchorMax.Y - rect.AnchorMin.Y) * parentSize.Y };
    }

    private float? Size(Axis axis, FitMode mode) => mode switch
    {
        FitMode.MinSize => LayoutSizes.Min(Node, axis),
        FitMode.PreferredSize => LayoutSizes.Preferred(Node, axis),
        _ => null,
    };
}
