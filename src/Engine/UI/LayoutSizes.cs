namespace Zumbo.Engine.UI;

/// <summary>
/// The sizes a layout reads from a node: a layout element's settings first (an unset
/// preferred size is then the minimum), else what its layout group or label needs, else its
/// rectangle's own size.
/// </summary>
public static class LayoutSizes
{
    public static bool Ignored(Node node) =>
        !node.ActiveSelf || node.IsDestroyed || node.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true };

    public static float Min(Node node, Axis axis)
    {
        if (node.GetComponent<LayoutElement>() is { Enabled: true } element && element.Min(axis) >= 0f)
            return element.Min(axis);
        return node.GetComponent<LayoutGroup>() is { Enabled: true } group ? group.Min(axis) : 0f;
    }

    public static float Preferred(Node node, Axis axis)
    {
        var min = Min(node, axis);
        if (node.GetComponent<LayoutElement>() is { Enabled: true } element)
            return MathF.Max(min, element.Preferred(axis));
        if (node.GetComponent<LayoutGroup>() is { Enabled: true } group)
            return MathF.Max(min, group.Preferred(axis));
        if (node.GetComponent<Label>() is { Enabled: true } label)
            return MathF.Max(min, axis == Axis.Horizontal ? label.PreferredWidth : label.PreferredHeightFor(OwnSize(node, Axis.Horizontal)));
        return MathF.Max(min, OwnSize(node, axis));
    }

    public static float Flexible(Node node, Axis axis) =>
        node.GetComponent<LayoutElement>() is { Enabled: true } element ? MathF.Max(0f, element.Flexible(axis)) : 0f;

    // Point anchors on the axis: the size is the size delta; stretched: the last laid-out size.
    private static float OwnSize(Node node, Axis axis)
    {
        if (node.GetComponent<UiRect>() is not { } rect)
            return 0f;
        var i = (int)axis;
        var stretched = i == 0 ? rect.AnchorMin.X != rect.AnchorMax.X : rect.AnchorMin.Y != rect.AnchorMax.Y;
        return stretched ? (i == 0 ? rect.Size.X : rect.Size.Y) : (i == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y);
    }
}
