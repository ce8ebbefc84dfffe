namespace Zumbo.Engine.UI;

/// <summary>Clips everything below to this node's rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
    protected override void Awake() => Node.Rect();
}
