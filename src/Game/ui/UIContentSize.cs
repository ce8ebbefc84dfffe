using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

/// <summary>A column that sizes its height to its active children, with extra room and an optional cap.</summary>
public sealed class UIContentSize : Component
{
    public bool _calculateEnable;

    /// <summary>Height beyond the children's.</summary>
    public float _pandding;

    /// <summary>Height cap; none when 0 or less.</summary>
    public float _maxSize;

    protected override void Awake()
    {
        if (!_calculateEnable)
            return;
        foreach (var fitter in Node.GetComponentsInChildren<UIContentSizeFitter>(includeInactive: true))
            fitter.SetOnRectTransformDimensionsChange(Calculate);
    }

    public void Calculate()
    {
        var height = _pandding;
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf)
                continue;
            child.GetComponent<UIContentSize>()?.Calculate();
            height += Height(child);
        }
        if (_maxSize > 0f)
            height = MathF.Min(height, _maxSize);
        Node.Rect().SetSize(Axis.Vertical, height);
        if (Node.GetComponent<VerticalLayoutGroup>() is { Enabled: true })
            Node.Rect().ForceLayout();
    }

    /// <summary>Takes the room the node has beyond its children as the extra height.</summary>
    public void InitData()
    {
        var children = 0f;
        foreach (var child in Node.Children)
            children += Height(child);
        _pandding = Height(Node) - children;
    }

    // A rectangle not laid out yet still has the height it was given.
    private static float Height(Node node)
    {
        var rect = node.Rect();
        return rect.AnchorMin.Y == rect.AnchorMax.Y ? rect.SizeDelta.Y : rect.Size.Y;
    }
}
