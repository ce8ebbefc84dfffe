namespace Zumbo.Engine.UI;

/// <summary>A component told when the layout pass gave its node's rectangle a new size.</summary>
public interface IRectSizeListener
{
    void OnRectSizeChanged();
}
