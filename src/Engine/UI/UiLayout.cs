/*
 * Walks a node tree from parent to child, so each rectangle is computed from one already settled
 * above it. LayOut recurses with the parent's rectangle and matrix, and each UiRect it meets
 * replaces both for its descendants. ParentSpace finds the same pair by climbing instead, which
 * lets a layout start at a node in mid-tree.
 */
using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>The layout pass: sizes from fitters, places from layout groups, then rectangles, top down.</summary>
internal static class UiLayout
{
    public static void LayOut(Node node, Rect parentRect, Matrix3x2 parentToCanvas)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        if (node.GetComponent<UiRect>() is { } rect)
        {
            LayOut(node, parentRect, parentToCanvas, rect);
            return;
        }
        // A node without a rectangle passes its parent's through.
        ArrangeGroup(node, parentRect);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            LayOut(children[i], parentRect, parentToCanvas);
    }

    public static void LayOut(Node node, Rect parentRect, Matrix3x2 parentToCanvas, UiRect rect)
    {
        // The fitter goes before Compute so that a size it sets counts in this same pass.
        if (node.GetComponent<ContentSizeFitter>() is { Enabled: true } fitter)
            fitter.Fit(parentRect.Size);
        // Compute overwrites Rect, so the old size is kept for comparison; a move alone notifies
        // nobody.
        var before = rect.Rect.Size;
        rect.Compute(parentRect, parentToCanvas);
        if (before != rect.Rect.Size)
            NotifySizeChanged(node);
        // Arranging comes before the recursion, so the children are computed from what the group
        // has set.
        ArrangeGroup(node, rect.Rect);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            LayOut(children[i], rect.Rect, rect.LocalToCanvas);
    }

    public static void ArrangeGroup(Node node, Rect rect)
    {
        if (node.GetComponent<LayoutGroup>() is { Enabled: true } group)
            group.Arrange(rect);
    }

    /// <summary>The rectangle and matrix that <paramref name="node"/> is laid out in.</summary>
    public static (Rect Rect, Matrix3x2 Matrix) ParentSpace(Node node)
    {
        // The climb starts above the node, so its own rectangle is never returned; the nearest
        // ancestor with a UiRect or Canvas decides.
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<UiRect>() is { } rect)
                return (rect.Rect, rect.LocalToCanvas);
            if (parent.GetComponent<Canvas>() is { } canvas)
                return (canvas.RootRect, Matrix3x2.Identity);
        }
        return (new Rect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight), Matrix3x2.Identity);
    }

    private static void NotifySizeChanged(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRectSizeListener listener && components[i].IsActiveAndEnabled)
                listener.OnRectSizeChanged();
        }
    }
}
