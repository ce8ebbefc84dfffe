namespace Zumbo.Engine.UI;

public static class UiRectExtensions
{
    /// <summary>The node's UI rectangle, added with the default placement when it has none.</summary>
    public static UiRect Rect(this Node node) => node.GetComponent<UiRect>() ?? node.AddComponent<UiRect>();
}
