namespace Zumbo.Engine.UI;

/// <summary>The base of everything a canvas draws. Graphics are what the pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (transparent ones included).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier controls apply for their hover, pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    public UiRect Rect => Node.Rect();

    protected override void Awake() => Node.Rect();
}
