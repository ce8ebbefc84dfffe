namespace Zumbo.Engine.UI;

/// <summary>The two directions of UI layout.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}
